/*
 * Runs short Lua scripts against types bound for the tests, such as Kit, Unit, Archer, Post and
 * Rank, and compares what comes back as text. The tests go through Outcome, which runs the code
 * and turns its results, or its error, into one string. The first theory is a table of single
 * conventions, and the second plants a line of set-up in a fixed script. Several later tests loop
 * for hundreds of rounds, so that LuaJIT starts out interpreting the loop and then compiles it,
 * and one expected total covers both ways of running.
 */
namespace Castellan.Scripting.Tests;

/// <summary>
/// Expected strings follow what Outcome gives: results stand in order with a space between them, no
/// results give an empty string, and a leading "!" marks an error, followed by its message. The
/// code may be a bare list of expressions or statements with a return of their own. The numbers
/// also rest on the starting values of the bound types: a new Archer has a Strength of 3 and 9 gold
/// in its Purse, and a new Unit has one squad, so changing such a default changes results here.
/// </summary>
public sealed class BindingTests : ScriptTest
{
    /// <summary>
    /// Some results need working out. Whole cuts -2.9 towards zero and wraps 0xFFFFFFFF round to -1
    /// in 32 bits, and 0.1 comes back from Real changed by rounding. The character 城 takes three
    /// bytes in UTF-8, so sub(1, 4) ends after one x. The Int64 case starts at -(2^53 + 1), which a
    /// double cannot hold, so a detour through one would show. Lists count from 0 but ToTable from
    /// 1, hence "7 6" after a[0] = 7. In Replace, 98 and 65 are taken as the characters b and A,
    /// but a string mixed with a number fits no form.
    /// </summary>
    [Theory]
    // Conversions.
    [InlineData("Kit.Whole(-2.9), Kit.Whole(0xFFFFFFFF), Kit.Real(0.1) == 0.1", "-2 -1 false")]
    [InlineData("Kit.Whole('3')", "!bad argument #1 (number expected, got string)")]
    [InlineData("Kit.Whole(nil)", "!bad argument #1 (number expected, got nil)")]
    [InlineData("Kit.Flag(nil)", "!bad argument #1 (boolean expected, got nil)")]
    [InlineData("Kit.Text(nil), Kit.Text('城' .. ('x'):rep(600)):sub(1, 4)", "nil 城x")]
    [InlineData(@"Kit.Bytes('a\0\255') == 'a\0\255'", "true")]
    [InlineData(
        "Int64.ToString(Kit.Wide(Int64.New('-9007199254740993')) - 2), Kit.Wide(5) == 5, Kit.Whole(Kit.Wide(6))",
        "-9007199254740995 true 6")]
    [InlineData("Kit.Wide(require('ffi').new('char[1]'))", "!bad argument #1 (number expected, got cdata)")]
    [InlineData("Kit.Promote(Rank.Knight) == Rank.IntToEnum(5.9), Kit.Any(Rank.Knight) == Rank.Knight, Rank.Squire", "true true Squire")]
    [InlineData("Rank.IntToEnum(99):ToInt(), Rank.IntToEnum('x'):ToInt()", "99 0")]
    [InlineData("Kit.Promote(5)", "!bad argument #1 (Rank expected, got number)")]
    [InlineData("Kit.Double({ x = 1, y = 2, z = 3 }) + Vector3.New(1)", "(3, 4, 6)")]
    [InlineData("Kit.Double(Vector2.New())", "!bad argument #1 (Vector3 expected, got table)")]
    [InlineData("Kit.Same(Post.New())", "!bad argument #1 (Unit expected, got Post)")]
    [InlineData("Kit.Same(io.stdout)", "!bad argument #1 (Unit expected, got userdata)")]
    [InlineData("Kit.Same(newproxy())", "!bad argument #1 (Unit expected, got userdata)")]
    [InlineData("Kit.Same(require('cjson').null)", "!bad argument #1 (Unit expected, got lightuserdata)")]
    [InlineData("local a = Kit.Numbers({ 5, 6 }) a[0] = 7 return #a, a[0], Kit.Numbers(a) == a, unpack(a:ToTable())", "2 7 true 7 6")]
    [InlineData("Kit.Numbers({ 5, 'six' })", "!bad argument #1 (list of number expected, got table)")]
    [InlineData("local t = {} return Kit.Any(t) == t, Kit.Any(print) == print, Kit.Any(io.stdout) == io.stdout", "true true true")]
    [InlineData("Kit.Kinds(1), Kit.Count(), Kit.Count('a', 'b')", "none 0 2")]
    [InlineData(
        "Kit.Kinds(1, 2, 's', true, nil, {}, print, Vector2.New(), 1LL)",
        "Double,String,Boolean,,LuaTable,LuaFunction,Vector2,Int64")]
    // Counts and forms.
    [InlineData("Kit.Split(42, nil, 1)", "true 4 2")]
    [InlineData("Kit.Split(42)", "!no overload for method takes '1' arguments")]
    [InlineData("Kit.Whole(1, 2)", "!no overload for method takes '2' arguments")]
    [InlineData("Kit.Whole()", "!no overload for method takes '0' arguments")]
    [InlineData("Kit.Fail(nil)", "!no overload for method takes '1' arguments")]
    [InlineData("Kit.Flag(true), Kit.Flag(false), Unit.Cry(Kit.Recruit())", "true false archer")]
    [InlineData("Kit.Flag(1)", "!bad argument #1 (boolean expected, got number)")]
    [InlineData("select('#', Kit.Run(function() end))", "0")]
    [InlineData("Kit.Replace('abc', 'b', 'xx'), Kit.Replace('abc', 98, 65), Kit.Digest('x')", "axxc aAc bytes")]
    [InlineData("Kit.Replace(1, 'b', 'c')", "!bad argument #1 (string expected, got number)")]
    [InlineData("Kit.Replace('abc', 'b', 65)", "!invalid arguments to method: Kit.Replace")]
    [InlineData("Kit.Move(1, nil), Kit.Move(Vector3.New(), Unit.Alarm(print)), Kit.Move(Vector2.New(), nil)", "distance position point")]
    [InlineData("Kit.Move(1, print)", "!invalid arguments to method: Kit.Move")]
    [InlineData("Kit.Move(1, Action(print))", "!invalid arguments to method: Kit.Move")]
    [InlineData(
        "local a = Archer.New() return a:Play(1), a:Play(1, 2), a:Play(Rank.Squire, true)",
        "clock 1 7 clock 1 2 action Squire True")]
    [InlineData("Unit.New()", "!invalid arguments to ctor method: Unit.New")]
    [InlineData("Kit.Fail()", "!the gate is stuck")]
    // Objects and variables.
    [InlineData(
        "local u = Kit.Recruit() u.Name = 'Ann' return u, u.Label, Unit.Cry(u), Kit.Same(u) == u, u.Nothing",
        "unit Ann Ann archer true nil")]
    [InlineData("Unit.Cry(nil)", "!Object reference not set to an instance of an object.")]
    [InlineData("Unit.Name", "!attempt to index Name on a nil value")]
    [InlineData(
        "local u = Unit.New('') u.IsDead = true return Exists(u), Unit.__eq(u, nil), pcall(function() return u.Name end)",
        "false true false attempt to index Name on a nil value")]
    [InlineData("Exists(Unit.New('')), Exists(nil), Unit.__tostring(nil), Post.__eq", "true false nil nil")]
    [InlineData("local u = Unit.New('') u.Strength = 7 return u.Strength, u.Reach, u.IsDead, Archer.New().Strength", "7 1.5 false 3")]
    [InlineData("local u = Unit.New('') u.IsDead = true return u.Strength", "!attempt to index Strength on a nil value")]
    [InlineData("Unit.Strength", "!attempt to index Strength on a nil value")]
    [InlineData("getmetatable(Unit.New('')).__index(io.stdout, 'Reach')", "!attempt to index Reach on a nil value")]
    [InlineData("getmetatable(Unit.New('')).__index(Archer.New(), 'Reach')", "1.5")]
    [InlineData("Unit.Cry(io.stdout)", "!bad argument #1 (Unit expected, got userdata)")]
    [InlineData("Unit.Cry(Unit.New('')), Unit.Cry(Archer.New())", "unit archer")]
    [InlineData("Archer.New().Secret", "!variable Secret cannot be read")]
    [InlineData("Archer.New().Label = '' return 0", "!variable Label cannot be written")]
    [InlineData("Archer.New().Nmae = '' return 0", "!variable Nmae does not exist")]
    [InlineData("Archer.Total = 3 return Unit.Total", "3")]
    [InlineData("local p = Post.New(1, 2) p.Name = 'gate' return p.Name", "gate")]
    [InlineData(
        "local s = Archer.New().Scores s:Add(9) s:Remove(3) return s.Count, s[1], s:Contains(4), (pcall(s.RemoveAt, s, 5))",
        "2 9 true false")]
    [InlineData("local p = Archer.New().Purse p.wood = 2 return #p, p.gold == 9, p.iron, p:ToTable().wood == 2", "2 true nil true")]
    // Callbacks.
    [InlineData("return Kit.Ask(function(n) return n + 1 end)", "21")]
    [InlineData("Kit.Ask(function() return 'many' end)", "!bad result (number expected, got string)")]
    [InlineData("Unit.Alarm()", "!bad argument #1 (function expected, got no value)")]
    [InlineData("Unit.Alarm(print, 1)", "!bad argument #2 (table expected, got number)")]
    [InlineData("Kit.Run(Action(nil))", "")]
    // The layer's own scripts.
    [InlineData("(Quaternion.FromEuler(-90, 90, 0) * Vector3.New(0, 1, 0)):Distance(Vector3.New(-1, 0, 0)) < 1e-9", "true")]
    [InlineData("Colour.FromHex('#FF0000'):Lerp(Colour.New(0, 0, 1), 0.5)", "(0.5, 0, 0.5, 1)")]
    public void ScriptsSeeTheConventions(string code, string expected) => Assert.Equal(expected, Outcome(code));

    /// <summary>
    /// The set-up line is pasted into the script, where it can use u, f and self; f records each
    /// call as one entry, and entries are joined by ";". A callback made with a self passes it
    /// first, even when it is an explicit nil, so it must not be mixed up with one made earlier
    /// from f alone. Subtraction matches function and self together: taking Alarm(f) from the sum
    /// of Alarm(f) and Alarm(f, self) leaves the call that hears "me". In the last case the second
    /// Hit adds nothing, because RemoveHurt finds the callback that AddHurt made from the same f.
    /// </summary>
    [Theory]
    [InlineData("u.OnAlarm = f", "Knight true")]
    [InlineData("u.OnAlarm = Unit.Alarm(f, self)", "me Knight true")]
    [InlineData("local plain = Unit.Alarm(f) u.OnAlarm = Unit.Alarm(f, nil)", "nil Knight true")]
    [InlineData("local other = Action(f) u.OnAlarm = f", "Knight true")]
    [InlineData("u.OnAlarm = Unit.Alarm(f) + f - f collectgarbage()", "Knight true")]
    [InlineData("u.OnAlarm = Unit.Alarm(f) + Unit.Alarm(f, self) - Unit.Alarm(f)", "me Knight true")]
    [InlineData("u:AddHurt(f) u:Hit() u:RemoveHurt(f) u:Hit()", "2")]
    public void CallbacksReachTheirFunction(string setUp, string heard) => Assert.Equal(heard, Outcome($$"""
        local heard, u = {}, Unit.New("")
        local self = setmetatable({}, { __tostring = function() return "me" end })
        local function f(...) heard[#heard + 1] = show(...) end
        {{setUp}}
        u:Raise()
        return table.concat(heard, ";")
        """));

    /// <summary>
    /// Each good round gives 0 for the empty name, plus 2 for Strength, plus 4 for the letters of
    /// "unit", minus 4, which is 2. Rounds 1 to 249 succeed and add up to 498; rounds 250 to 300
    /// fail, which makes 51. The object dies late on purpose, when the loop has run long enough to
    /// be compiled, so the compiled code has to notice it as well. The message names Name because
    /// the sum is worked out from left to right and that read comes first.
    /// </summary>
    [Fact]
    public void CompiledReadsAndCallsFailOnceTheObjectIsDestroyed() => Assert.Equal("498 51 attempt to index Name on a nil value", Outcome("""
        local u = Unit.New("")
        u.Strength = 2
        local function strength() return #u.Name + u.Strength + #u:Cry() - 4 end
        local sum, failed = 0, 0
        for i = 1, 300 do
            if i == 250 then u.IsDead = true end
            local succeeded, value = pcall(strength)
            if succeeded then sum = sum + value else failed = failed + 1 end
        end
        return sum, failed, select(2, pcall(strength))
        """));

    // A tested call hands its values and a plain result between the halves outside the stack: each call must see its own, object
    // included, in the interpreter and in compiled code, and a value past those handed over must still arrive.
    [Fact]
    public void ShapedCallsSeeTheirOwnValues() => Assert.Equal("600 1 77 -18 ok", Outcome("""
        local light, heavy = Unit.New(""), Unit.New("")
        heavy.Strength = 10
        local wrong = 0
        for i = 1, 600 do
            local unit, mounted = i % 2 == 0 and heavy or light, i % 3 == 0
            local expected = unit.Strength * i + (mounted and 1000 or 0) + (i % 7) * 0.5
            if unit:Weigh(i, mounted, i % 7) ~= expected or Kit.Flag(mounted) ~= mounted then wrong = wrong + 1 end
        end
        local ok, failure = pcall(light.Weigh, heavy, 1, 2, 3)
        return 600 - wrong, light:Weigh(0, false, 2), Kit.Last(1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, true, 76),
            Kit.Last(1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, false, 18),
            not ok and failure == "bad argument #3 (boolean expected, got number)" and "ok" or failure
        """));

    // A value given an object's metatable by the debug library is no object: met now and then by a loop that compiled code runs for
    // real objects, it gets the native reader's answer and is never read as one. The last value is a real object of another class.
    [Theory]
    [InlineData("io.stdout", "value.Strength", "attempt to index Strength on a nil value")]
    [InlineData("newproxy()", "value.IsDead", "attempt to index IsDead on a nil value")]
    [InlineData("io.stdout", "value:Weigh(1, true, 2)", "bad argument #1 (Unit expected, got userdata)")]
    [InlineData("Post.New(1, 2)", "value.Reach", "bad argument #1 (Unit expected, got Post)")]
    [InlineData("Post.New(1, 2)", "value:Weigh(1, true, 2)", "bad argument #1 (Unit expected, got Post)")]
    public void AForgedObjectInACompiledLoopGetsTheNativeReadersAnswer(string forgery, string use, string answer) => Assert.Equal(
        $"30 true {answer}", Outcome($$"""
        local meet = (function() {{File.ReadAllText(Repository.PathOf("tests/Scripting/ForgedObjects.lua"))}} end)()
        return meet(Unit.New(""), {{forgery}}, function(value) return {{use}} end)
        """));

    // The finaliser of objects is a field of their metatable, which scripts can call with anything.
    [Theory]
    [InlineData("nil")]
    [InlineData("io.stdout")]
    [InlineData("newproxy()")]
    [InlineData("u")]
    public void AnObjectsFinaliserCalledByAScriptReleasesNothing(string value) => Assert.Equal("3 3", Outcome($$"""
        local u = Unit.New("")
        getmetatable(u).__gc({{value}})
        collectgarbage()
        return u.Strength, Kit.Same(u).Strength
        """));

    // A shape given by hand that does not say its result is plain still gets the result that the function returns on the stack.
    [Fact]
    public void AShapeWithoutItsResultKindTakesTheResultFromTheStack()
    {
        // Registered before the script runs, since the script looks Halve up as a global. The
        // function reads its argument from the stack and leaves its answer there, and results
        // tells the registrar to expect one value.
        Lua.Registrar.Function("Halve", static stack => stack.Return(stack.Read<double>(1) / 2), results: 1, shape: "n");
        // Half of 1 added 300 times is 150, over enough rounds for the loop to be compiled. The
        // last call uses another argument, so a 0.5 left over from the loop would show up in place
        // of 1.5.
        Assert.Equal("150 1.5", Outcome("local sum = 0 for i = 1, 300 do sum = sum + Halve(1) end return sum, Halve(3)"));
    }

    // Calls that the interpreter runs make a member's wrapper hot on its own, as cold code in a game does; a loop compiled after
    // that must still take the wrapper into its own trace, up to the native call, rather than jump to the wrapper's trace.
    [Fact]
    public void ALoopCompiledAfterTheMemberWentHotElsewhereTakesTheCallIn() => Assert.Equal("stitch 1200", Outcome("""
        local util, rshift = require("jit.util"), bit.rshift
        local u = Unit.New("")
        local function cold() for i = 1, 300 do u:Cry() end end
        jit.off(cold)
        cold()
        local function hot() local letters = 0 for i = 1, 300 do letters = letters + #u:Cry() end return letters end
        local before = {}
        for pc = 0, math.huge do
            before[pc] = util.funcbc(hot, pc)
            if not before[pc] then break end
        end
        hot()
        local letters = hot()
        -- Compiling the loop renumbers its closing instruction after its trace.
        for pc = 0, #before do
            local now = util.funcbc(hot, pc)
            if now ~= before[pc] and rshift(now, 16) ~= rshift(before[pc], 16) then
                return util.traceinfo(rshift(now, 16)).linktype, letters
            end
        end
        return "not compiled", letters
        """));

    /// <summary>
    /// PerSquad is Strength divided by Squads, which starts at 1. Rounds 1 to 199 add 6 each, 1194
    /// in all, and rounds 200 to 300 add 2 each, 202 in all, which gives 1396. Had compiled code
    /// kept the first value instead of reading it again, the sum would be 1800. With no squads
    /// left, the division throws in the getter, and the script must receive that as an ordinary Lua
    /// error that pcall catches, with the exception's message.
    /// </summary>
    [Fact]
    public void ACompiledReadOfAComputedVariableFollowsWhatItIsComputedFrom() => Assert.Equal(
        "1396 false Attempted to divide by zero.",
        Outcome("""
            local u = Unit.New("")
            u.Strength = 6
            local sum = 0
            for i = 1, 300 do
                if i == 200 then u.Squads = 3 end
                sum = sum + u.PerSquad
            end
            u.Squads = 0
            return sum, pcall(function() return u.PerSquad end)
            """));

    /// <summary>
    /// In the first Fire, once adds 1, removes itself and fails, yet the listener after it must
    /// still run and add 10, which gives 11; only then does the failure reach pcall as false.
    /// Removing a listener in the middle of a round must therefore not make the round skip the next
    /// one. The second Fire finds only the other listener, raises nothing and brings the count to
    /// 21. The global Once has to be set before the first Fire, because once hands it to Remove.
    /// The count is read after pcall returns, as Lua evaluates the list in order.
    /// </summary>
    [Fact]
    public void BeatsSurviveListenersThatFailOrLeave() => Assert.Equal("false 11 21", Outcome("""
        local beat, count = Beats.Update, 0
        local function once() count = count + 1 beat.Remove(Once) error("first") end
        Once = once
        beat.Add(once)
        beat.Add(function(seconds) count = count + seconds end)
        local succeeded, first = pcall(beat.Fire, 10), count
        beat.Fire(10)
        return succeeded, first, count
        """));
}
