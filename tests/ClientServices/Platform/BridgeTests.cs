/*
 * Checks the layer between the client and its Android host, with a recording bridge in place of
 * the real one. The constructor installs the bridge before it adds ExtendManager, whose start
 * already makes one host call. Tests then drive ExtendManager, AndroidPlatformTool or the selected
 * platform and compare the calls that reached the bridge. The handles carry their path as text, so
 * a recorded call shows which object it was made on.
 */
namespace Castellan.Client.Tests;

public sealed class BridgeTests : ServiceTest
{
    /// <summary>
    /// The path of the activity, by which the tool also keeps its handle.
    /// </summary>
    private const string Activity = $"{HostServices.PlayerClass}.{HostServices.CurrentActivity}";

    private readonly RecordingBridge host = new();

    public BridgeTests()
    {
        // The bridge has to be in place before the component starts, and the step lets it start.
        // Its notification check is the first recorded call, which is why other tests skip one.
        HostServices.Bridge = host;
        Driver.SceneObject.AddComponent<ExtendManager>();
        Step();
    }

    private static ExtendManager Extension => ExtendManager.Instance!;

    [IsolatedFact]
    public void TheHostsValuesAreKeptAsTheyArriveAndNonsenseChangesNoneOfThem()
    {
        ScreenMetrics.deviceHeight = 1080;
        Screen.Resize(1920, 1080);
        // Screen and device height are equal here, so 540 is kept as it is; the text that is no
        // number leaves it alone.
        Extension.GetKeyboardHeight("540");
        Extension.GetKeyboardHeight("abc");
        Assert.Equal(540, Extension.keyboardHeight);

        Screen.Resize(1280, 720);
        // The height is scaled from screen to device: 301 * 1080 / 720 = 451.5, kept as 452.
        Extension.GetKeyboardHeight("301");
        Assert.Equal(452, Extension.keyboardHeight);

        Extension.GetAdTrackingEnabled("1");
        Assert.Equal(1, Extension.application_tracking_enabled);
        // Unlike the keyboard height, an empty answer does not keep the old value but stores -1.
        Extension.GetAdTrackingEnabled("");
        Assert.Equal(-1, Extension.application_tracking_enabled);
        Assert.Equal(["CustomInterface.CheckNotificationAuthorization()"], host.Calls);
    }

    [IsolatedFact]
    public void AHandleIsFoundOnceForItsPathAndFieldReadsChainUntilCleared()
    {
        var tool = AndroidPlatformTool.Instance;
        var activity = tool.GetAndroidJavaStaticObject(HostServices.PlayerClass, HostServices.CurrentActivity);
        var sdk = tool.GetAndroidJavaStaticObject(Activity, "sdk");

        // The static field was stored under class and field joined by a dot, so asking for a class
        // by that path finds the same handle.
        Assert.Same(activity, tool.GetAndroidJavaClass(Activity));
        Assert.Same(sdk, tool.GetAndroidJavaStaticObject(Activity, "sdk"));
        Assert.Equal("Player.currentActivity.sdk", $"{sdk}");
        // The path is logged for each request, even one answered from the kept handles.
        Assert.Equal(2, Logged.Count(line => line == Activity + ".sdk"));

        tool.ObjectCall(Activity, "sdk", "SdkFaq");
        Assert.Equal(["Player.currentActivity.sdk.SdkFaq()"], host.Calls.Skip(1));
        Assert.Equal(1, host.Found.Count(name => name == HostServices.PlayerClass));

        // Clearing disposes the handles as well as forgetting them, so a handle held from before
        // must not be used afterwards.
        tool.Clear();
        Assert.All([activity, sdk], handle => Assert.True(((RecordingBridge.Handle)handle!).IsDisposed));
        Assert.NotSame(sdk, tool.GetAndroidJavaStaticObject(Activity, "sdk"));
    }

    [IsolatedFact]
    public void TheSecondLayersRequestsGoToTheActivitysSdkUnderTheirHostNames()
    {
        // This has to be set before the platform is selected, as the selection decides whether an
        // SDK stands behind the layer.
        BuildFlags._isRelease = true;
        PlatformManager.Instance.InitPlatfrom(PlatfromType.Lumoc);
        var platform = PlatformManager.platfrom!;

        platform.SdkFaq("not passed on");
        platform.TrackPurchaseEvent("gems", "0.99", "p1");
        platform.FacebookShare("{}");
        platform.QueryStorePrice("a", "b");
        platform.SetLanaguage("fr");
        platform.OpenAssist();
        platform.LocalPushNotify("7", "Granary", "Full", "abc");

        // The purchase event and the share reach no host method, and the FAQ argument is dropped.
        // The names are spelled as the host has them, so correcting SetSdkLanauge or OpenAssit
        // would break the calls.
        Assert.Equal(
            [
                "Player.currentActivity.sdk.SdkFaq()",
                """Player.currentActivity.sdk.QueryStorePrice({"productIds":["a","b"]})""",
                "Player.currentActivity.sdk.SetSdkLanauge(fr)",
                "Player.currentActivity.sdk.OpenAssit()",
            ],
            host.Calls.Skip(1));
        // A time that is no number is read as 0, and the notification ends in an error instead of
        // a host call.
        Assert.Equal(["LocalPushNotify error!title = Granary,time =0"], TakeErrors());
    }

    [IsolatedFact]
    public void OnlyOneKindOfPlatformIsMadeAndSelectingItAgainKeepsIt()
    {
        LogLines.isLog = false;
        // Selecting Common makes the holder object but no platform, and the type stays None; the
        // later selections use that same holder.
        PlatformManager.Instance.InitPlatfrom(PlatfromType.Common);
        var holder = SceneObject.Find(PlatformManager.ObjectName);
        Assert.Equal((null, PlatfromType.None), (PlatformManager.platfrom, PlatformManager.Instance.platfromType));

        PlatformManager.Instance.InitPlatfrom(PlatfromType.Lumoc);
        PlatformManager.Instance.InitPlatfrom(PlatfromType.Lumoc);
        Assert.Same(holder, PlatformManager.Instance.platfromGo);
        Assert.Same(PlatformManager.platfrom, Assert.Single(holder!.GetComponents<LumoPlatform>()));
        Assert.Equal(PlatfromType.Lumoc, PlatformManager.Instance.platfromType);
        Assert.Equal(2, Logged.Count(line => line == "platfromInit"));

        // Without the log, a release build or the SDK switch there is no SDK behind the layer, and only the first selection says so.
        Assert.Equal(["Use HubSdkBase"], TakeErrors());
        // With no SDK behind it the request is dropped quietly, leaving only the call from the
        // start.
        PlatformManager.platfrom!.SdkFaq("");
        Assert.Equal(["CustomInterface.CheckNotificationAuthorization()"], host.Calls);
    }

    /// <summary>
    /// Either shortage is enough. Four cores still count as low, five do not.
    /// </summary>
    [IsolatedTheory]
    [InlineData(4199, 8, true)]
    [InlineData(8000, 4, true)]
    [InlineData(8000, 5, false)]
    public void ADeviceIsLowEndWhenItLacksMemoryOrCores(int megabytes, int cores, bool isLow)
    {
        AppSettings.Set("device.systemMemoryMegabytes", $"{megabytes}");
        host.Cores = cores;
        Assert.Equal(isLow, PlatformCommon.IsLowLevelDevice());

        // Without a bridge the cores cannot be asked for, and the device counts as low-end even in
        // the row with 8000 megabytes and 5 cores.
        HostServices.Bridge = null;
        Driver.SceneObject.AddComponent<ExtendManager>();
        Step();
        Assert.True(PlatformCommon.IsLowLevelDevice());
    }

    /// <summary>A host whose every class has every field; its objects write down what is asked of them.</summary>
    private sealed class RecordingBridge : IHostBridge
    {
        public List<string> Calls { get; } = [];

        public List<string> Found { get; } = [];

        public int Cores { get; set; }

        /// <summary>
        /// Found keeps the full name while the handle keeps the part after the last dot, which
        /// shortens the expected calls to Player.
        /// </summary>
        public IHostObject? FindClass(string name)
        {
            Found.Add(name);
            return new Handle(this, name[(name.LastIndexOf('.') + 1)..]);
        }

        public IHostObject Create(string className, params object?[] arguments) => new Handle(this, className);

        public sealed class Handle(RecordingBridge host, string path) : IHostObject
        {
            public bool IsDisposed { get; private set; }

            /// <summary>
            /// The call is written down before it is answered; only the core count gets a value,
            /// and other methods give null.
            /// </summary>
            public object? Call(string method, params object?[] arguments)
            {
                host.Calls.Add($"{path}.{method}({string.Join(", ", arguments)})");
                return method == "getNumberOfCPUCores" ? host.Cores : null;
            }

            public object? CallStatic(string method, params object?[] arguments) => Call(method, arguments);

            /// <summary>
            /// Makes a new handle at each read, so when a test sees the same one twice, the tool
            /// must have kept it.
            /// </summary>
            public object? Get(string field) => new Handle(host, $"{path}.{field}");

            public object? GetStatic(string field) => Get(field);

            public void Dispose() => IsDisposed = true;

            public override string ToString() => path;
        }
    }
}
