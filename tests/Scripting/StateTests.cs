using System.Runtime.CompilerServices;

namespace Castellan.Scripting.Tests;

public sealed class StateTests : ScriptTest
{
    [Theory]
    [InlineData("local function deep() error('boom') end Kit.Run(function() Kit.Run(function() deep() end) end)", "boom", "'deep'")]
    [InlineData("coroutine.wrap(function() Kit.Run(function() coroutine.wrap(Kit.Fail)() end) end)()", "the gate is stuck", "")]
    [InlineData("coroutine.wrap(function() Kit.Run(coroutine.yield) end)()", "yield across", "")]
    [InlineData("local u = Unit.New('') u.Squads = 0 coroutine.wrap(function() return u.Banner end)()", "no squad to carry it", "")]
    [InlineData("local function again() Kit.Run(again) end again()", "stack overflow", "")]
    [InlineData("local function again() Kit.Double(Vector3.New()) again() end again()", "stack overflow", "")]
    [InlineData("error(setmetatable({}, { __tostring = function() return 'custom' end }))", "custom", "")]
    [InlineData("error(setmetatable({}, { __tostring = function() error('worse') end }))", "", "")]
    [InlineData("error()", "nil", "")]
    [InlineData("this is not Lua", "'=' expected", "")]
    [InlineData("require('a.missing')", "not in the test: a/missing", "")]
    [InlineData("require('broken')", "broken.lua:1:", "")]
    public void ErrorsCrossBothWaysAndLeaveTheStateSound(string chunk, string reason, string traceback)
    {
        Modules["broken"] = "end";
        var between = Lua.Stack.Count;

        var failure = Assert.Throws<ScriptException>(() => Lua.RunChunk(chunk));

        Assert.Contains(reason, failure.Reason);
        Assert.Contains(traceback, failure.Traceback ?? "");
        Assert.Equal(between, Lua.Stack.Count);
        Assert.Equal("3", Outcome("Kit.Whole(3)"));
    }

    [Fact]
    public void ANativeFailureKeepsItsStackUnlessAScriptCaughtIt()
    {
        var passed = Assert.Throws<ScriptException>(() => Lua.RunChunk("Kit.Run(Kit.Fail)"));
        var read = Assert.Throws<ScriptException>(() => Lua.RunChunk("local u = Unit.New('') u.Squads = 0 return u.Banner"));
        var caught = Assert.Throws<ScriptException>(() => Lua.RunChunk("pcall(Kit.Fail) error('other')"));

        Assert.IsType<InvalidOperationException>(passed.InnerException);
        Assert.IsType<InvalidOperationException>(read.InnerException);
        Assert.Null(caught.InnerException);
    }

    [Fact]
    public void LookupFollowsInheritanceAndLogsOnlyWhenAsked()
    {
        Lua.RunChunk("View = setmetatable({ n = 1 }, { __index = { Sum = function(a, b) return a + b, 'more' end } }) print('up', nil)");
        var between = Lua.Stack.Count;

        using var sum = Lua.GetFunction("View.Sum")!;
        Assert.Equal([3.0, "more"], sum.InvokeForAll(1, 2));
        Assert.Equal("stack overflow", Assert.Throws<ScriptException>(() => sum.CallWith(new object[10_000])).Message);
        Assert.Null(Lua.GetFunction("View.n.deeper", beLogMiss: false));
        Assert.Null(Lua.GetFunction("View.n"));
        Assert.Equal(["up\tnil", "The scripts have no function View.n"], Logged);

        sum.Dispose();
        Assert.Contains("released", Assert.Throws<ScriptException>(sum.Call).Message);
        Assert.Equal(between, Lua.Stack.Count);
    }

    [Fact]
    public void InvokePassesEachKindOfValueWithoutABoxAsItWouldWithOne()
    {
        using var describe = Lua.RunChunk<LuaFunction>("""
            return function(...)
                local described = {}
                for i = 1, select("#", ...) do
                    local value = select(i, ...)
                    described[i] = type(value) .. " " .. tostring(value)
                end
                return table.concat(described, ", ")
            end
            """)!;
        using var table = Lua.NewTable();
        const long wide = (1L << 60) + 1;

        var unboxed = describe.Invoke<string>(1, 2.5, 0.1f, false, wide, ulong.MaxValue, "text", (string?)null, table);
        var boxed = describe.Invoke<string>((object?[])[1, 2.5, 0.1f, false, wide, ulong.MaxValue, "text", null, table]);

        Assert.Equal(boxed, unboxed);
        Assert.Equal("number 1, boolean false, string text, nil nil, nil nil", describe.Invoke<string>(1, false, "text", (string?)null, default(LuaValue)));
        Assert.StartsWith(
            "number 1, number 2.5, number 0.10000000149012, boolean false, cdata 1152921504606846977LL, cdata 18446744073709551615ULL, string text, nil nil, table",
            unboxed);
    }

    [Fact]
    public void ATypedCallPassesExactlyItsArguments()
    {
        using var record = Lua.RunChunk<LuaFunction>("""
            return function(...)
                local described = { select("#", ...) }
                for i = 1, select("#", ...) do
                    local value = select(i, ...)
                    described[#described + 1] = type(value) == "table" and "table" or tostring(value)
                end
                called = table.concat(described, " ")
            end
            """)!;
        using var read = Lua.RunChunk<LuaFunction>("return function() return called end")!;
        using var table = Lua.NewTable();
        (Action Call, string Described)[] cases =
        [
            (record.Call, "0"),
            (() => record.Call(0.5f), "1 0.5"),
            (() => record.Call(2, true), "2 2 true"),
            (() => record.Call("text", 3), "2 text 3"),
            (() => record.Call(table, (string?)null), "2 table nil"),
            (() => record.CallWith([1, 2.5f]), "2 1 2.5"),
            (() => record.CallWith([1, null, table, true]), "4 1 nil table true"),
        ];

        var between = Lua.Stack.Count;
        foreach (var (call, described) in cases)
        {
            call();
            Assert.Equal(described, read.Invoke<string>());
            Assert.Equal(between, Lua.Stack.Count);
        }
    }

    [Fact]
    public void ATypedResultIsTheFirstOfAnyAndTheDefaultOfNone()
    {
        using var results = Lua.RunChunk<LuaFunction>("return function(n) if n == 2 then return 5, 6 elseif n == 1 then return nil end end")!;

        var between = Lua.Stack.Count;
        Assert.Equal([0, 0, 5], [results.Invoke<double>(0), results.Invoke<double>(1), results.Invoke<double>(2)]);
        using (var call = results.Begin())
        {
            call.Push(2);
            Assert.Equal(5, call.Run<double>());
        }

        Assert.Equal(between, Lua.Stack.Count);
    }

    [Fact]
    public void ATypedCallAndInvokeFailWithTheirTracebackAndLeaveEveryStackAsItWas()
    {
        using var add = Lua.RunChunk<LuaFunction>("""
            return function(a, b)
                local function check() if a == 0 then error("no " .. tostring(b)) end end
                check()
                return a + b
            end
            """)!;
        Lua.Registrar.Function("Relay", stack => stack.Return(add.Invoke<double>(stack.Read<double>(1), 10) + stack.Read<double>(2)));
        (Action Call, string Reason)[] failing =
        [
            (() => add.Call(0, 1), "no 1"),
            (() => add.Call(0), "no nil"),
            (() => add.Invoke<double>(0, 2), "no 2"),
            (() => Lua.RunChunk("Relay(0, 3)"), "no 10"),
        ];

        var between = Lua.Stack.Count;
        foreach (var (call, reason) in failing)
        {
            var failure = Assert.Throws<ScriptException>(call);
            Assert.Contains(reason, failure.Reason);
            Assert.Contains("'check'", failure.Traceback ?? "");
            Assert.Equal(between, Lua.Stack.Count);
        }

        Assert.Equal("111 5", Outcome("local first = Relay(1, 100) return first, select('#', pcall(Relay, 0, 1)) + 3"));
        Assert.Equal(7, add.Invoke<double>(3, 4));
    }

    [Fact]
    public void TheOutermostCallsShareAHandlerThatEmptyingTheStackLeavesInPlace()
    {
        using var deep = Lua.RunChunk<LuaFunction>("return function() local function deep() error('boom') end deep() end")!;
        var stack = Lua.Stack;
        stack.Count = 0;
        stack.Push("in the way");

        Assert.Equal(2, stack.Count);
        Assert.Contains("'deep'", Assert.Throws<ScriptException>(deep.Call).Traceback);
        stack.Count = -3;
        Assert.Equal(1, stack.Count);
        Assert.Contains("'deep'", Assert.Throws<ScriptException>(deep.Call).Traceback);
    }

    [Fact]
    public void ACallFromCodeThatACollectionRunsBetweenCallsHasItsOwnHandler()
    {
        // The finaliser runs within one of the allocations below, made while no call is in progress, on top of the shared handler.
        Lua.RunChunk("""
            local ffi = require("ffi")
            ffi.gc(ffi.new("char[1]"), function()
                local function late() error("late") end
                print("caught", select(2, pcall(Kit.Run, function() late() end)))
            end)
            """);
        var between = Lua.Stack.Count;
        Assert.Empty(Logged);

        for (var i = 0; i < 1_000_000 && !Logged.Any(line => line.StartsWith("caught", StringComparison.Ordinal)); i++)
            Lua.NewTable().Dispose();

        Assert.Contains(Logged, line => line.StartsWith("caught", StringComparison.Ordinal) && line.Contains("late"));
        Assert.Equal(between, Lua.Stack.Count);
    }

    [Fact]
    public void AStateDisposedByCodeThatACollectionRunsBetweenCallsClosesAtItsNextUse()
    {
        Lua.Registrar.Function("Restart", stack =>
        {
            stack.State.Dispose();
            return 0;
        });
        Lua.RunChunk("""
            local ffi = require("ffi")
            ffi.gc(ffi.new("char[1]"), function() Kit.Run(function() Restart() end) print("disposed") end)
            """);
        Assert.Empty(Logged);

        for (var i = 0; i < 1_000_000 && Logged.Count == 0; i++)
            Lua.NewTable().Dispose();

        Assert.Equal(["disposed"], Logged);
        Assert.False(Lua.IsAlive);
        Assert.Throws<ObjectDisposedException>(() => Lua.Stack);
    }

    [Fact]
    public void AScriptMayDisposeItsOwnState()
    {
        var unit = Lua.RunChunk<Unit>("local u = Unit.New('') u.OnAlarm = error return u")!;
        var table = Lua.RunChunk<LuaTable>("return { 1 }")!;
        Lua.Registrar.Function("Restart", stack =>
        {
            stack.State.Dispose();
            return 0;
        });

        Assert.Equal(4, Lua.RunChunk<int>("Kit.Run(function() Restart() end) collectgarbage() return Kit.Whole(4)"));

        Assert.Throws<ObjectDisposedException>(() => Lua.Stack);
        Assert.Equal((false, 0, null), (table.IsAlive, table.Length, table[1]));
        Assert.Null(Lua.GetFunction("print"));
        unit.Raise();
        table.Dispose();
    }

    [Fact]
    public void EachSideReleasesWhatTheOtherHasDropped()
    {
        var native = HandOver();
        Collect();
        Assert.True(native.IsAlive);

        Lua.RunChunk("held = nil");
        Collect();
        Collect();

        Assert.False(native.IsAlive);
        Assert.Equal("nil", Outcome("next(watched)"));
    }

    [Fact]
    public void AnObjectPushedAgainBeforeItsFinaliserStaysValid() => Assert.Equal("3", Outcome("""
        local unit = Unit.New("")
        for i = 1, 50000 do
            local scores = unit.Scores
            local litter = { i }
            assert(scores == unit.Scores and scores[0] == 3)
        end
        return unit.Scores[0]
        """));

    [Fact]
    public void ObjectsKeepTheirIdentityWhileTheSlotsOfCollectedOnesAreReused() => Assert.Equal("kept true f50 true 100", Outcome("""
        local kept = Unit.New("kept")
        for i = 1, 5000 do
            Unit.New("litter")
        end
        collectgarbage()
        collectgarbage()
        local fresh = {}
        for i = 1, 100 do
            fresh[i] = Unit.New("f" .. i)
        end
        local distinct = {}
        for _, unit in ipairs(fresh) do
            distinct[Kit.Same(unit)] = true
        end
        local count = 0
        for _ in pairs(distinct) do
            count = count + 1
        end
        return kept.Name, rawequal(Kit.Same(kept), kept), fresh[50].Name, rawequal(Kit.Same(fresh[50]), fresh[50]), count
        """));

    [Fact]
    public void AFunctionIsOneValueHoweverOftenItIsRegisteredAndNoOtherIsIt()
    {
        var (mine, yours) = (new Tally(), new Tally());
        (string Name, NativeFunction Function)[] functions =
        [
            ("whole", new NativeFunction(Whole)), ("wholeAgain", new NativeFunction(Whole)), ("half", new NativeFunction(Half)),
            ("mine", new NativeFunction(mine.Count)), ("mineAgain", new NativeFunction(mine.Count)), ("yours", new NativeFunction(yours.Count)),
        ];
        Lua.Registrar.OpenModule("Registered");
        foreach (var (name, function) in functions)
            Lua.Registrar.Function(name, function);
        Lua.Registrar.Close();

        Assert.Equal(
            "true false true false 1 1 2",
            Outcome("""
                local r = Registered
                return rawequal(r.whole, r.wholeAgain), rawequal(r.whole, r.half), rawequal(r.mine, r.mineAgain),
                    rawequal(r.mine, r.yours), r.mine(), r.yours(), r.mineAgain()
                """));

        static int Whole(LuaStack stack) => stack.Return(1);

        static int Half(LuaStack stack) => stack.Return(0.5);
    }

    [Fact]
    public void ModulesReopenAndRefuseANameThatIsTaken()
    {
        Lua.Registrar.OpenModule("Unit");
        Lua.Registrar.OpenModule("Inner");
        Lua.Registrar.Function("One", stack => stack.Return(1));
        Lua.Registrar.Close();
        Lua.Registrar.Close();

        Assert.Equal("1 unit x", Outcome("Unit.Inner.One(), Unit.New('x')"));
        Assert.Equal("create table print fail", Assert.Throws<ScriptException>(() => Lua.Registrar.OpenModule("print")).Message);
    }

    [Theory]
    [InlineData("require('cjson').encode({ 1, 2 }), (require('cjson.safe').decode('{'))", "[1,2] nil")]
    [InlineData("require('lpeg').P('ab'):match('abc'), require('socket.core').gettime() > 0", "3 true")]
    [InlineData(@"struct.pack('>Hb<i3 s c2', 258, -1, -2, 'a', 'xyz') == '\1\2\255\254\255\255a\0xy'", "true")]
    [InlineData(@"struct.unpack('>Hb<i3 s c2', '\1\2\255\254\255\255a\0xy')", "258 -1 -2 a xy 11")]
    [InlineData("struct.unpack('fdL', struct.pack('xfdL', 0.5, -1.25, -1), 2)", "0.5 -1.25 18446744073709551615ULL 22")]
    [InlineData(@"struct.unpack('<Ii', '\255\255\255\255\255\255\255\255')", "4294967295 -1 9")]
    [InlineData(@"struct.size('!4bid'), struct.unpack('Bc0', '\2abc')", "16 ab 4")]
    [InlineData(@"struct.unpack('Bc0', '\9abc')", "!data string too short")]
    [InlineData(@"struct.unpack('bc0', '\255abc')", "!data string too short")]
    [InlineData("struct.unpack('s', 'abc')", "!unfinished string in data")]
    [InlineData("struct.unpack('b', 'abc', 0)", "!start position out of range")]
    [InlineData("struct.pack('i99', 1)", "!size out of range for format option 'i'")]
    public void NativeModulesWork(string code, string expected) => Assert.Equal(expected, Outcome(code));

    [MethodImpl(MethodImplOptions.NoInlining)]
    private WeakReference HandOver() => new(Lua.RunChunk<Unit>("""
        held, watched = Unit.New(""), setmetatable({}, { __mode = "k" })
        local function callback() return held end
        watched[callback] = true
        held.OnAlarm = callback
        return held
        """));

    private void Collect()
    {
        Lua.RunChunk("collectgarbage() collectgarbage()");
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    private sealed class Tally
    {
        private int calls;

        public int Count(LuaStack stack) => stack.Return(++calls);
    }
}
