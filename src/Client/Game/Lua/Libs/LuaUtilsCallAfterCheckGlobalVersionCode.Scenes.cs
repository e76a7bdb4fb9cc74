namespace Castellan.Client;

// Scenes, cameras and animation.
public static partial class LuaUtilsCallAfterCheckGlobalVersionCode
{
    private static readonly Colour NeutralBackground = new(0.3f, 0.3f, 0.3f);

    /// <summary>Loads a scene beside the loaded ones before returning. A failure is logged and gives false.</summary>
    public static bool LoadSceneAdditive(string sceneName)
    {
        try
        {
            Message.Instance.Send(MsgCMD.SendTimeLineId, sceneName);
            return Scenes.Load(sceneName, SceneLoadMode.Additive) is not null;
        }
        catch (Exception failure)
        {
            LogLines.LogError(failure);
            return false;
        }
    }

    /// <summary>Unloads a scene in the next frame, so that one of its own objects may ask for it.</summary>
    public static void RemoveScene(string sceneName)
    {
        if (Scenes.Find(sceneName) is not { } scene)
        {
            LogLines.LogError(sceneName);
            LogLines.LogError("The scene to unload is not loaded.");
            return;
        }

        FrameLoop.Post(() =>
        {
            if (Scenes.Find(sceneName) == scene)
                Scenes.Unload(sceneName);
        });
    }

    public static bool SceneIsValid(string sceneName) => Scenes.Find(sceneName) is not null;

    public static string GetActiveSceneName() => Scenes.Active.Name;

    public static int GetChangeSceneManagerAnimType() => (int)ChangeSceneManager.instance.animType;

    public static void SetChangeSceneManagerIsChange(bool isChange) => ChangeSceneManager.instance.isChange = isChange;

    /// <summary>Gives every camera a neutral grey background.</summary>
    public static void FixCameraColor()
    {
        foreach (var camera in SceneObject.FindAll<Camera>())
            camera.Background = NeutralBackground;
    }

    /// <summary>Lets the shots of the track of a name drive the camera at a path.</summary>
    public static void BindCastleSceneCGCamera(TimelineDirector? director, string tranceName, string cameraPath)
    {
        if (director.Exists() && director.Timeline?.FindTrack(tranceName) is { } track)
            CastleCGInterfaceBehaviour.BindCamera(director, track, cameraPath);
    }

    public static CameraBody? GetVirtualCameraBodyComponent(VirtualCamera camera) => camera.Body;

    public static void SetVirtualCameraBrainTransPattern(CameraDriver brain, int Style, float time) =>
        (brain.BlendStyle, brain.BlendSeconds) = ((BlendStyle)Style, time);

    public static void SetAnimationWrapMode(Animator animator, string animation, int wrapMode)
    {
        foreach (var clip in ClipsNamed(animator, animation))
            clip.Wrap = (ClipWrap)wrapMode;
    }

    /// <summary>The seconds of the animator's first clip of that name; 0 when it has none.</summary>
    public static float GetAnimationLength(Animator animator, string animation) =>
        ClipsNamed(animator, animation).FirstOrDefault()?.Length ?? 0;

    public static void NewPlaySound(string id, float delay, float pitch = 1) => SoundManager.Instance.PlaySound(id, delay, pitch);

    public static Component[] GetComponentsInChildren(SceneObject parent, string componentType, bool includeInActive) =>
        LuaUtils.GetComponentsInChildren(parent, componentType, includeInActive);

    private static IEnumerable<AnimationClip> ClipsNamed(Animator animator, string name)
    {
        foreach (var clip in animator.Graph?.Clips ?? [])
        {
            if (!clip.Exists())
                LogLines.LogError($"NULL Animation:{animator.Name}");
            else if (clip.Name == name)
                yield return clip;
        }
    }
}
