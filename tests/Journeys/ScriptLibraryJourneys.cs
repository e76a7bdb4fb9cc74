using Castellan.Client;

namespace Castellan.Journeys;

/// <summary>A script in the running game calls through each family of library functions, and looks at what they did.</summary>
public sealed class ScriptLibraryJourneys : Journey
{
    [Fact]
    public void EachFamilyDoesItsWork()
    {
        var game = LaunchIntoCastle();

        game.Lua(File.ReadAllText(Repository.PathOf("tests/Journeys/Libraries.lua")));

        game.Until(() => SoundManager.Instance.IsPlaying("sfx_march"));
        game.Await(() => game.Lua("return Tour.Pending()") == "");
        Assert.Equal("copied", game.Ask(() => Input.Clipboard.Text));
        Assert.Equal(
            "no overload for method takes '1' arguments", game.Lua("return select(2, pcall(UIManager.Instance.Hide, 'MainView'))"));
        game.WaitFor("MainView");
    }

    /// <summary>
    /// A script that loads damaged bytecode, or changes the upvalue of the function under a bound member, gets a Lua error with its
    /// message, and the game plays on; a count hook of the script's own counts reads that fail as it counts others.
    /// </summary>
    [Fact]
    public void AScriptsMistakeEndsInAnErrorWhileTheGamePlaysOn()
    {
        var game = LaunchIntoCastle();

        var mistakes = game.Lua($$"""
            local dumped = string.dump(function() return "abc" end, true)
            local loaded, refusal = load(dumped:sub(1, 15) .. "­W" .. dumped:sub(18))
            local nativeUnder = (function() {{File.ReadAllText(Repository.PathOf("tests/Scripting/NativeUnder.lua"))}} end)()
            local changed, sealed = pcall(debug.setupvalue, nativeUnder(Engine.SceneObject.Find), 1, 7)
            doomed = Engine.SceneObject.New("Doomed")
            doomed:Destroy()
            return ("%s|%s|%s|%s"):format(tostring(loaded), refusal, tostring(changed), sealed)
            """);
        game.WaitFrames(2);
        var hooked = game.Lua("""
            local function count(read)
                local calls, failed = 0, 0
                debug.sethook(function() calls = calls + 1 end, "", 1000)
                for i = 1, 20000 do
                    if not pcall(read) then failed = failed + 1 end
                end
                debug.sethook()
                return calls, failed
            end
            local alive = Engine.SceneObject.Find("MainView") or Engine.SceneObject.Find("MainView(Clone)")
            local good, none = count(function() return alive.Transform end)
            local bad, all = count(function() return doomed.Transform end)
            return ("%d %d %d %d"):format(good, none, bad, all)
            """)!.Split(' ').Select(int.Parse).ToArray();
        game.WaitFrames(10);
        game.Shot("script-mistakes-played-on");
        game.WaitForScene(SceneState.Castle);

        Assert.Equal("nil|scripts load text only, never bytecode|false|cannot change the upvalues of a native function", mistakes);
        Assert.Equal((0, 20000), (hooked[1], hooked[3]));
        Assert.InRange(hooked[0], 50, int.MaxValue);
        Assert.InRange(hooked[2], hooked[0] / 2, hooked[0] * 2);
    }
}
