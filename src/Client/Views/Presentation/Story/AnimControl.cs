namespace Castellan.Client;

/// <summary>
/// The story intro's order of camera shots and dialog steps. It shows no dialog itself: at each step it waits for
/// <see cref="MsgCMD.DialogComplete"/>.
/// </summary>
public sealed class AnimControl : IMessage, IDisposable
{
    private const string animPrefix = "Camera";
    private const int firstAnimId = 1;
    private const int maxAnimId = 6;

    private readonly List<SceneObject?> cameraGoList = [];

    private readonly List<string> dialogs =
        ["story1_1", "story1_2", "story1_3", "story1_4", "story1_5", "story2_1", "story2_2", "story3_1", "story3_2"];

    private ClipPlayer? anim1;
    private ClipPlayer? anim2;
    private Animator? dragonAnim;
    private int currentId;
    private int shotTimer;

    /// <summary>The group of the step under way: its key less the last character.</summary>
    private string? currentDialog;

    public AnimControl(Transform root)
    {
        anim1 = root.Find("MiniMap")?.GetComponent<ClipPlayer>();
        anim2 = root.Find("Home")?.GetComponent<ClipPlayer>();
        dragonAnim = root.Find("Home/GameObject/Dragon_yanbi")?.GetComponent<Animator>();
        for (var id = firstAnimId; id <= maxAnimId; id++)
            cameraGoList.Add(RigOf(id)?.Transform.Find(ShotName(id))?.SceneObject);

        CurrentId = firstAnimId;
        Message.Instance.Add(MsgCMD.DialogComplete, this);
    }

    /// <summary>The shot; writing it cuts to that shot's camera and starts its move.</summary>
    public int CurrentId
    {
        get => currentId;
        set
        {
            currentId = value;
            ShowCamera();
            MoveCamera();
            if (value is 4 or 5)
                dragonAnim?.SetBool(Invariant.Format("c{0}", value), true);
        }
    }

    public void RecvMsg(int cmd, object?[]? data) => DialogComplete();

    public void DialogComplete()
    {
        if (currentDialog == null)
            return;

        if (dialogs.Count == 0)
            LogLines.Log("跳转场景");
        else if (dialogs[0].StartsWith(currentDialog, StringComparison.Ordinal))
            SetDialog();
        else
            CurrentId++;
    }

    /// <summary>The end of a shot's move.</summary>
    public void AnimComplete(int value)
    {
        if (currentId > maxAnimId)
            LogLines.LogError("超了");
        else if (currentId is 3 or 4 or maxAnimId)
            SetDialog();
        else
            CurrentId++;
    }

    public void SetDialog()
    {
        if (dialogs is not [var key, ..])
            return;

        dialogs.RemoveAt(0);
        currentDialog = key[..^1];
    }

    /// <summary>Does nothing: where the intro leads is up to whoever presents its dialogs.</summary>
    public void ChangeScene()
    {
    }

    public void Dispose()
    {
        TimerManager.Instance.Remove(ref shotTimer);
        (anim1, anim2, dragonAnim) = (null, null, null);
        cameraGoList.Clear();
        Message.Instance.Remove(MsgCMD.DialogComplete, this);
    }

    private static string ShotName(int id) => animPrefix + Invariant.Text(id);

    private ClipPlayer? RigOf(int id) => (id == firstAnimId ? anim1 : anim2).OrNull();

    private void ShowCamera()
    {
        foreach (var camera in cameraGoList)
        {
            if (camera.Exists())
                camera.SetActive(camera.Name == ShotName(currentId));
        }
    }

    private void MoveCamera()
    {
        TimerManager.Instance.Remove(ref shotTimer);
        if (currentId == maxAnimId)
        {
            AnimComplete(0);
        }
        else if (RigOf(currentId) is { } rig && rig.Find(ShotName(currentId)) is { } move)
        {
            rig.CrossFade(move.Name);
            shotTimer = TimerManager.Instance.Add(AnimComplete, move.Length, maxCount: 1);
        }
    }
}
