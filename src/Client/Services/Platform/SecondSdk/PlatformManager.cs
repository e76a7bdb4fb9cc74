/*
 * Fetches the host's Android SDK object and attaches the platform component to a scene object that
 * outlives scene changes. InitPlatfrom looks up the host's objects first and then calls
 * SelectPlatfrom, which can also be called alone and then skips that lookup. The chosen component
 * sits in a static field, so callers reach it without the instance, and Clear passes through to
 * it.
 */
namespace Castellan.Client;

/// <summary>Selects the second SDK layer. Start-up does not, so every reader of <see cref="platfrom"/> must allow for null.</summary>
public sealed class PlatformManager : IClear
{
    public const string ObjectName = "PlatfromInstance";

    private const string SdkField = "sdk";

    public static PlatfromBase? platfrom;
    public static string OSPlatfrom = "";

    public string platfromName = "";
    public string? appID;
    public string? appKey;
    public PlatfromType platfromType;
    public SceneObject? platfromGo;

    public static PlatformManager Instance { get; } = new();

    /// <summary>Finds the host's SDK object, then selects the platform.</summary>
    public void InitPlatfrom(PlatfromType type)
    {
        const string activity = $"{HostServices.PlayerClass}.{HostServices.CurrentActivity}";
        AndroidPlatformTool.Instance.GetAndroidJavaStaticObject(HostServices.PlayerClass, HostServices.CurrentActivity);
        // The class argument is the previous call's class and field joined by a dot, so keep the
        // two calls in this order.
        AndroidPlatformTool.Instance.GetAndroidJavaStaticObject(activity, SdkField);
        AndroidPlatformTool.curCallClass = activity;
        AndroidPlatformTool.curCallObject = SdkField;
        OSPlatfrom = "android";
        SelectPlatfrom(type);
    }

    public void SelectPlatfrom(PlatfromType type)
    {
        platfromGo = SceneObject.Find(ObjectName);
        if (platfromGo == null)
        {
            platfromGo = new SceneObject(ObjectName);
            platfromGo.KeepAcrossScenes();
        }

        // Any other type stops here with the scene object in place, while platfrom and
        // platfromType keep their earlier values.
        if (type != PlatfromType.Lumoc)
            return;

        platfrom = platfromGo.GetComponent<LumoPlatform>();
        // Init runs only for a component added here, so selecting Lumoc again keeps the existing
        // one and its state.
        if (platfrom == null)
        {
            platfrom = platfromGo.AddComponent<LumoPlatform>();
            platfrom.Init();
        }

        platfromType = type;
        Log.Info("platfromInit");
    }

    public void Clear() => platfrom?.Clear();
}
