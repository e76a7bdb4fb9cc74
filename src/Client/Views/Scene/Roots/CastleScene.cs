/*
 * Connects the castle scene to the scripts and passes their wall messages to the mesh on
 * "mc_wall". Init rebinds shaders and, only with luaCastle set, starts listening and calls the
 * scripts' enter hook. SetCastleWall must come before SetCastleWallHollowOut, because it stores
 * the rectangle and the mesh that the second one uses. Dispose calls the exit hook, stops
 * listening and switches the object off.
 */
namespace Castellan.Client;

/// <summary>The castle's root. Beside the scripts' hooks, it hands their messages about the wall to its mesh.</summary>
public sealed class CastleScene : SceneRoot, IMessage
{
    private SceneObject? scenePos;
    private SceneObject? sceneLand;
    private GenerateMesh? wallHandler;
    private Rect wallRect;

    public void Init()
    {
        scenePos = SceneObject.Find("ScenePos");
        sceneLand = SceneObject.Find("SceneLand");
        ShaderRebinding.ResetShader(scenePos);
        ShaderRebinding.ResetShader(sceneLand);
        if (!BuildFlags.luaCastle)
            return;

        // Listening starts before the enter hook, so wall messages that the hook sends are not
        // missed.
        Message.Instance.Add(MsgCMD.SetCastleWall, this);
        Message.Instance.Add(MsgCMD.SetCastleWallHollowOut, this);
        CallScripts("EnterCastleScene", this);
        Telemetry.Funnel("castle_show");
    }

    public void RecvMsg(int cmd, object?[]? data)
    {
        if (cmd == MsgCMD.SetCastleWall)
            SetWall(left: Edge(0), top: Edge(1), right: Edge(2), bottom: Edge(3));
        else if (cmd == MsgCMD.SetCastleWallHollowOut && wallHandler.Exists())
            wallHandler.UpdateHollowData(wallRect, OpeningsIn(data.At<LuaTable>(0)));

        int Edge(int index) => Maths.RoundToInt(data.Float(index));
    }

    /// <summary>The land is hidden while a screen covers all of it.</summary>
    public void FullScreenView(bool state)
    {
        if (sceneLand.Exists())
            sceneLand.SetActive(!state);
    }

    public void WillExit()
    {
        if (BuildFlags.luaCastle)
            CallScripts("WillExitCastleScene");
    }

    public void Dispose()
    {
        if (BuildFlags.luaCastle)
            CallScripts("ExitCastleScene");
        StopListening();
        SceneObject.SetActive(false);
    }

    // These three are hooks for a code patch to fill.
    public void OnAnimFinish(float delayTime)
    {
    }

    public void MouseEventHandler(SceneController.MouseEvent type, bool isUI, bool isStop)
    {
    }

    public void SetFog()
    {
    }

    protected override void OnDestroy() => StopListening();

    /// <summary>
    /// Vectors with a negative X are left out, while an X of 0 is kept. A missing table gives an
    /// empty list.
    /// </summary>
    private static List<Rect> OpeningsIn(LuaTable? vectors) =>
        [.. (vectors?.ToArray<Vector4>() ?? []).Where(v => v.X >= 0).Select(v => new Rect(v.X, v.Y, v.Z, v.W))];

    /// <summary>
    /// Top is expected above bottom, or the height turns negative: left 2, top 9, right 12, bottom
    /// 4 give a rectangle at (2, 4), 10 wide and 5 high.
    /// </summary>
    private void SetWall(int left, int top, int right, int bottom)
    {
        wallRect = new Rect(left, bottom, right - left, top - bottom);
        wallHandler = SceneObject.Find("mc_wall")?.GetOrAddComponent<GenerateMesh>();
    }

    /// <summary>
    /// Reached from both Dispose and OnDestroy, so a root destroyed without Dispose does not stay
    /// registered.
    /// </summary>
    private void StopListening()
    {
        Message.Instance.Remove(MsgCMD.SetCastleWall, this);
        Message.Instance.Remove(MsgCMD.SetCastleWallHollowOut, this);
    }
}
