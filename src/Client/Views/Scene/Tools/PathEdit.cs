/*
 * Builds a graph of PathNode links, held in each node's own list, with nodeList naming the nodes
 * that take part. OnStart fills both from nodeData and adds a camera controller. Each frame then
 * handles a click, draws the links and offers the buttons. GraphText writes the format that
 * InitNode reads, so an exported graph can be pasted back into nodeData and continued.
 */
namespace Castellan.Client;

/// <summary>
/// A tool for drawing a graph over the waypoints below its object. Click one and then another: the left button links them and the
/// right one parts them. Its buttons copy the results to the clipboard.
/// </summary>
public sealed class PathEdit : Behaviour
{
    /// <summary>The waypoints of one path, in order.</summary>
    public List<SceneObject> pointList = [];

    /// <summary>An exported graph to start from.</summary>
    public string nodeData = "";

    private const float PickLength = 1000;
    private const float DragRayLength = 500;
    private const float Nearest = 60;
    private const float Farthest = 130;

    private static readonly Vector4 Field = new(-40, 48, 95, -78);

    private readonly List<PathNode> nodeList = [];
    private Camera? cameraTf;
    /// <summary>
    /// What the first click of a pair hit; null again once a pair has been linked or parted.
    /// </summary>
    private SceneObject? selectNode;

    public SceneController? sceneCtrl { get; private set; }

    private SceneObject mTransform => SceneObject;

    protected override void OnStart()
    {
        cameraTf = Camera.Main;
        InitNode();

        sceneCtrl = mTransform.AddComponent<SceneController>();
        if (MainCameras.MainCamera is { } camera && SceneObject.Find("Main")?.Transform.Find("TouchCollider") is { } ground)
            sceneCtrl.SetCamera(camera, ground, static (_, _, _) => { }, Nearest, Farthest, Layers.Mask("Touch"), DragRayLength, Field);
    }

    protected override void OnUpdate()
    {
        if (Input.WasReleased(MouseButton.Left) || Input.WasReleased(MouseButton.Right))
            Pick(isRemove: !Input.WasReleased(MouseButton.Left));

        DrawLinks();
        DrawButtons();
    }

    private static void AddOnce(List<PathNode> nodes, PathNode node)
    {
        if (!nodes.Contains(node))
            nodes.Add(node);
    }

    /// <summary>
    /// Row 0 holds the tool scene's own row of buttons, so these start one row lower.
    /// </summary>
    private static bool Pressed(int row, string text) => Overlay.Button(ToolScene.ButtonAt(0, row + 1), text);

    private static void Export(string text)
    {
        // Empty text is refused, which keeps what the clipboard held.
        if (text.Length == 0)
            LogLines.LogError("没有数据.");
        else
            Copy(text);
    }

    private static void Copy(string text)
    {
        Input.Clipboard.Text = text;
        LogLines.Log("拷贝数据成功.");
    }

    private void InitNode()
    {
        // Each entry is a node followed by its neighbours: "3,4,7" gives node 3 links to 4 and 7.
        // Nothing is mirrored, so 4 must list 3 in its own entry. An id without a waypoint below
        // this object throws.
        foreach (var entry in nodeData.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var nodes = Array.ConvertAll(entry.Split(','), id =>
                Transform.Find(PathNode.NamePrefix + id)?.GetComponent<PathNode>()
                ?? throw new FormatException($"There is no waypoint {id}."));
            nodeList.Add(nodes[0]);
            nodes[0].list.AddRange(nodes[1..]);
        }
    }

    private void Pick(bool isRemove)
    {
        if (!cameraTf.Exists() || !CameraRays.GetClickInfo(cameraTf, Input.MousePosition, out var hit, PickLength, Layers.Mask("Shadow")))
            return;

        // An object without a PathNode may be stored here, but it does not count as a selection,
        // so the next hit replaces it.
        if (selectNode?.GetComponent<PathNode>() is not { } selected)
        {
            selectNode = hit.SceneObject;
        }
        else if (hit.SceneObject.GetComponent<PathNode>() is { } other && other != selected)
        {
            // The button of the second click decides between linking and parting. A hit on the
            // same waypoint, or on something that is none, keeps the selection.
            SetNode(selected, other, isRemove);
            selectNode = null;
        }
    }

    private void SetNode(PathNode selected, PathNode other, bool isRemove)
    {
        if (isRemove)
        {
            // Both ends are parted, but the nodes stay in nodeList, so one without links is still
            // exported as a lone id.
            selected.list.Remove(other);
            other.list.Remove(selected);
            return;
        }

        // A link is stored at both ends, and AddOnce makes linking the same pair again harmless.
        AddOnce(selected.list, other);
        AddOnce(other.list, selected);
        AddOnce(nodeList, selected);
        AddOnce(nodeList, other);
    }

    private void DrawLinks()
    {
        foreach (var node in nodeList)
        {
            foreach (var neighbour in node.list)
                DebugLines.Draw(node.Position, neighbour.Position, Colour.Red);
        }
    }

    private void DrawButtons()
    {
        if (Pressed(0, "生成路点"))
            Export(WaypointsText());
        else if (Pressed(1, "生成路径"))
            Export(PathText());
        else if (Pressed(2, "生成寻路节点"))
            Export(GraphText());
        else if (Pressed(3, "清理路径"))
            ClearPath();
    }

    /// <summary>
    /// Skips the tool's own Transform and writes one line for each one below it: the id and three
    /// coordinates, parted by tabs.
    /// </summary>
    private string WaypointsText() => string.Concat(mTransform.GetComponentsInChildren<Transform>().Skip(1).Select(point =>
        Invariant.Format("{0}\t{1:G7}\t{2:G7}\t{3:G7}\r\n",
            PathNode.IdText(point.SceneObject), point.Position.X, point.Position.Y, point.Position.Z)));

    /// <summary>
    /// Inactive points are left out. With none left the text is "[]", which is not empty, so Export
    /// still copies it.
    /// </summary>
    private string PathText() => $"[{string.Join(',', pointList.Where(point => point.IsActiveSelf).Select(PathNode.IdText))}]";

    /// <summary>
    /// Each node comes before its neighbours, so a single link between 3 and 4 gives "3,4;4,3".
    /// </summary>
    private string GraphText() =>
        string.Join(';', nodeList.Select(node => string.Join(',', node.list.Prepend(node).Select(each => each.Id))));

    private void ClearPath()
    {
        pointList.Clear();
        // The nodes' lists go first, because nodeList is the way to reach them.
        foreach (var node in nodeList)
            node.list.Clear();
        nodeList.Clear();
        // Calls Copy directly, since Export would refuse the empty text and leave the clipboard as
        // it was.
        Copy("");
    }
}
