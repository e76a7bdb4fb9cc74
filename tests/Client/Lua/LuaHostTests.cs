/*
 * Tests the host of the Lua state from start-up to restart, along with the archive lookup behind
 * require and the calls between native code and scripts. Pack builds archives of chunks and loads
 * them, and StartScripts then drives the host through its start-up routines in order. Tests that
 * need only a running state use RunScript, and a few call the host or the binder directly.
 * LuaManager holds one current instance, which RelaodInstance replaces, so a state fetched before
 * a restart is no longer the current one.
 */
using System.Collections;
using System.Text;

namespace Castellan.Client.Tests;

public sealed class LuaHostTests : ResourceTest
{
    public LuaHostTests() => GameOnTop.Wake(Driver);

    /// <summary>
    /// Each note is stamped with the frames passed since this chunk ran, so the order and the
    /// pacing of start-up are checked together.
    /// </summary>
    private const string Requires = """
        order = {}
        function note(what) order[#order + 1] = what .. "@" .. Engine.Time.FrameCount - (first or 0) end
        first = Engine.Time.FrameCount
        LuaInitRequires = { GetRequires = function() return { "ui.One", "Two" } end }
        """;

    /// <summary>
    /// GameLuas lists "Absent", which no archive holds, to show that a missing game module is
    /// skipped.
    /// </summary>
    private const string Main = """
        LuaMain = { frames = 0, LateUpdate = function() end, GameLuas = function() return { "Absent", "Three" } end }
        function LuaMain.Update() LuaMain.frames = LuaMain.frames + 1 end
        """;

    /// <summary>
    /// Read afresh on each use, because a restart puts another instance with another state in its
    /// place.
    /// </summary>
    private static LuaState Lua => LuaManager.Instance.Lua;

    [IsolatedTheory]
    [InlineData(false, "one@0 two of 2@1 three@4")]
    [InlineData(true, "one@0 two of 2@0 three@2")]
    public void StartUpRunsTheListedModulesFromTheFirstArchiveThatHoldsThem(bool filmIsOver, string order)
    {
        // The flag sets the pace: with the film over, the second module shares the first one's
        // frame, and Three comes at frame 2 instead of 4.
        Global.IntroVideoIsOver = filmIsOver;
        Pack(
            ("GameLuaBytes_2.ab/LuaInitRequires", Requires),
            ("GameLuaBytes_2.ab/LuaMain", Main),
            ("GameLuaBytes_2.ab/Two", "note('two of 2')"),
            ("GameLuaBytes_3.ab/Two", "note('two of 3')"),
            ("GameLuaBytes_3.ab/Three", "note('three')"),
            ("ProtoLuaBytes.ab/One", "note('one')"));

        StartScripts();
        // Both counters start again here, after start-up has used up frames of its own, so three
        // steps must give exactly 3 and 3.
        Lua.RunChunk("LuaMain.frames, beats = 0, 0 Beats.Update.Add(function() beats = beats + 1 end)");
        Step(3);

        // Two is in archives 2 and 3, and "two of 2" proves that the lower number wins. One is
        // asked for as ui.One and found under its last part.
        Assert.Equal(order, Lua.RunChunk<string>("return table.concat(order, ' ')"));
        Assert.Equal("3 3", Lua.RunChunk<string>("return LuaMain.frames .. ' ' .. beats"));
        Assert.Single(Logged, line => line.Contains("Three:"));
        Assert.DoesNotContain(Logged, line => line.Contains("Absent"));
        // The folders of a module's name become the name of the archive in the message: ui.common
        // gives lua_ui_common.ab.
        Assert.Contains(
            "\n\tno file 'Dialog.lua' in lua_ui_common.ab",
            Assert.Throws<ScriptException>(() => Lua.Require("ui.common.Dialog")).Message);
    }

    /// <summary>The runtime's archive comes first, so that a fix shipped in it is not shadowed by the game's scripts.</summary>
    [IsolatedTheory]
    [InlineData(2, "ProtoLuaBytes GameLuaBytes_2 GameLuaBytes_1 RuntimeLuaBytes", "RuntimeLuaBytes")]
    [InlineData(2, "ProtoLuaBytes GameLuaBytes_2 GameLuaBytes_1 GameLua", "GameLuaBytes_1")]
    [InlineData(2, "ProtoLuaBytes GameLuaBytes_2 GameLua", "GameLuaBytes_2")]
    [InlineData(0, "ProtoLuaBytes GameLuaBytes_1 GameLua", "GameLua")]
    [InlineData(1, "ProtoLuaBytes GameLuaBytes_2 GameLua", "ProtoLuaBytes")]
    public void AModuleComesFromTheFirstArchiveThatHoldsItInTheLookupOrder(int gameArchives, string holders, string source)
    {
        // The count decides which game archives are asked. With 2, the numbered ones come in
        // rising order, ahead of ProtoLuaBytes; with 0, GameLua stands in for them; with 1,
        // neither GameLuaBytes_2 nor GameLua is asked, so ProtoLuaBytes answers.
        LuaManager.GameLuaCount = gameArchives;
        // Each chunk's text is its archive's name, so the bytes read tell the source.
        // RuntimeLuaBytes is added last and still wins, so the order of adding does not count.
        foreach (var name in holders.Split(' '))
            LuaFileUtils.Instance.AddSearchBundle(name, TestArchive.Open(name, ("Fix.lua", name)));

        Assert.Equal(source, Encoding.UTF8.GetString(LuaFileUtils.Instance.ReadFile("ui/Fix")!));
    }

    [IsolatedFact]
    public void AChunkIsFoundOnlyUnderTheNameThatItIsAskedFor()
    {
        // GameLuas now asks for "three" and "Three", of which only the second exists.
        Pack(
            ("GameLuaBytes_1.ab/LuaMain", Main.Replace("\"Absent\", \"Three\"", "\"three\", \"Three\"")),
            ("GameLuaBytes_1.ab/Three", "ran = (ran or '') .. 'three'"),
            ("GameLuaBytes_1.ab/Dialog", "return 'Dialog'"),
            ("GameLuaBytes_1.ab/dialog", "return 'dialog'"));
        LuaFileUtils.Instance.AddSearchBundle("Plain", TestArchive.Open("Plain", ("Foo.lua", "return 1")));

        StartScripts();
        Step(3);

        Assert.Equal("three", Lua.RunChunk<string>("return ran"));
        // "hree:" matches either spelling, so a single line proves that the misspelt name was not
        // run under the right one.
        Assert.Single(Logged, line => line.Contains("hree:"));
        Assert.Equal("dialog Dialog", Lua.RunChunk<string>("return require('dialog') .. ' ' .. require('ui.Dialog')"));
        // Both the case and the .lua ending count: of the four, only the exact "Foo.lua" is found.
        Assert.Equal(
            [false, false, true, false],
            new[] { ("Plain", "Foo"), ("Plain", "foo.lua"), ("Plain", "Foo.lua"), ("GameLuaBytes_1", "luamain") }
                .Select(ask => LuaFileUtils.Instance.GetLuaBytes(ask.Item1, ask.Item2) is not null));
    }

    [IsolatedFact]
    public void AFirstArchiveWithoutTheMainChunkLeavesTheSystemClosed()
    {
        Pack(("GameLuaBytes_1.ab/Other", ""), ("GameLuaBytes_2.ab/LuaMain", Main));

        // Archive 2 does hold LuaMain, but only the first is asked. The drive still goes on to
        // InitOver, which must not open the system after that failure.
        StartScripts();

        Assert.Contains("GameLuaBytes_1 has no chunk LuaMain", Assert.Single(TakeErrors()));
        Assert.False(LuaManager.Instance.IsLuaSystemOpen);
    }

    [IsolatedFact]
    public void AScriptCanRestartItsOwnHost()
    {
        Pack(("GameLuaBytes_1.ab/LuaMain", Main));
        StartScripts();
        // Kept in a local, because Lua will give the new host's state after the restart.
        var old = Lua;
        // The restart comes from inside a call that the old state is still running. Returning 0
        // tells Lua that the function has no results.
        old.Registrar.Function("Restart", _ =>
        {
            LuaManager.RelaodInstance();
            return 0;
        });
        // Reading Engine.Time.Delta after Restart checks that the old state still works until the
        // running script function has returned.
        old.RunChunk("Beats.Update.Add(function() Restart() return Engine.Time.Delta end)");

        Step(3);
        // The condition fails if either holds: the old state is still alive, or the new host
        // counts as open before it was started.
        Assert.False(old.IsAlive || LuaManager.Instance.IsLuaSystemOpen);
        Assert.Null(Global.gameLooper!.GetComponent<ScriptBeats>());

        LoadArchives();
        StartScripts();
        Step();
        // The second start has to bring back everything: the main loop, the beats and the bound
        // enums.
        Assert.True(Lua.RunChunk<bool>("return LuaMain.frames > 0 and Beats ~= nil and UILayer.Pupop:ToInt() == 5"));
    }

    [IsolatedFact]
    public void RegistrationTakesThirtyOneStepsAndEndsWithItsState()
    {
        var whole = LuaBinder.Bind(Lua);
        var waits = 0;
        // The last of the 31 steps ends the routine and makes MoveNext return false, so only 30
        // waits are counted.
        while (whole.MoveNext())
            waits++;
        Assert.Equal(30, waits);
        Assert.True(Lua.RunChunk<bool>(
            "return UIHelper.Tip and UIHelper.TipCallBack and LoadManager.LoadCallBack and not next(LuaSendHelper)"));

        LuaManager.RelaodInstance();
        var interrupted = Game.Instance.StartRoutine(LuaManager.Instance.Init());
        Step(5);
        // Start-up is abandoned after five frames by replacing its host. The routine must then end
        // by itself, not go on binding into a state that is gone.
        LuaManager.RelaodInstance();
        Step();
        Assert.True(interrupted.IsDone);
    }

    [IsolatedFact]
    public void NativeCallsWaitForTheSystemAndSpreadTheirData()
    {
        Lua.RunChunk("T = { Count = function(...) seen = select('#', ...) return seen end }");
        // Before InitOver, CallFunction gives null without calling, while InvokeFunction goes
        // through and counts its one argument.
        Assert.Null(LuaUtils.CallFunction("T", "Count"));
        Assert.Equal(1, LuaUtils.InvokeFunction<string, int>("T", "Count", "early"));

        // The empty chunk is run only for what RunScript does around it: it starts the scripts and
        // opens them to native calls.
        RunScript("");
        Assert.Equal([20.0], LuaUtils.CallFunction("T", "Count", new object[20]));
        Assert.Equal(0, LuaUtils.InvokeFunction<int>("T", "Missing"));
        // An empty array and a lone null both pass no arguments, and a lone array is unpacked into
        // its elements, hence 2. Thirteen arguments are the limit here: with fourteen the function
        // is not called, and the error below is reported.
        Assert.Equal([0, 0, 2, 13, null], new object?[][] { [], [null], [new object[2]], new object[13], new object[14] }.Select(Seen));
        Assert.Equal(["未添加的参数个数调用，请自行添加"], TakeErrors());

        static int? Seen(object?[] data)
        {
            // Cleared before each call, so that null afterwards means that the function never ran.
            Lua.RunChunk("seen = nil");
            LuaUtils.CallFunctionNoNeedReturnValue("T", "Count", data);
            return Lua.RunChunk<int?>("return seen");
        }
    }

    [IsolatedFact]
    public void ScriptsDriveEngineObjectsAndWidgets()
    {
        RunScript("""
            local gate = Engine.SceneObject.New("Gate")
            gate.Transform.LocalPosition = Vector3.New(1, 2, 3)
            local label = gate:AddComponent("Label")
            label.Text, label.Colour, label.Pivot = "Keep", Colour.New(1, 0, 0), Pivot.Left
            assert(gate.Transform:GetComponent("Widget") == label and label.Colour == Colour.New(1, 0, 0))

            gate.Transform.LocalRotation = Quaternion.FromEuler(10, 20, 30)
            assert(gate.Transform.LocalEulerAngles:Distance(Vector3.New(10, 20, 30)) < 0.01)

            local tween = gate:AddComponent("PositionTween")
            tween.To, tween.Duration = Vector3.New(5, 0, 0), 0.1
            tween.Finished:Add(function() gate:DestroyNow() end)
            tween:PlayForward()
            held = label
            """);
        var label = Lua.RunChunk<Label>("return held")!;
        Assert.Equal(("Keep", Pivot.Left), (label.Text, label.Pivot));

        // The tween lasts 0.1, so 0.2 is enough for it to finish and for its handler to destroy
        // the object.
        RunFor(0.2);

        // The script still holds its reference, but a destroyed object counts as missing, and
        // indexing it fails as it would on nil.
        Assert.False(Lua.RunChunk<bool>("return Exists(held)"));
        Assert.Equal("attempt to index Text on a nil value", Assert.Throws<ScriptException>(() => Lua.RunChunk("return held.Text")).Reason);
    }

    [IsolatedFact]
    public void TheFactoryKnowsOnlyTheCallbackTypesInUse()
    {
        RunScript("function Mark(self) marked = self.name end Owner = { name = 'keep' }");
        DelegateFactory.Init();

        // The table becomes the function's first argument, which is how a callback without
        // parameters still finds its self.
        var tip = (UIHelper.TipCallBack)DelegateFactory.CreateDelegate(
            typeof(UIHelper.TipCallBack), Lua.GetFunction("Mark"), Lua.GetTable("Owner"));
        // Adding tip to itself makes two entries, and removal by the Lua function takes only one,
        // so something is left to call.
        var left = DelegateFactory.RemoveDelegate(tip + tip, Lua.GetFunction("Mark")!);
        ((UIHelper.TipCallBack)left!)();

        Assert.Equal("keep", Lua.RunChunk<string>("return marked"));
        Assert.All(
            [typeof(ThreadStart), typeof(ParticleEntity.OnPlayEnd)],
            type => Assert.Equal(
                $"Delegate {type.Name} not register",
                Assert.Throws<ScriptException>(() => DelegateFactory.CreateDelegate(type, null)).Message));
    }

    [IsolatedFact]
    public void DevelopmentModeRunsLooseFiles()
    {
        // The protocol file must run first: it sets order, and Three would fail to join its text
        // to nil.
        Folder.Write("packaged/Scripts/LuaPB/map_pb.lua", "order = 'pb'");
        Folder.Write("packaged/Scripts/Lua/LuaMain.lua", Main.Replace("\"Absent\", ", ""));
        Folder.Write("packaged/Scripts/Lua/Screens/Three.lua", "order = order .. ' three'");

        LuaManager.Instance.InitLuaEditor();

        Assert.Equal("pb three", Lua.RunChunk<string>("return order"));
        // Loose files are run straight from the folder and do not become part of the archive
        // lookup.
        Assert.Null(LuaFileUtils.Instance.ReadFile("Three"));
    }

    [IsolatedFact]
    public void TheEagerProtocolRunStartsWithTheChunksThatOthersNeed()
    {
        // Packed as army, map, common but run as common, map, army, so neither the packing order
        // nor the alphabet decides.
        Pack([.. new[] { "army_pb", "map_pb", "common_pb" }.Select(name => ("ProtoLuaBytes.ab/" + name, $"order = order .. ' {name}'"))]);
        // The chunks append to order, so it needs a value before they run.
        Lua.RunChunk("order = 'ran'");

        LuaManager.Instance.InitProtoLua();

        Assert.Equal("ran common_pb map_pb army_pb", Lua.RunChunk<string>("return order"));
        // The archive is given up once its chunks have run.
        Assert.False(Registry.HasResource("ProtoLuaBytes"));
    }

    private void Pack(params (string Path, string Text)[] chunks)
    {
        // The runtime's own chunks go in beside those of the test, because start-up needs them.
        foreach (var chunk in Directory.GetFiles(Repository.PathOf("src/Scripting/Chunks")))
            AddContent("GameRes/Lua/RuntimeLuaBytes.ab/" + Path.GetFileName(chunk), File.ReadAllText(chunk));
        foreach (var (path, text) in chunks)
            AddContent($"GameRes/Lua/{path}.lua", text);

        StartResources();
        // Three numbered archives are in the lookup, which covers the highest number that the
        // tests pack.
        LuaManager.GameLuaCount = 3;
        LoadArchives();
    }

    /// <summary>
    /// Only script archives are chosen, by a part of their id that the runtime, game and protocol
    /// archives share.
    /// </summary>
    private void LoadArchives() => Load([.. Registry.ResourceDic.Keys.Where(id => id.Contains("LuaBytes"))]);

    private void StartScripts()
    {
        // The routines run inside the game's own loop, so the frames they wait for really pass,
        // which the frame stamps rely on.
        var driver = Game.Instance.StartRoutine(Drive(LuaManager.Instance));
        RunUntil(() => driver.IsDone);

        // The order matters: Init prepares the state, the listed modules load before the system
        // opens, and the game modules named by LuaMain run only after InitOver.
        static IEnumerator Drive(LuaManager host)
        {
            yield return host.Init();
            yield return host.RequireModules();
            host.InitOver();
            yield return host.RunGameModules();
        }
    }
}
