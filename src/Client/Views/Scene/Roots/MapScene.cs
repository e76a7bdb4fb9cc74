namespace Castellan.Client;

/// <summary>The world map's root. Its camera, controller and containers are for whoever builds the map to fill.</summary>
public sealed class MapScene : SceneRoot, IMessage
{
    private const float ViewMargin = 3;

    /// <summary>Tall things beyond the far edge still reach into the picture.</summary>
    private const float FarViewMargin = 8;

    private static readonly int[] MapMessages =
    [
        MsgCMD.CameraChange, MsgCMD.FullScreenView, MsgCMD.MapJumpPos, MsgCMD.MapArmyPos, MsgCMD.CancelMapOperate, MsgCMD.ReConnectLogin,
        MsgCMD.MapAddAttackEffect, MsgCMD.MapRemoveAttackEffect, MsgCMD.MapGrid, MsgCMD.MapTerritoryRange,
        MsgCMD.MapOperateEnterAllianceBuildView, MsgCMD.MapOperateLeaveAlliBuildView, MsgCMD.MapOperateSprShow,
    ];

    public Camera? mCamera;
    public SceneController? sceneCtrl;
    public SceneObject? floorContainer;
    public SceneObject? gridContainer;
    public SceneObject? lineContainer;
    public SceneObject? armyContainer;
    public SceneObject? obstacleContainer;
    public SceneObject? decorateContainer;
    public SceneObject? territoryRangeContainer;
    public SceneObject? nuclearsiloPointContainer;
    public Vector3 downPoint;
    public Vector3 scenePos;
    public bool isRequestMapData;

    /// <summary>The look point to come back to from an alliance building.</summary>
    public Vector3 tempPos;

    /// <summary>The camera distance to come back to from an alliance building.</summary>
    public float tempDis;

    // Kept, since looking it up by name in every frame would allocate.
    private LuaFunction? lateUpdateHook;

    public void Init()
    {
        if (BuildFlags.luaCastle)
            CallScripts("EnterMapScene", this);
    }

    public void RecvMsg(int cmd, object?[]? data)
    {
        if (cmd == MsgCMD.CameraChange)
            CameraChange();
    }

    /// <summary>Publishes the ground that is in view, with a margin, in <see cref="MapUtils"/>.</summary>
    public void SetCameraViewPoint()
    {
        if (!mCamera.Exists())
        {
            LogLines.LogError("mCamera is null");
            return;
        }

        Vector3 topLeft = default, bottomRight = default;
        var distance = sceneCtrl?.CameraDistance ?? 0;
        CameraRays.GetCameraViewPoint(ref topLeft, mCamera, 0, 1, distance);
        CameraRays.GetCameraViewPoint(ref bottomRight, mCamera, 1, 0, distance);
        (MapUtils.rectLeftTopX, MapUtils.rectLeftTopY) = (topLeft.X - ViewMargin, topLeft.Z + FarViewMargin);
        (MapUtils.rectRightBottomX, MapUtils.rectRightBottomY) = (bottomRight.X + ViewMargin, bottomRight.Z - ViewMargin);
    }

    public void MapJumpPos(int posX, int posY)
    {
        HexUtils.GridToWorld(posX, posY, out var x, out var z);
        scenePos = new Vector3(x, 0, z);
    }

    /// <summary>The ground is hidden while a screen covers all of it.</summary>
    public void FullScreenView(bool state)
    {
        if (!floorContainer.Exists())
            return;

        floorContainer.SetActive(!state);
        gridContainer?.SetActive(!state);
    }

    public void LeaveAllianceBuildView()
    {
        sceneCtrl?.ForceCameraDistance(tempDis);
        sceneCtrl?.Point = tempPos;
        sceneCtrl?.SetCameraPosition(isMove: false);
        armyContainer?.SetActive(true);
        lineContainer?.SetActive(true);
    }

    public void Dispose()
    {
        if (BuildFlags.luaCastle)
        {
            CallScripts("ExitMapScene");
            return;
        }

        UIManager.Instance.SetLayerData(UILayer.Scene, Layers.Ui, Quaternion.Identity);
        SceneController.Current = null;
        foreach (var message in MapMessages)
            Message.Instance.Remove(message, this);

        sceneCtrl?.Dispose();
        (mCamera, sceneCtrl) = (null, null);
        floorContainer = gridContainer = lineContainer = armyContainer = null;
        obstacleContainer = decorateContainer = territoryRangeContainer = nuclearsiloPointContainer = null;
        SceneObject.SetActive(false);
    }

    // The scripts do this work; these six are hooks for a code patch to fill.
    public void SetMapPos()
    {
    }

    public void JumpTraderPos()
    {
    }

    public void SetArmyLine()
    {
    }

    public void EnterAllianceBuildView()
    {
    }

    public void MouseEventHandler(SceneController.MouseEvent type, bool isUI, bool isStop)
    {
    }

    public void CameraChange()
    {
    }

    protected override void OnLateUpdate()
    {
        if (!BuildFlags.luaCastle || !GameScripts.Current.IsOpen)
            return;

        if (lateUpdateHook is not { IsAlive: true })
            lateUpdateHook = GameScripts.Current.State.GetFunction(Scripts + ".MapSceneLateUpdate");
        lateUpdateHook?.Call(this);
    }

    protected override void OnDestroy() => lateUpdateHook?.Dispose();
}
