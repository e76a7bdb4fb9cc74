/*
 * Runs scripts that misuse bytecode loading, the debug library, count hooks and require, and
 * checks that each ends in the expected text while the interpreter goes on working. The theory
 * first plants the globals damaged, path and native with RunChunk, then runs its case through
 * Outcome in the same Lua state. The other two tests build their own conditions, one from
 * instruction counts and one from files in a temporary folder. Whatever is written to disk is
 * removed in a finally block, also when an assertion fails.
 */
using System.Text.RegularExpressions;

namespace Castellan.Scripting.Tests;

/// <summary>What a script may get wrong without taking the process down: each ends in a Lua error with its message.</summary>
public sealed class ContainmentTests : ScriptTest
{
    // Bytecode that the interpreter would run unchecked, and what the boundary's own functions hold. `damaged` loads and then runs
    // a chunk whose one instruction names a constant far outside the chunk; `native` is the function under a bound member.
    [Theory]
    [InlineData("local f, problem = load(damaged) return f and #tostring(f()) or problem", "scripts load text only, never bytecode")]
    [InlineData("local f, problem = loadstring(damaged, 'x') return f and #tostring(f()) or problem", "scripts load text only, never bytecode")]
    [InlineData("local f, problem = load(damaged, 'x', 'b') return f and #tostring(f()) or problem", "scripts load text only, never bytecode")]
    [InlineData(
        "local d = damaged local f, problem = load(function() local piece = d d = nil return piece end) return f and f() or problem",
        "scripts load text only, never bytecode")]
    [InlineData("local f, problem = loadfile(path, 'b') return f and f() or problem", "scripts load text only, never bytecode")]
    [InlineData("dofile(path)", "!scripts load text only, never bytecode")]
    [InlineData("debug.setupvalue(native, 1, 7) return Kit.Whole(3)", "!cannot change the upvalues of a native function")]
    [InlineData("debug.setupvalue(require('cjson').encode, 1, 7) return require('cjson').encode(1)", "!cannot change")]
    [InlineData(
        """
        debug.sethook(function()
            if debug.getinfo(2, 'S').source == '=[guard]' then debug.sethook() debug.setlocal(2, 1, 'seven') end
        end, '', 1)
        return Kit.Whole(3)
        """,
        "!cannot change the locals of a native function")]
    [InlineData("debug.setupvalue(Unit.Weigh, 1, print) return 0", "!cannot change")]
    [InlineData("debug.setupvalue(getmetatable(Unit.New('')).__index, 1, {}) return 0", "!cannot change")]
    [InlineData("local function f() return print end debug.upvaluejoin(f, 1, Unit.Weigh, 1) return 0", "!cannot change")]
    [InlineData("local a, b = 1, 2 local function f() return a end local function g() return b end debug.upvaluejoin(f, 1, g, 1) return f()", "2")]
    [InlineData("local x = 1 debug.setlocal(1, 1, 9) return x, coroutine.wrap(function() local y = 1 debug.setlocal(1, 1, 8) return y end)()", "9 8")]
    [InlineData("return coroutine.wrap(function() local y = 1 debug.setlocal(coroutine.running(), 1, 1, 8) return y end)()", "8")]
    [InlineData(
        "local a = 1 local function f() return a end debug.setupvalue(f, 1, 5) return f(), debug.getupvalue(f, 1), load('return 6')()",
        "5 a 6")]
    public void AScriptCannotReachWhatTheInterpreterRunsUnchecked(string code, string outcome)
    {
        var path = Path.GetTempFileName();
        try
        {
            // The values are globals because each case is a separate chunk and could not see
            // locals of this one. Bytes 16 and 17 of the dump are swapped for two others, which
            // keeps its length and the rest of its layout. The file must be closed here, so that
            // its content is on disk before a case loads it.
            Lua.RunChunk($$"""
                local dumped = string.dump(function() return "abc" end, true)
                damaged = dumped:sub(1, 15) .. "\255\127" .. dumped:sub(18)
                path = '{{path}}'
                local file = io.open(path, 'wb')
                file:write(damaged)
                file:close()
                native = (function() {{File.ReadAllText(Repository.PathOf("tests/Scripting/NativeUnder.lua"))}} end)()(Kit.Whole)
                """);

            var got = Outcome(code);

            // An error may carry a position before its message, so the pattern allows any text
            // after the "!". It has no end anchor, so "!cannot change" accepts the messages about
            // upvalues and about locals alike.
            if (outcome.StartsWith('!'))
                Assert.Matches($"^!.*{Regex.Escape(outcome[1..])}", got);
            else
                Assert.Equal(outcome, got);
            // The case may have tried to alter the function under Kit.Whole, so an ordinary call
            // must still give its ordinary answer.
            Assert.Equal("3", Outcome("Kit.Whole(3)"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    // A read that fails runs a hook of the boundary's own, which must not start a script's count afresh each time.
    [Fact]
    public void AScriptsCountHookCountsReadsThatFailAsItCountsOthers()
    {
        // The four numbers are the hook calls and failed reads with one squad, then the same with
        // none. The hook is due every 1000 instructions, so a count begun afresh at each failed
        // read would hardly ever get there.
        var outcome = Outcome("""
            local function count(squads)
                local u, calls, failed = Unit.New(''), 0, 0
                u.Squads = squads
                debug.sethook(function() calls = calls + 1 end, "", 1000)
                for i = 1, 20000 do
                    if not pcall(function() return u.Banner end) then failed = failed + 1 end
                end
                debug.sethook()
                return calls, failed
            end
            local good, none = count(1)
            local bad, all = count(0)
            return good, none, bad, all
            """)!.Split(' ').Select(int.Parse).ToArray();

        Assert.Equal((0, 20000), (outcome[1], outcome[3]));
        // Keeps the next check from passing on nothing: with no hook calls at all, its range would
        // be 0 to 0.
        Assert.InRange(outcome[0], 50, int.MaxValue);
        // A failing read runs different instructions from a good one, so the counts need only
        // agree within a factor of two: 300 good calls allow 150 to 600.
        Assert.InRange(outcome[2], outcome[0] / 2, outcome[0] * 2);
    }

    // Modules come from the host alone: neither a Lua file nor a native library that lies where the interpreter would look.
    [Fact]
    public void RequireFindsOnlyTheHostsModules()
    {
        var folder = Directory.CreateTempSubdirectory().FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "Tower.lua"), "return 'from the disk'");
            File.WriteAllText(Path.Combine(folder, "Keep.lua"), "return 'from the disk'");
            File.WriteAllText(Path.Combine(folder, "Keep.so"), "not a library");
            // Keep exists on disk and with the host, so its answer tells which was used; Tower
            // exists on disk alone and must not be found.
            Modules["Keep"] = "return 'from the host'";

            var outcome = Outcome($"""
                package.path, package.cpath = '{folder}/?.lua', '{folder}/?.so'
                return require('Keep'), pcall(require, 'Tower')
                """);

            Assert.StartsWith("from the host false module 'Tower' not found", outcome);
            // Lua's own require lists the places it tried in its error, so the folder's absence
            // shows that nothing searched there.
            Assert.DoesNotContain(folder, outcome);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
