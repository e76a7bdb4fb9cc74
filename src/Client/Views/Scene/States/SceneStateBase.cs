namespace Castellan.Client;

/// <summary>
/// What the scene states share. A state is left in two calls of <see cref="Exit"/>: the state machine's, while its scene is still on
/// the screen, and the next state's, once the curtain covers it. Only the second tears the scene down.
/// </summary>
public abstract class SceneStateBase : IFSMState
{
    protected const string LoadingView = "LoadingView";
    protected const string MainView = "MainView";
    protected const string MainObject = "Main";

    /// <summary>Whether the first of the two exit calls has come.</summary>
    protected internal bool isExit;

    /// <summary>From the entry until the scene has started: what is refused meanwhile ends the load.</summary>
    private bool isEntering;

    /// <summary>Whether this entry has ended in the message, which it does once.</summary>
    private bool hasFailed;

    // What the scripts ask of an archive while the scene starts belongs to its load as much as what the scene names.
    static SceneStateBase() => ResourceManager.AssetRefused += refusal =>
    {
        if (SceneStates.Machine?.Current is SceneStateBase { isEntering: true } entering)
            entering.LoadSceneFailed(refusal);
    };

    protected static ChangeSceneManager SceneChange => ChangeSceneManager.instance;

    protected static UIManager Screens => UIManager.Instance;

    public void Enter(object? data)
    {
        // A change that was overtaken before its curtain closed never made the second call.
        isExit = false;
        (isEntering, hasFailed) = (true, false);
        OnEnter();
    }

    public void Execute(float delta)
    {
    }

    public virtual void Exit()
    {
        isExit = !isExit;
        if (isExit)
            WillExit();
        else
            TearDown();
    }

    /// <summary>Adds the members of a resource group that the list lacks.</summary>
    protected static void AddGroup(List<string> resources, string group) =>
        resources.AddRange([.. LoadManager.Instance.GetRawMembers(group).Except(resources)]);

    /// <summary>Adds the resources that a function of the scripts' scene manager asks for.</summary>
    protected static void AddScriptResources(List<string> resources, string function)
    {
        using var wanted = GameScripts.Current.Invoke<LuaTable>(SceneRoot.Scripts, function);
        resources.AddRange(wanted?.ToArray<string>() ?? []);
    }

    /// <summary>Releases a group's resources, while what was made from them lives on.</summary>
    protected static void UnloadGroup(string group)
    {
        try
        {
            var members = LoadManager.Instance.GetRawMembers(group).ToList();
            members.ForEach(id => ResourceManager.Instance.RemoveResource(id, unloadObjects: false));
            if (members.Count > 0)
                CacheRelease.Instance.GC(clearAll: true);
        }
        catch (Exception error)
        {
            LogLines.LogError(error.Message);
        }
    }

    /// <summary>Has the doors take the loading screen's place without a gap, or else slide shut.</summary>
    protected static void ReplaceLoadingScreenByDoors()
    {
        var isLoading = Screens.IsShow(LoadingView);
        if (isLoading)
            Screens.Hide(LoadingView);
        SceneChange.animType = isLoading ? eChangeAnim.Mask : eChangeAnim.BeginMask;
    }

    protected static T? FindRoot<T>(string path)
        where T : Component => SceneObject.Find(path)?.GetComponent<T>();

    protected static T? AddRoot<T>(string path)
        where T : SceneRoot, new() => SceneObject.Find(path)?.AddComponent<T>();

    /// <summary>
    /// Asks for what the scene needs. A resource that is given up, because it cannot be downloaded or loaded, ends the scene's load in
    /// the message that names it, and the callback never comes; unless the scene goes on without such a file.
    /// </summary>
    /// <param name="skip">What the scene goes on without; the scene itself it cannot, and its own load ends in the message.</param>
    /// <returns>Whether foreground work waits.</returns>
    protected bool LoadResources(
        List<string> resources,
        LoadManager.LoadCallBack then,
        string group,
        LoadManager.LoadSkip skip,
        bool noDownFailSkip = false,
        string? groupName = "") =>
        LoadManager.Instance.Load(
            resources, then, pid: group, noDownFailSkip: noDownFailSkip, groupName: groupName, refused: LoadSceneFailed, skip: skip);

    /// <summary>Loads what the scene needs, and sees to it that <see cref="ChangeTo"/> is called.</summary>
    protected abstract void OnEnter();

    /// <summary>Changes to the scene; when it cannot be loaded because its archive was given up, the message names the archive.</summary>
    protected void ChangeTo(string scene) => SceneChange.ChangeScene(
        scene, MaskComplete, Start, refusal => LoadSceneFailed(ResourceManager.Instance.Find(scene)?.refusal ?? refusal));

    /// <summary>Tears the previous state down, unless that has been done: a scene that reloads itself comes here again.</summary>
    protected virtual void MaskComplete()
    {
        if (SceneStates.Machine?.GetPrevState() is { } previous and not SceneStateBase { isExit: false })
            previous.Exit();
    }

    protected virtual void LoadSceneComplete()
    {
    }

    private void Start()
    {
        try
        {
            LoadSceneComplete();
        }
        finally
        {
            isEntering = false;
        }
    }

    protected virtual void WillExit()
    {
    }

    /// <summary>
    /// The new scene or one of its resources was refused: what covers the screen stays, and the player is told which file it was and
    /// may try again or repair the files. A retry that finds the state left by then does nothing.
    /// </summary>
    private void LoadSceneFailed(LoadRefusal refusal)
    {
        if (hasFailed)
            return;

        (hasFailed, isEntering) = (true, false);
        LoadFailView.Offer(refusal, retry: () =>
        {
            if (SceneStates.Machine?.IsCurrent(this) == true)
                Enter(null);
        });
    }

    protected virtual void TearDown()
    {
    }
}
