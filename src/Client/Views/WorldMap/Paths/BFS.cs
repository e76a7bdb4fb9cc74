namespace Castellan.Client;

/// <summary>A graph of waypoints that finds routes with the fewest hops, one search at a time.</summary>
public sealed class BFS
{
    private readonly Dictionary<int, BFSEntity> nodeDic = [];
    private readonly List<BFSEntity> nodeList = [];

    /// <summary>The nodes to expand, and then the route from its goal backwards.</summary>
    private readonly List<BFSEntity> list = [];
    private BFSEntity? beginNode;
    private BFSEntity? endNode;

    /// <summary>Of two nodes with one id the first stays.</summary>
    public void Add(BFSEntity value)
    {
        if (nodeDic.TryAdd(value.id, value))
            nodeList.Add(value);
    }

    /// <summary>The ids from start to goal, or the goal's alone if it cannot be reached. Ties go to the neighbour listed first.</summary>
    public List<int> Get(int beginId, int endId)
    {
        (beginNode, endNode) = (nodeDic[beginId], nodeDic[endId]);
        CountHops(beginNode);

        list.Clear();
        for (var node = endNode; node is not null; node = StepBack(node))
            list.Add(node);

        List<int> route = [.. list.Select(node => node.id).Reverse()];
        Reset();
        return route;
    }

    public void Reset()
    {
        list.Clear();
        beginNode = endNode = null;
        foreach (var node in nodeList)
            node.num = BFSEntity.Unreached;
    }

    public void Dispose()
    {
        list.Clear();
        nodeList.Clear();
        nodeDic.Clear();
    }

    // Breadth first, so that each node gets its final count when it is first reached.
    private void CountHops(BFSEntity start)
    {
        start.num = 0;
        list.Add(start);
        for (var next = 0; next < list.Count && list[next] != endNode; next++)
        {
            foreach (var id in list[next].nodes)
            {
                if (nodeDic[id] is not { num: BFSEntity.Unreached } neighbour)
                    continue;

                neighbour.num = list[next].num + 1;
                list.Add(neighbour);
            }
        }
    }

    private BFSEntity? StepBack(BFSEntity node) =>
        node.nodes.Select(id => nodeDic[id]).FirstOrDefault(neighbour => neighbour.num == node.num - 1);
}
