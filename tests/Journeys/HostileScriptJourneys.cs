using Castellan.Client;

namespace Castellan.Journeys;

/// <summary>
/// A script that the game runs, broken or not, reaches no memory through the script boundary: a value that it dresses up as one of the
/// client's objects is answered as the native reader answers it, and the game plays on.
/// </summary>
public sealed class HostileScriptJourneys : HostileJourney
{
    /// <summary>
    /// A file handle given the metatable of a scene object, met now and then by a loop that compiled code runs for a real one: by a
    /// stored property that compiled code reads in place, or by a method that it calls without a second check.
    /// </summary>
    [Theory]
    [InlineData("value.IsActiveSelf", "getmetatable(real).__index(io.stderr, 'IsActiveSelf')")]
    [InlineData("value:SetActive(true)", "real.SetActive(io.stderr, true)")]
    public void AForgedObjectInACompiledLoopGetsTheNativeReadersAnswer(string use, string askedNatively)
    {
        var game = LaunchIntoCastle();
        BeforeTheAttack();

        var answers = game.Lua($$"""
            local meet = (function() {{File.ReadAllText(Repository.PathOf("tests/Scripting/ForgedObjects.lua"))}} end)()
            local real = LuaUtils.CreatGameObj()
            local native = select(2, pcall(function() return {{askedNatively}} end))
            local failed, _, problem = meet(real, io.stdout, function(value) return {{use}} end)
            return failed .. "\n" .. tostring(native) .. "\n" .. tostring(problem)
            """)!.Split('\n');

        game.WaitForScene(SceneState.Castle);
        Assert.True(game.Ask(() => EmojiUtils.HasEmoji("☀")), "The game no longer answers.");
        game.Dispose();
        Assert.Equal(("30", answers[1]), (answers[0], answers[2]));
        Assert.NotEqual("nil", answers[1]);
        AssertTheAttackFailed();
    }
}
