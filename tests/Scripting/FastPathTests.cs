/*
 * Runs Lua chunks through two interpreters, one with fast paths and one without, and demands the
 * same text from both. Chunks pairs each script with its expected outcome; the theory runs it in
 * the state that ScriptTest built for the test, then in a second state owned by Plain, and
 * compares both with that text. Outcome turns results into words and an error into "!" and its
 * message, so a failure is compared like any other result. The last test instead breaks the
 * compiler's event hook in a live state, builds a Boundary over it and checks that this falls back
 * to the plain path and logs why.
 */
namespace Castellan.Scripting.Tests;

/// <summary>
/// The loops run 600 times, and many chunks change one value late, at pass 500 or 600, so that the
/// odd value meets a path already in use. Sums show where a failure stopped: with a Unit's strength
/// of 3 and a Tower's of 40, 499 full passes give 499 * 43 = 21457, and the failing pass adds
/// nothing, since n is assigned after both reads.
/// </summary>
public sealed class FastPathTests : ScriptTest
{
    // Shaped calls with each kind of value and plain result, peeked variables, and the wrong values that must fail as ever, each run
    // often enough that compiled code runs it.
    public static TheoryData<string, string> Chunks => new()
    {
        {
            """
            local light, heavy, wrong = Unit.New(""), Unit.New(""), 0
            heavy.Strength = 10
            for i = 1, 600 do
                local unit, mounted = i % 2 == 0 and heavy or light, i % 3 == 0
                local expected = unit.Strength * i + (mounted and 1000 or 0) + (i % 7) * 0.5
                if unit:Weigh(i, mounted, i % 7) ~= expected then wrong = wrong + 1 end
            end
            return wrong, light:Weigh(0, false, 2), Kit.Flag(true), Kit.Last(1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, true, 76)
            """,
            "0 1 true 77"
        },
        {
            "local u, sum = Archer.New(), 0 for i = 1, 600 do sum = sum + u.Strength + u.Reach + u.PerSquad end return sum, u.IsDead",
            "4500 false"
        },
        {
            "local u = Unit.New('') for i = 1, 600 do if i == 600 then return u:Weigh(1, 2, 3) end u:Weigh(1, true, 3) end",
            "!bad argument #3 (boolean expected, got number)"
        },
        {
            "local u = Unit.New('') for i = 1, 600 do if i == 600 then return u:Weigh(1, true) end u:Weigh(1, true, 3) end",
            "!no overload for method takes '3' arguments"
        },
        {
            """
            local u, index = Unit.New(''), getmetatable(Unit.New('')).__index
            for i = 1, 600 do if i == 600 then u = Post.New(1, 2) end local _ = index(u, 'Reach') end
            return 0
            """,
            "!bad argument #1 (Unit expected, got Post)"
        },
        {
            """
            local u, t, sum = Unit.New(''), Tower.New(), 0
            local index = getmetatable(u).__index
            for i = 1, 600 do sum = sum + u.Strength + t.Strength + t.Guards end
            for i = 1, 600 do if i == 600 then u = t end sum = sum + index(u, 'Strength') end
            return sum
            """,
            "!bad argument #1 (Unit expected, got Tower)"
        },
        {
            "local u, t, sum = Unit.New(''), Tower.New(), 0 for i = 1, 600 do sum = sum + u.Strength + t.Strength + t.Guards end return sum",
            "27000"
        },
        {
            """
            local u, sum = Unit.New(''), 0
            for i = 1, 600 do sum = sum + Unit.Weigh(i % 2 == 0 and u or Archer.New(), 2, false, 2) end
            for i = 1, 600 do if i == 600 then u = Tower.New() end Unit.Weigh(u, 1, true, 3) end
            return sum
            """,
            "!bad argument #1 (Unit expected, got Tower)"
        },
        { "local sum = 0 for i = 1, 600 do sum = sum + Unit.Weigh(i % 2 == 0 and Unit.New('') or Archer.New(), 2, false, 2) end return sum", "4200" },
        { "getmetatable(Unit.New('')).__index(io.stdout, 'Reach')", "!attempt to index Reach on a nil value" },
        { "local u = Unit.New('') u.IsDead = true return u.Strength", "!attempt to index Strength on a nil value" },
        {
            """
            local u, t, n = Unit.New(''), Tower.New(), 0
            local failed, problem = pcall(function()
                for i = 1, 600 do
                    if i == 500 then u.IsDead = true end
                    n = n + t.Strength + u.Strength
                end
            end)
            return n, failed, problem
            """,
            "21457 false attempt to index Strength on a nil value"
        },

        // Reads of variables that native code computes, own, inherited and of a native list; and their failures in compiled code,
        // which stop the script at the read, even where the index is called by hand, and leave a hook of the script's own as it was.
        {
            """
            local u, a, n = Unit.New('x'), Archer.New(), 0
            for i = 1, 600 do if u.Name == 'x' and a.Label == 'archer' and a.Scores.Count == 2 then n = n + 1 end end
            return n, a.Name, u.Purse.Count, u.Banner
            """,
            "600 archer 1 banner of 1"
        },
        {
            """
            local u, a, n = Unit.New(''), Archer.New(), 0
            local failed, problem = pcall(function()
                for i = 1, 600 do
                    if i == 500 then a.IsDead = true end
                    local _ = i < 300 and u.Banner or a.Name
                    n = n + 1
                end
            end)
            return n, failed, problem
            """,
            "499 false attempt to index Name on a nil value"
        },
        {
            "local u = Unit.New('') for i = 1, 600 do if i == 600 then u.Squads = 0 end local _ = u.Banner end return 0",
            "!no squad to carry it"
        },
        {
            """
            local u = Unit.New('')
            local function hook() end
            debug.sethook(hook, "", 1000000)
            u.IsDead = true
            local failed, problem = pcall(function() local _ = getmetatable(u).__index(u, 'Name') return 'went on' end)
            local kept = debug.gethook() == hook
            debug.sethook()
            return failed, problem, kept
            """,
            "false attempt to index Name on a nil value true"
        },
    };

    [Theory]
    [MemberData(nameof(Chunks))]
    public void ThePlainPathGivesWhatTheFastPathsGive(string chunk, string outcome)
    {
        // A second interpreter with a host of its own, so what the chunk does to globals or
        // objects in one run cannot reach the other.
        using var plain = new Plain();

        // Without these two checks, a state that had fallen back to the plain path would be
        // compared with its own kind, and the test would still pass.
        Assert.True(Lua.Boundary.FastPaths);
        Assert.False(plain.Boundary.FastPaths);
        // One assertion over the pair shows both texts when it fails, which tells a wrong
        // expectation from a difference between the paths.
        Assert.Equal((outcome, outcome), (Outcome(chunk), plain.OutcomeOf(chunk)));
    }

    // An interpreter built without the compiler's events raises when asked to report them.
    [Fact]
    public void ACompilerThatCannotBeWatchedLeavesThePlainPath()
    {
        // Level 0 keeps Lua from putting a chunk name and line before the message, so the log line
        // can be matched whole below. The replacement must be in place before the Boundary is
        // made.
        Lua.RunChunk("jit.attach = function() error('no events in this build', 0) end");
        // Asks for fast paths on purpose, so that the false read from FastPaths at the end is the
        // Boundary's own decision and not the argument handed back.
        var boundary = new Boundary(Lua.Stack, fastPaths: true);
        var stack = Lua.Stack;
        // Leaves the new function on top of the stack, from where PopToField takes it and makes it
        // the global Halve; the two calls belong together.
        boundary.Push(stack, static stack => stack.Return(stack.Read<double>(1) / 2), results: 1, shape: "n=n");
        stack.PopToField(LuaApi.GlobalsIndex, "Halve");

        // 600 halves of 1 make 300 and Halve(3) makes 1.5. The pcall turns the refused string into
        // false and a message, so the chunk itself succeeds and its text has no leading "!".
        var outcome = Outcome("local sum = 0 for i = 1, 600 do sum = sum + Halve(1) end return sum, Halve(3), pcall(Halve, 'x')");

        // Drops the global before closing the Boundary that made the function, so that the name no
        // longer leads to it.
        Lua.RunChunk("Halve = nil");
        boundary.Close();
        Assert.False(boundary.FastPaths);
        Assert.Equal("300 1.5 false bad argument #1 (number expected, got string)", outcome);
        // ScriptTest empties Logged once its state has started, so Single also proves that the
        // fallback is reported once and not for each call.
        Assert.Equal(
            "The scripts take the plain path, since the interpreter cannot watch its compiler: no events in this build",
            Assert.Single(Logged));
    }

    /// <summary>
    /// Lua and Outcome are protected in ScriptTest and the outer class may not reach them through a
    /// Plain, so the public members here pass them on.
    /// </summary>
    private sealed class Plain : ScriptTest
    {
        /// <summary>
        /// The base constructor hands this object to LuaState before a constructor body of this
        /// class could run, so the answer must not rest on state set up here.
        /// </summary>
        public override bool FastPaths => false;

        public Boundary Boundary => Lua.Boundary;

        public string? OutcomeOf(string chunk) => Outcome(chunk);
    }
}
