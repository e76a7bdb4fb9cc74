using System.Diagnostics.CodeAnalysis;
using Node = Castellan.Client.EventEngineTriggerOneData;

namespace Castellan.Client;

/// <summary>A pool of trigger nodes, which the scripts walk and an authoring tool edits.</summary>
[AssetFile(".trigger.json")]
public sealed class EventEngineTriggerData : Asset
{
    /// <summary>The clipboard, shared by all assets.</summary>
    public static Dictionary<EventEngineCopyDataType, Node> copyDataDic = [];

    /// <summary>The nodes by slot. A deleted one leaves its slot empty.</summary>
    public List<Node?> dataList = [];

    /// <summary>The empty slots; the last one freed is the first one reused.</summary>
    public List<int> deleteIndexList = [];

    public Node?[] dataArray => [.. dataList];

    public Node CreateNewData()
    {
        var node = new Node();
        if (deleteIndexList is [.., var freed])
        {
            deleteIndexList.RemoveAt(deleteIndexList.Count - 1);
            LogLines.Log("使用旧位置 " + freed);
            dataList[freed] = node;
            node.indexInDataList = freed;
        }
        else
        {
            AddTriggerDataToList(node);
            LogLines.Log("增加新数据 ");
        }

        return node;
    }

    /// <summary>Appends a node and gives its slot.</summary>
    public int AddTriggerDataToList(Node node)
    {
        dataList.Add(node);
        return node.indexInDataList = dataList.Count - 1;
    }

    /// <summary>The node in a slot; null for an empty one, and with a logged error for one that does not exist.</summary>
    public Node? GetData(int index)
    {
        if (index >= 0 && index < dataList.Count)
            return dataList[index];

        LogLines.LogError("获取触发器数据越界 index = " + index);
        return null;
    }

    public List<Node?> GetDataList(List<int> indices) => indices.ConvertAll(GetData);

    public Node?[] GetDataArray(int[] indices) => Array.ConvertAll(indices, GetData);

    public void DeleteData(Node? node) => FullDelete(node);

    public void DeleteData(int index) => FullDelete(GetData(index));

    /// <summary>Deletes a node with all below it. The root, in slot 0, stays.</summary>
    public void FullDelete(Node? node)
    {
        if (node is not { indexInDataList: > 0 and var slot })
            return;

        dataList[slot] = null;
        if (!deleteIndexList.Contains(slot))
            deleteIndexList.Add(slot);
        LogLines.Log("回收位置 " + slot);

        FullDeleteList(node.firstDataList);
        FullDeleteList(node.actionList);
        FullDeleteList(node.falseActionList);
        foreach (var operand in new[] { node.LeftCompareDataId, node.RightCompareDataId }.Where(operand => operand >= 0))
            DeleteData(operand);
    }

    public void FullDeleteList(List<int>? indices)
    {
        indices?.ForEach(DeleteData);
        indices?.Clear();
    }

    public void CopyData(Node root, EventEngineCopyDataType type) => copyDataDic[type] = FullCopyData(root);

    /// <summary>A copy of a node and all below it that no longer depends on this asset's slots.</summary>
    public Node FullCopyData(Node node)
    {
        var copy = new Node
        {
            firstDataObjectList = FullCopyDataList(node.firstDataList),
            actionDataObjectList = FullCopyDataList(node.actionList),
            falseActionDataObjectList = FullCopyDataList(node.falseActionList),
            leftCompareObject = node.LeftCompareDataId >= 0 ? CopySlot(node.LeftCompareDataId) : null,
            rightCompareObject = node.RightCompareDataId >= 0 ? CopySlot(node.RightCompareDataId) : null,
        };
        Node.CopyProp(node, copy);
        return copy;
    }

    [return: NotNullIfNotNull(nameof(indices))]
    public List<Node>? FullCopyDataList(List<int>? indices) => indices?.ConvertAll(CopySlot);

    /// <summary>Pastes what is on a clipboard, and gives its new root.</summary>
    public Node? pauseDataByType(EventEngineCopyDataType type)
    {
        if (copyDataDic.TryGetValue(type, out var tree))
            return PauseData(tree);

        LogLines.Log("不存在复制数据类型 " + type);
        return null;
    }

    /// <summary>Pastes a copied tree, each parent in a slot before its children, and gives its new root.</summary>
    public Node PauseData(Node tree)
    {
        var node = CreateNewData();
        Node.CopyProp(tree, node);
        node.firstDataList = PauseDataList(tree.firstDataObjectList);
        node.actionList = PauseDataList(tree.actionDataObjectList);
        node.falseActionList = PauseDataList(tree.falseActionDataObjectList);
        if (tree.leftCompareObject is { } left)
            node.LeftCompareDataId = PauseData(left).indexInDataList;
        if (tree.rightCompareObject is { } right)
            node.RightCompareDataId = PauseData(right).indexInDataList;
        return node;
    }

    [return: NotNullIfNotNull(nameof(trees))]
    public List<int>? PauseDataList(List<Node>? trees) => trees?.ConvertAll(tree => PauseData(tree).indexInDataList);

    private Node CopySlot(int index) => FullCopyData(GetData(index) ?? throw new InvalidOperationException($"Slot {index} holds no node."));
}
