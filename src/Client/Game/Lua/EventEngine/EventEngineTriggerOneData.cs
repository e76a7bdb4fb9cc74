namespace Castellan.Client;

/// <summary>One trigger, condition or action of the scripts' event engine. Nodes refer to each other by their slots in the asset.</summary>
public sealed class EventEngineTriggerOneData
{
    private const int NoSlot = -1;

    /// <summary>A text that starts with this is not a value, but the slot of the node that gives one.</summary>
    private const string LinkPrefix = "@$value&@|";

    public string nameOrType = "";
    public string introOrValue = "";
    public int indexInDataList = NoSlot;
    public List<int>? firstDataList;
    public List<int>? actionList;
    public List<int>? falseActionList;
    public byte compareType;

    /// <summary>Whether all child conditions must hold, or any one.</summary>
    public bool conditionHandleWithAnd = true;

    // A copied tree is in no asset, so it holds its nodes themselves.
    internal List<EventEngineTriggerOneData>? firstDataObjectList;
    internal List<EventEngineTriggerOneData>? actionDataObjectList;
    internal List<EventEngineTriggerOneData>? falseActionDataObjectList;
    internal EventEngineTriggerOneData? leftCompareObject;
    internal EventEngineTriggerOneData? rightCompareObject;

    public string Name => nameOrType;

    public string Type => nameOrType;

    public string Value => introOrValue;

    public int[]? FirstDataArray => firstDataList?.ToArray();

    public int[]? ActionArray => actionList?.ToArray();

    public int[]? FalseActionArray => falseActionList?.ToArray();

    public string NameAndIntro => $"{nameOrType}    {introOrValue}";

    /// <summary>The slot of the left operand, or -1.</summary>
    public int LeftCompareDataId
    {
        get => SlotIn(nameOrType);
        set => nameOrType = LinkPrefix + Invariant.Text(value);
    }

    /// <summary>The slot of the right operand, or -1.</summary>
    public int RightCompareDataId
    {
        get => SlotIn(introOrValue);
        set => introOrValue = LinkPrefix + Invariant.Text(value);
    }

    /// <summary>Copies all but a node's slot and children.</summary>
    public static void CopyProp(EventEngineTriggerOneData source, EventEngineTriggerOneData target)
    {
        target.nameOrType = source.nameOrType;
        target.introOrValue = source.introOrValue;
        target.compareType = source.compareType;
        target.conditionHandleWithAnd = source.conditionHandleWithAnd;
    }

    private static int SlotIn(string text) =>
        text.StartsWith(LinkPrefix, StringComparison.Ordinal) ? Invariant.Int(text[LinkPrefix.Length..], NoSlot) : NoSlot;
}
