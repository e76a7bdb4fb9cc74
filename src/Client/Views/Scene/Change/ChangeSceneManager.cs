using System.Collections;

namespace Castellan.Client;

/// <summary>
/// Replaces the open scene behind the curtain: the old scene is torn down once the screen is covered, and the new one is started
/// before it is uncovered.
/// </summary>
public sealed class ChangeSceneManager : Behaviour
{
    public const string Curtain = "ChangeSceneView";
    public const string LoginScene = "Login";

    /// <summary>Whether a change is under way. The curtain clears it when it hides.</summary>
    [NotContent]
    public bool isChange;

    private string? sceneName;
    private CallBack? maskCallBack;
    private CallBack? loadSceneCallBack;
    private Action<LoadRefusal>? loadFailCallBack;
    private BackgroundOperation<Scene>? loading;

    /// <summary>Counts the changes asked for, so that one that has been overtaken can stand aside.</summary>
    private int changeCount;

    public delegate void CallBack();

    /// <summary>Start-up adds the manager to the boot object; asking earlier makes it on an object of its own.</summary>
    public static ChangeSceneManager instance
    {
        get => field.Exists() ? field : Create();
        private set;
    }

    /// <summary>What the curtain does on its next message.</summary>
    public eChangeAnim animType { get; set; }

    /// <summary>Starts a change. One that is still under way is overtaken, and its remaining callbacks never run.</summary>
    /// <param name="sceneName">The scene to load.</param>
    /// <param name="maskCallBack">Runs when the curtain covers the screen: inside this call if it is already up.</param>
    /// <param name="loadSceneCallBack">Runs when the scene has loaded.</param>
    /// <param name="loadFailCallBack">
    /// Runs in place of the other when the scene cannot be loaded, with the file that was refused and why. The
    /// curtain, or the loading screen, then stays for it to put something in front of; without it the curtain opens on what is left.
    /// </param>
    public void ChangeScene(
        string sceneName, CallBack? maskCallBack, CallBack? loadSceneCallBack, Action<LoadRefusal>? loadFailCallBack = null)
    {
        if (this.sceneName == LoginScene)
            animType = eChangeAnim.None;
        Time.Scale = 1;
        (this.sceneName, this.maskCallBack, this.loadSceneCallBack, isChange) = (sceneName, maskCallBack, loadSceneCallBack, true);
        this.loadFailCallBack = loadFailCallBack;
        var change = ++changeCount;

        if (UIManager.Instance.IsShow(Curtain))
        {
            OnCovered(change);
            return;
        }

        UIManager.Instance.Show(Curtain);
        Message.Instance.Send(MsgCMD.ChangeSceneAnimation, () => OnCovered(change));
    }

    /// <summary>Raises the curtain ahead of a change, so that it closes while resources load.</summary>
    /// <param name="mode">The curtain's look; its doors when null.</param>
    /// <param name="whenClosed">Runs when the doors are shut.</param>
    internal void CloseCurtain(ChangeSceneViewMode? mode = null, Action? whenClosed = null)
    {
        animType = eChangeAnim.BeginMask;
        UIManager.Instance.Show(Curtain, mode is null ? null : [mode]);
        Message.Instance.Send(MsgCMD.ChangeSceneAnimation, whenClosed is null ? null : [whenClosed]);
    }

    protected override void OnWake() => instance = this;

    private static ChangeSceneManager Create()
    {
        var host = new SceneObject(nameof(ChangeSceneManager));
        host.KeepAcrossScenes();
        return host.AddComponent<ChangeSceneManager>();
    }

    /// <summary>Cleared first, so that it can start the next change. A failure must not keep the curtain up.</summary>
    private static void RunOnce(ref CallBack? callBack)
    {
        var taken = callBack;
        callBack = null;
        // Caught and logged, since an exception that escaped would end the change with the curtain shut for good.
        if (taken is not null)
            FrameLoop.Guard(taken.Invoke);
    }

    private void OnCovered(int change)
    {
        if (change == changeCount)
            RunOnce(ref maskCallBack);
        if (change == changeCount && sceneName is not null)
            StartRoutine(LoadScene(sceneName, change));
    }

    private IEnumerator LoadScene(string name, int change)
    {
        // An overtaken load that finished last would leave the wrong scene open.
        while (loading is { IsDone: false })
            yield return null;
        if (change != changeCount)
            yield break;

        var load = loading = Scenes.LoadAsync(name);
        yield return load;
        if (change != changeCount)
            yield break;

        LogLines.LogWarning("MsgCMD.ChangeSceneAnimation " + animType);
        var failed = loadFailCallBack;
        loadFailCallBack = null;
        if (load.Result is null)
        {
            (loadSceneCallBack, isChange) = (null, false);
            if (failed is not null)
            {
                FrameLoop.Guard(() => failed(LoadRefusal.Of(load.Failure, name)));
                yield break;
            }
        }

        RunOnce(ref loadSceneCallBack);
        if (change == changeCount)
            OpenCurtain();
    }

    private void OpenCurtain()
    {
        if (!UIManager.Instance.IsShow(Curtain))
        {
            isChange = false;
            return;
        }

        animType = eChangeAnim.EndMask;
        Message.Instance.Send(MsgCMD.ChangeSceneAnimation, null);
    }
}
