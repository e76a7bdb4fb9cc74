/*
 * Loads prebuilt patch files into the running client through PatchRuntime and checks which client
 * methods then behave differently. Most refusal tests start from the sample patch, spoil its bytes
 * or have BrokenPatches rebuild it, and then compare the message of the PatchException.
 * EmojiUtils.HasEmoji is the common probe: it answers true for "★" while the client's own method
 * is in force and false once the sample's replacement is. A loaded patch alters behaviour for the
 * whole process, so the tests rely on IsolatedFact and IsolatedTheory for an unpatched start.
 * Within a test the order matters too, since calls made before the load show the old behaviour and
 * let the old code be compiled first.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Castellan.Testing;

namespace Castellan.Client.Tests;

public sealed class PatchTests : ClientTest
{
    /// <summary>
    /// Read once and shared by the tests of this class, so a test that changes bytes in place must
    /// work on a copy of its own, as APatchThatCannotBeUsedChangesNothing does by reading its file
    /// again.
    /// </summary>
    private static readonly byte[] Sample = File.ReadAllBytes(Repository.PathOf("artifacts/patches/SamplePatch.bytes"));


    [IsolatedFact]
    public void APatchReplacesAStaticAndAPrivateInstanceMethod()
    {
        // Both the object and the first call of HasEmoji come before the load, which shows that a
        // patch reaches existing instances and methods that have already run.
        var machine = new FSM(null) { State = 2 };
        Assert.True(EmojiUtils.HasEmoji("★"));

        PatchRuntime.Load(new MemoryStream(Sample), overwrite: true);

        // Assigning 3 twice keeps PrevState at 2 and logs nothing under the replacement. The
        // client's own method logs an error for this same sequence, as the end of the
        // BrokenPatches theory asserts, so the empty error list proves which code ran.
        machine.State = 3;
        machine.State = 3;
        Assert.Equal((2, 3), (machine.PrevState, machine.State));
        Assert.Empty(TakeErrors());
        Assert.Equal((false, true), (EmojiUtils.HasEmoji("★"), EmojiUtils.HasEmoji("☀")));

        // With overwrite the same patch may be loaded over itself; without it, a method that is
        // already replaced makes the load throw.
        PatchRuntime.Load(new MemoryStream(Sample), overwrite: true);
        Assert.Throws<PatchException>(() => PatchRuntime.Load(new MemoryStream(Sample), overwrite: false));
    }

    /// <summary>One patch replaces a method in each of the client's assemblies, whose ids therefore never meet.</summary>
    [IsolatedFact]
    public void APatchReplacesMethodsOfEveryClientAssembly()
    {
        // The last part of the tuple holds either the type of the exception or the number: GetLong
        // is called a second time for its value only if the first call did not throw. One
        // comparison thus covers "1,000" as a FormatException before the patch and as 1000 after
        // it.
        var patch = File.ReadAllBytes(Repository.PathOf("artifacts/patches/LayeredPatch.bytes"));
        (string, object) Calls() => (
            $"{TextRules.IsIP("::1")} {CdnNames.IsDigest("a.b")} {UIHelper.GetMapPosMsg("12,34")}",
            Record.Exception(() => GameUtils.GetLong("1,000"))?.GetType() ?? (object)GameUtils.GetLong("1,000"));
        Assert.Equal(("False False [url=MapPos:12,34][u]12,34[/u][/url]", typeof(FormatException)), Calls());

        PatchRuntime.Load(new MemoryStream(patch), overwrite: false);

        Assert.Equal(("True True 12,34", 1000L), Calls());
        // The replacement must add "::1" without losing the dotted addresses.
        Assert.True(TextRules.IsIP("10.0.0.1"));
    }

    /// <summary>A patch built when the client was one assembly names its types there, which this build refuses as not fitting.</summary>
    [IsolatedFact]
    public void APatchBuiltForTheSingleClientAssemblyIsRefused()
    {
        var old = BrokenPatches.BuiltForASingleClientAssembly(Sample);

        var failure = Assert.Throws<PatchException>(() => PatchRuntime.Load(new MemoryStream(old), overwrite: true));

        // The message may name whichever missing type the check meets first, so the pattern fixes
        // only its namespace and the assembly that lacks it.
        Assert.Matches("^The patch does not fit this build: it names the type Castellan.Client.[A-Za-z]+, which Castellan.Client lacks", failure.Message);
        Assert.True(EmojiUtils.HasEmoji("★"));
    }

    [IsolatedFact]
    public void APatchReplacesASmallMethodInCodeCompiledBeforeIt()
    {
        var machine = new FSM(null);
        machine.Add<Idle>(1);
        machine.State = 1;
        // This call has to come before the load: it compiles the caller with the small method
        // inlined, and the same compiled code must give the other answer afterwards. The Idle
        // passed is a new object that the machine does not hold, which the client's method answers
        // with false and the replacement with true.
        Assert.False(IsCurrentInOptimizedCode(machine, new Idle()));

        PatchRuntime.Load(new MemoryStream(Sample), overwrite: true);

        Assert.True(IsCurrentInOptimizedCode(machine, new Idle()));
    }

    /// <summary>
    /// A patch spoiled at a name, or one that replaces a method twice: refused, and none of its code has run, its initializers included.
    /// </summary>
    [IsolatedTheory]
    [InlineData("SamplePatch", "AllowStars", false, "damaged")]
    [InlineData("SamplePatch", "BSJB", true, "does not fit")]
    [InlineData("SamplePatch", "ChangeTo", true, "no method FSM.")]
    [InlineData("SamplePatch", "nowState", true, "does not fit")]
    [InlineData("SamplePatch", "PushValue", true, "does not fit")]
    [InlineData("HostilePatch", "GetTempPath", true, "does not fit")]
    [InlineData("HostilePatch", "set_PrevState", true, "does not fit")]
    [InlineData("HostilePatch", "Client.FSM", true, "does not fit")]
    [InlineData("HostilePatch", "EnsureCapacity", true, "does not fit")]
    [InlineData("HostilePatch", "instance", true, "reaches Xnstance of Castellan.Client.Game")]
    [InlineData("HostilePatch", "get_IsPlaying", true, "reaches Xet_IsPlaying of Castellan.Client.Game")]
    [InlineData("TwicePatch", null, false, "replaces EmojiUtils.HasEmoji twice")]
    public void APatchThatCannotBeUsedChangesNothing(string name, string? spoiled, bool sealAgain, string complaint)
    {
        byte[] patch = File.ReadAllBytes(Repository.PathOf($"artifacts/patches/{name}.bytes"));
        // Only the first byte of the first occurrence changes, so "instance" becomes the
        // "Xnstance" that the complaint quotes. The length stays the same and no offset in the
        // file moves. If the name is not in the file, the index is -1 and the test fails here
        // instead of loading an unspoiled patch.
        if (spoiled != null)
            patch[patch.AsSpan().IndexOf(Encoding.ASCII.GetBytes(spoiled))] = (byte)'X';
        // The last 32 bytes of a patch are the SHA-256 of all that precedes them. Computing it
        // again lets the spoiled name get past that check to the later ones; without it the load
        // stops at "damaged", which is what the AllowStars case expects.
        if (sealAgain)
            SHA256.HashData(patch.AsSpan(..^SHA256.HashSizeInBytes), patch.AsSpan(^SHA256.HashSizeInBytes..));

        var failure = Assert.Throws<PatchException>(() => PatchRuntime.Load(new MemoryStream(patch), overwrite: true));

        Assert.Contains(complaint, failure.Message);
        Assert.True(EmojiUtils.HasEmoji("★"));
        Assert.False(File.Exists(Path.Combine(App.PersistentFolder, "attacker-was-here")), "The patch's code ran.");
    }

    /// <summary>
    /// A broken build of the patch that names only what this build has, but that the runtime would refuse at the first call of what
    /// uses it, or that names a member with another signature than this build's: refused before any of it is loaded.
    /// </summary>
    [IsolatedTheory]
    [InlineData("private", "it uses Castellan.Client.FSM.set_PrevState, which it may not reach")]
    [InlineData("internal", "it names the type Castellan.Client.WritableFolder, which it may not reach")]
    [InlineData("interface", "its class HalfState lacks Castellan.Client.IFSMState.Enter, which it must implement")]
    [InlineData("abstract", "its class HalfTip lacks Castellan.Client.HarvestTip.TweenCallBack, which it must implement")]
    [InlineData("field", "it refers to the field Castellan.Client.Global.packageVersion of type System.Int64, which this build lacks")]
    [InlineData("generic", "it names System.Collections.Generic.Dictionary`2[TKey,TValue] with 1 type arguments")]
    [InlineData("accessor", "its accessor NowState reaches nowState of Castellan.Client.FSM, which this build lacks")]
    [InlineData("friend", null)]
    [InlineData("ignoring checks", null)]
    [InlineData("generic base of its own type", null)]
    [InlineData(
        "generic base of its own type, half",
        "its class StakeTween lacks Castellan.Toolkit.ValueTween`1[T].Blend, which it must implement")]
    [InlineData("inherited implementation", null)]
    [InlineData("extended interface", null)]
    public void APatchThatTheRuntimeWouldRefuseAtItsFirstCallIsRefusedBeforeItLoads(string broken, string? complaint)
    {
        // "internal" and "friend" build the same call and differ only in the name passed, of which
        // Castellan.Client.Tests is accepted and SamplePatch refused. "ignoring checks" wraps the
        // patch of the "private" case. The last arm serves "accessor", so a new case needs an arm
        // of its own or it silently tests that one.
        var patch = broken switch
        {
            "private" => BrokenPatches.CallingAPrivateMember(Sample),
            "internal" => BrokenPatches.CallingAnInternalMember(Sample, "SamplePatch"),
            "friend" => BrokenPatches.CallingAnInternalMember(Sample, "Castellan.Client.Tests"),
            "ignoring checks" => BrokenPatches.IgnoringAccessChecksTo(BrokenPatches.CallingAPrivateMember(Sample), "Castellan.Client.Base"),
            "interface" => BrokenPatches.LackingAnInterfaceMember(Sample),
            "abstract" => BrokenPatches.LackingAnAbstractMember(Sample),
            "field" => BrokenPatches.ReadingAFieldOfAnotherType(Sample),
            "generic" => BrokenPatches.NamingAGenericTypeWithFewerArguments(Sample),
            "generic base of its own type" => BrokenPatches.DerivingFromAGenericOfItsOwnType(Sample),
            "generic base of its own type, half" => BrokenPatches.DerivingFromAGenericOfItsOwnType(Sample, blends: false),
            "inherited implementation" => BrokenPatches.ImplementingThroughAnInheritedMethod(Sample),
            "extended interface" => BrokenPatches.ExtendingAnInheritedInterface(Sample),
            _ => BrokenPatches.ReachingAFieldAsAnotherType(Sample),
        };

        // Recorded instead of asserted, because the cases with a null complaint expect the load to
        // succeed.
        var failure = Record.Exception(() => PatchRuntime.Load(new MemoryStream(patch), overwrite: true));

        // Without a failure the left-out message is null and equals the null complaint. Otherwise
        // the common opening and the closing full stop are cut off, so the cases state only the
        // part that differs.
        Assert.Equal(complaint, failure?.Message.Replace("The patch does not fit this build: ", "").TrimEnd('.'));
        // The probe turns false exactly when the patch was accepted, so a refused patch must leave
        // it true.
        Assert.Equal(complaint == null, !EmojiUtils.HasEmoji("★"));

        // The runtime takes what the check took: the replacement of the scene change, which calls the setter, runs as the sample's.
        var machine = new FSM(null) { State = 2 };
        machine.State = 3;
        machine.State = 3;
        Assert.Equal((2, 3), (machine.PrevState, machine.State));
        // After a refusal the client's own setter runs and logs errors for this sequence; after an
        // accepted load the replacement logs none.
        Assert.Equal(complaint != null, TakeErrors().Count > 0);
    }

    /// <summary>
    /// The build's own assemblies, offered as patches, refer to a great many members of every kind, generic, nested and by reference
    /// included: each is found, so that they are refused only for replacing nothing.
    /// </summary>
    [IsolatedFact]
    public void EveryMemberThatTheBuildsOwnAssembliesReferToIsFound()
    {
        foreach (var assembly in ClientAssemblies.All.Append(typeof(LuaState).Assembly).Append(typeof(App).Assembly).Select(each => each.Location))
        {
            var bytes = File.ReadAllBytes(assembly);
            // Appending the hash gives a plain assembly the layout of a patch file, so the load
            // gets past the checksum and on to resolving its references.
            var patch = new MemoryStream([.. bytes, .. SHA256.HashData(bytes)]);

            var failure = Assert.Throws<PatchException>(() => PatchRuntime.Load(patch, overwrite: true));

            // The path stands on both sides only so that a failure tells which assembly it was.
            Assert.Equal((assembly, "The patch replaces nothing."), (assembly, failure.Message));
        }
    }

    [IsolatedFact]
    public void WovenMethodsKeepTheirLineNumbers()
    {
        var failure = Assert.Throws<KeyNotFoundException>(() => LuaFileUtils.Instance.GetLuaText("absent"));

        // Looks at the first frame that names GetLuaText, since frames of the lookup that threw
        // may stand above it.
        Assert.Matches(@"\.cs:line \d+", failure.StackTrace!.Split('\n').First(frame => frame.Contains("GetLuaText")));
    }

    [IsolatedFact]
    public void TheGuardIsValidCodeForEverySignature()
    {
        const BindingFlags Any = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance;
        // DeclaredOnly keeps an inherited method from being listed again under a derived type,
        // which would make its id look like a duplicate below.
        var woven = ClientAssemblies.Types
            .SelectMany(type => type.GetMethods(Any | BindingFlags.DeclaredOnly))
            .Where(method => method.IsDefined(typeof(PatchIdAttribute)))
            .ToList();

        // Without this an assembly that has no woven method would pass the remaining checks
        // unnoticed.
        Assert.All(ClientAssemblies.All, assembly => Assert.Contains(woven, method => method.Module.Assembly == assembly));
        var ids = woven.Select(method => method.GetCustomAttribute<PatchIdAttribute>()!.Id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        // Compiles the method without calling it, so an invalid body shows up here without running
        // any client code.
        woven.ForEach(method => RuntimeHelpers.PrepareMethod(method.MethodHandle));
    }

    /// <summary>Compiled fully at its first call, with the woven method inlined, guard and all.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool IsCurrentInOptimizedCode(FSM machine, IFSMState state) => machine.IsCurrent(state);

    private sealed class Idle : IFSMState
    {
        public void Enter(object? data)
        {
        }

        public void Execute(float delta)
        {
        }

        public void Exit()
        {
        }
    }
}
