using System.Text;

namespace Castellan.Client;

/// <summary>A development tool: sets server dots evenly on a circle, and copies their poses to the clipboard as rows of a table.</summary>
public sealed class EditorServerList : Behaviour
{
    private const string DotPrefix = "ServerDot_";
    private const string FlagName = "ServerFlag";

    // An angle that went through a rotation comes back a hair off, and rounding up would make a degree of that.
    private const int AngleDecimals = 3;

    /// <summary>Degrees between neighbouring dots.</summary>
    public float intervalAngle = 6;

    public SceneObject? dotGo;
    public Transform? centerPos;

    /// <summary>Where the first dot goes.</summary>
    public Transform? startPos;

    public Transform? dotParent;

    private int serverCount;

    /// <summary>The dots made in this run.</summary>
    public List<Transform> serverDotList { get; } = [];

    public void InitCreateServerDot()
    {
        if (dotParent is null || centerPos is null || startPos is null)
            return;

        if (dotParent.ChildCount > 0)
        {
            LogLines.LogError("节点已存在");
            return;
        }

        var spoke = startPos.Position - centerPos.Position;
        for (var i = 0; i < serverCount; i++)
        {
            var rotation = Quaternion.FromEuler(new Vector3(i * intervalAngle, 0, 0));
            CreateDotGo(centerPos.Position + rotation * spoke, rotation, i + 1);
        }
    }

    public void GeneratePoint()
    {
        var rows = new StringBuilder();
        foreach (var dot in dotParent?.GetComponentsInChildren<Transform>() ?? [])
        {
            if (dot != dotParent && dot.Name != FlagName)
                rows.Append(RowOf(dot));
        }

        if (rows.Length == 0)
            LogLines.LogError("没有数据.");
        else
            Copy(rows.ToString());
    }

    protected override void OnWake() => serverCount = intervalAngle > 0 ? (int)(360 / intervalAngle) : 0;

    protected override void OnUpdate()
    {
        if (Overlay.Button(new Rect(20, 20, 280, 60), "初始化创建节点"))
            InitCreateServerDot();
        else if (Overlay.Button(new Rect(20, 100, 280, 60), "生成节点数据"))
            GeneratePoint();
    }

    private static string RowOf(Transform dot)
    {
        var (position, angles) = (dot.Position, dot.EulerAngles);
        return Invariant.Format(
            "{0}\t{1:F3}\t{2:F3}\t{3:F3}\t{4}\t{5}\t{6}\r\n",
            dot.Name.Replace(DotPrefix, ""), position.X, position.Y, position.Z, RoundUp(angles.X), RoundUp(angles.Y), RoundUp(angles.Z));
    }

    private static int RoundUp(float degrees) => (int)MathF.Ceiling(MathF.Round(degrees, AngleDecimals));

    private static void Copy(string text)
    {
        Input.Clipboard.Text = text;
        LogLines.Log("拷贝数据成功.");
    }

    private void CreateDotGo(Vector3 position, Quaternion rotation, int index)
    {
        if (dotGo?.Instantiate().Transform is not { } dot)
            return;

        dot.Rotation = rotation;
        dot.Name = DotPrefix + Invariant.Text(index);
        dot.SetParent(dotParent);
        dot.Position = position;
        serverDotList.Add(dot);
    }
}
