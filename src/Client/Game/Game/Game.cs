using System.Collections;

namespace Castellan.Client;

/// <summary>
/// The component on the boot object "GameLooper". It starts the client, logs the player in, drives every manager once a frame and
/// reports to the telemetry collector.
/// </summary>
/// <remarks>
/// Start-up is a chain of callbacks and routines, none of which blocks: boot, configuration, resource list, SDK login, authentication,
/// update, start-up resources and scripts, connection, castle. Its branches meet at two gates, <see cref="Connect"/> and
/// <see cref="CheckEnterCastle"/>, which each of them tries as it ends, so that the order in which they end does not matter.
/// </remarks>
public sealed partial class Game : Behaviour, IMessage
{
    private const string LoadingView = "LoadingView";
    private const string LoginView = "LoginView";

    /// <summary>The name of every routine of the chain, by which a restart ends them.</summary>
    private const string ChainRoutine = "StartUp";

    private static Game? instance;

    private bool isInited;

    /// <summary>The host of the routines that belong to no object.</summary>
    public static Game Instance => instance ?? throw new InvalidOperationException("The scene has no boot object.");

    /// <summary>Lets this drive the managers from the next frame on.</summary>
    internal void TakeCharge()
    {
        isInited = true;

        // A repair comes this way again.
        App.LowMemory -= OnLowMemory;
        App.LowMemory += OnLowMemory;
    }

    protected override void OnWake()
    {
        instance = this;
        GameServices.Fill(this);
    }

    protected override void OnEnable() => TestPing();

    protected override void OnStart()
    {
        // Whoever has put this in charge already wants the driver without the chain.
        if (isInited)
            return;

        AutoSetLogEnable();
        ServerSettings();
        HotFixManager.Instance.CheckHotFix(InitAwake);
    }

    /// <summary>Shows a failure from which the player can only try again.</summary>
    internal static void ShowRetryDialog(string titleKey, string text, Action retry) =>
        UIManager.Instance.Show(
            "LoadingOneButtonConfirmView", PreText(titleKey), text, PreText("connection_uppercase_retry_button"), retry);

    private static string PreText(string key) => LanguageManager.Instance.GetPreLanguage(key);

    private static void ShowUnlessShown(string view, params object?[] data)
    {
        if (!UIManager.Instance.IsShow(view))
            UIManager.Instance.Show(view, data);
    }

    private void StartStep(IEnumerator steps) => StartRoutine(steps, ChainRoutine);

    private void Listen(params ReadOnlySpan<int> ids)
    {
        foreach (var id in ids)
            Message.Instance.Add(id, this);
    }
}
