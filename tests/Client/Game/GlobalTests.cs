/*
 * Checks the scripts' Global from both sides: through Lua, and directly on the types that own the
 * values. Bound gives the names to test; those that are properties of Global are treated as
 * variables, the rest as functions. OwnerOf looks a name up in the table and wraps the owner's
 * static field or property in a Member, which reads and writes it without going through the
 * facade. Samples supplies the values for the round trip between the two sides.
 */
using System.Reflection;

namespace Castellan.Client.Tests;

/// <summary>
/// The scripts' table <c>Global</c> keeps no state of its own: each variable that they bind reads and writes the type that owns it
/// now, and each function is there.
/// </summary>
public sealed class GlobalTests : ClientTest
{
    /// <summary>The owner of each member of the facade, under the owner's own name for it.</summary>
    private static readonly (Type Owner, string Members)[] Owners =
    [
        (typeof(BuildFlags), "packageVersion platform _isRelease isRelease isDebug isUseQsdk isUseSdk isTestTimeUse luaCastle isReviewVersion IsExpVersion ChineseVersion IsOuterNet versionString"),
        (typeof(LogLines), "isLog"),
        (typeof(ParticleManager), "ParticlePoolMaxCount"),
        (typeof(DeveloperChoices), "isCheckVersionUpdate debugPay isTestSdkLogin isIntranetSSO"),
        (typeof(StartUpProgress), "isFirstRun loadStep loginStat NeedTouchHandTips IntroVideoIsOver videoPlayFinished isQSDKLogin isLoginCompleted isFinish"),
        (typeof(SdkSession), "sdkAccountId deviceInfo googlePushToken qsdkServerId qsdkServerName qsdkCurrency sdkLoginReport SignEncode"),
        (typeof(PlayerDatabase), "ssoPlayerId ssoServerId ssoServerToken isNewPlayer playerCreatedAt"),
        (typeof(Telemetry), "reportUrl"),
        (typeof(ServerSwitches), "RF_Ver GameServerVersion LoadedGSV CreateVersion forceUseNew useReStartNewGame enableOtaPreLoad uiSkipAtlas"),
        (typeof(ScreenMetrics), "designWidth designHeight halfWidthOffset leftAnchorOffset rightAnchorOffset deviceWidth deviceHeight deviceRealyHeight pixelOffest pixelOffestBottom tempPixelOffest isPadScreen isNotchFixAtLandscape"),
        (typeof(EffectRoots), "gameEffect"),
        (typeof(LoadingTextEffect), "textEffectCameraGO"),
        (typeof(MainCameras), "MainCameraTF MainCamera"),
        (typeof(DeviceQuality), "isLowDevice IsIos FrameRate Quality"),
        (typeof(PacketCounts), "coreMsgRcvCount coreMsgUseTime luaMsgRcvCount luaMsgUseTime"),
        (typeof(BootObject), "gameLooper=Looper"),
        (typeof(SceneStates), "sceneFSM=Machine"),
        (typeof(SceneController), "sceneCtrl=Current"),
        (typeof(ResourceManager), "font=DefaultFont"),
        (typeof(CdnAddress), "cdnRoot cdnRootForReview cdnRootLocalTest testCDNSetted"),
    ];

    /// <summary>
    /// An empty script is run before each test, and the tests then take the Lua state from
    /// LuaManager.
    /// </summary>
    public GlobalTests() => RunScript("");

    private static LuaState Lua => LuaManager.Instance.Lua;

    /// <summary>The names in the scripts' binding of the facade: variables, and functions with all their forms or one.</summary>
    private static string[] Bound =>
    [
        .. typeof(GlobalWrap).GetCustomAttribute<ScriptBindingAttribute>()!.Members
            .Split((char[])[' ', '\n', '\r'], StringSplitOptions.RemoveEmptyEntries)
            .Select(word => word.Split(':', '(')[0]),
    ];

    [IsolatedFact]
    public void EachBoundVariableReadsAndWritesItsOwner()
    {
        // The count guards the split: a bound name that stopped being a property would otherwise
        // slip silently out of this test and into the one for functions. Binding another variable
        // means raising the number.
        var variables = Bound.Where(name => typeof(Global).GetProperty(name) is not null).ToList();
        Assert.Equal(45, variables.Count);
        foreach (var name in variables)
        {
            var (owner, member) = OwnerOf(name);
            if (typeof(Global).GetProperty(name)!.CanWrite)
            {
                // A value only the owner holds is read by the script and written back after the owner has lost it.
                var (held, other) = Samples(member.Type);
                // For an int the owner is given 7, the script saves it, the owner is set to 0, and
                // the script writes its copy back. Only if both the read and the write reach the
                // owner does it hold 7 again.
                member.Write(held);
                // The variable has to be a Lua global, since a local would end with this chunk and
                // the next one could not read it.
                Lua.RunChunk($"saved = Global.{name}");
                member.Write(other);
                Lua.RunChunk($"Global.{name} = saved");
                Assert.True(Equals(held, member.Read()) || Same(held, member.Read()), $"{name} does not reach {owner.Name}");
            }
            else
            {
                // Values are compared as text, because a number may come back from Lua as another
                // type than the owner's. Null on both sides counts as equal.
                Assert.Equal(member.Read()?.ToString(), Lua.RunChunk<object?>($"return Global.{name}")?.ToString());
            }
        }
    }

    [IsolatedFact]
    public void TheReadOnlyVariablesFollowWhatTheirOwnersComputeFrom()
    {
        (BuildFlags._isRelease, BuildFlags.packageVersion) = (true, 10203);

        // 10203 splits as 1 * 10000 + 2 * 100 + 3, hence 1.2.3. Both values are set on the owner
        // and read through the facade.
        Assert.True(Lua.RunChunk<bool>("return Global.isRelease and Global.versionString == '1.2.3'"));
    }

    [IsolatedFact]
    public void EachBoundFunctionIsThereAndTheStoreIsTheOwners()
    {
        // Whatever is bound but is no property of Global must be a function, so a misspelt
        // variable fails here.
        var functions = Bound.Where(name => typeof(Global).GetProperty(name) is null).ToList();
        Assert.All(functions, name => Assert.True(Lua.RunChunk<bool>($"return type(Global.{name}) == 'function'"), name));

        // The store is crossed both ways: a value pushed by a script is read in C#, and the text
        // "12" pushed in C# is read by a script as a number.
        Lua.RunChunk("Global.PushValue('k', 'from a script')");
        SharedValues.PushValue("n", "12");
        Assert.Equal(("from a script", 12.0), (SharedValues.GetValue("k"), Lua.RunChunk<double>("return Global.GetIntValue('n')")));
    }

    [IsolatedFact]
    public void TheFacadeHoldsNoState()
    {
        // Constants are left out, as they cannot change. Private fields are included, and so are
        // those behind automatic properties.
        var fields = typeof(Global).GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(field => !field.IsLiteral)
            .Select(field => field.Name);

        Assert.Empty(fields);
        // This takes in properties that the scripts do not bind. Reading Type does the real work,
        // as it throws when the owner lacks the member.
        Assert.All(
            typeof(Global).GetProperties().Select(property => property.Name),
            name => Assert.True(OwnerOf(name).Member.Type is not null, name));
    }

    private static (Type Owner, Member Member) OwnerOf(string name)
    {
        foreach (var (owner, members) in Owners)
        {
            foreach (var entry in members.Split(' '))
            {
                // An entry such as sceneFSM=Machine gives the facade's name first and the owner's
                // second. Without an equals sign there is one part, which serves as both. The
                // first match wins.
                var parts = entry.Split('=');
                if (parts[0] == name)
                    return (owner, new Member(owner, parts[^1]));
            }
        }

        throw new Xunit.Sdk.XunitException($"{name} has no owner in the table");
    }

    /// <summary>
    /// The two values must differ, or a write that went nowhere would not be noticed. A variable of
    /// a type not listed here needs an arm of its own.
    /// </summary>
    private static (object? Held, object? Other) Samples(Type type) => type switch
    {
        _ when type == typeof(int) => (7, 0),
        _ when type == typeof(long) => (5L, 0L),
        _ when type == typeof(float) => (1.5f, 0f),
        _ when type == typeof(bool) => (true, false),
        _ when type == typeof(string) => ("held", ""),
        _ when type == typeof(Vector2) => (new Vector2(1, 2), Vector2.Zero),
        _ when type == typeof(Dictionary<string, string>) => (new Dictionary<string, string> { ["model"] = "held" }, null),
        _ when type == typeof(SceneObject) => (new SceneObject("Held"), null),
        _ when type == typeof(Transform) => (new SceneObject("Held").Transform, null),
        _ when type == typeof(FSM) => (new FSM(null), null),
        _ when type == typeof(SceneController) => (new SceneObject("Held").AddComponent<SceneController>(), null),
        _ when type == typeof(Font) => (new Font { Name = "Held" }, null),
        _ => throw new Xunit.Sdk.XunitException($"no samples of {type}"),
    };

    /// <summary>
    /// Covers types whose own Equals might not accept the same object.
    /// </summary>
    private static bool Same(object? held, object? read) => held is not null && ReferenceEquals(held, read);

    /// <summary>A static field or property of an owner.</summary>
    private sealed class Member(Type owner, string name)
    {
        private readonly FieldInfo? stored = owner.GetField(name, BindingFlags.Static | BindingFlags.Public);
        private readonly PropertyInfo? property = owner.GetProperty(name, BindingFlags.Static | BindingFlags.Public);

        /// <summary>
        /// A field is preferred to a property of the same name. A name that the owner has as
        /// neither is reported here, while Read and Write take for granted that one of them exists.
        /// </summary>
        public Type Type => stored?.FieldType ?? property?.PropertyType ?? throw new Xunit.Sdk.XunitException($"{owner.Name} has no {name}");

        public object? Read() => stored is not null ? stored.GetValue(null) : property!.GetValue(null);

        public void Write(object? value)
        {
            if (stored is not null)
                stored.SetValue(null, value);
            else
                property!.SetValue(null, value);
        }
    }
}
