/*
 * Checks the message bus, the scene state machine that announces its changes over it, and the
 * reading of message arguments. Listeners and states write into the shared list heard, whose order
 * is what the tests compare. xUnit makes a new instance for each test, so the list starts empty.
 */
namespace Castellan.Client.Tests;

public sealed class MessageTests : ClientTest
{
    private const int Id = MsgCMD.NetMask;

    private readonly List<string> heard = [];

    private static Message Bus => Message.Instance;

    [IsolatedFact]
    public void ListenersChangedDuringADispatchTakeEffectAsPromised()
    {
        Listener late = Hearing("late"), doomed = Hearing("doomed");
        var first = Hearing("first", () =>
        {
            Bus.Add(Id, late);
            Bus.Remove(Id, doomed);
        });
        // "first" is added twice but heard once per send. "doomed" is removed before its turn and
        // is never heard, while "late", added during the first dispatch, is heard from the second
        // on.
        foreach (var listener in new[] { first, doomed, first, Hearing("last") })
            Bus.Add(Id, listener);

        Bus.Send(Id);
        Bus.Send(Id);

        Assert.Equal(["first", "last", "first", "last", "late"], heard);
    }

    [IsolatedFact]
    public void AListenerMayLeaveAndSendTheSameIdAgain()
    {
        // Declared ahead of its value so that the callback can name the listener it belongs to.
        Listener? leaving = null;
        Bus.Add(Id, leaving = Hearing("leaving", () =>
        {
            // It must leave before it sends, or the inner send would call it again without end.
            // The inner send reaches a and b first, then the outer one goes on to them.
            Bus.Remove(Id, leaving!);
            Bus.Send(Id);
        }));
        Bus.Add(Id, Hearing("a"));
        Bus.Add(Id, Hearing("b"));

        Bus.Send(Id);

        Assert.Equal(["leaving", "a", "b", "a", "b"], heard);
    }

    [IsolatedFact]
    public void TheScriptsHearEveryMessageWithItsIdFirstAndListenersItsDataAsSent()
    {
        RunScript("seen = {}; function SceneManager.TransmitGlobalMessage(...) seen[#seen + 1] = table.concat({...}, ',') end");
        List<object?[]?> given = [];
        Bus.Add(8, new Listener(given.Add));

        Bus.Send(7, "x", 2);
        // A null array and no arguments look the same to the scripts, a bare 8, but a listener
        // gets null for the one and an empty array for the other.
        Bus.Send(8, null);
        Bus.Send(8);

        Assert.Equal("7,x,2 8 8", LuaManager.Instance.Lua.RunChunk<string>("return table.concat(seen, ' ')"));
        Assert.Equal([null, []], given);
    }

    [IsolatedFact]
    public void AStateChangeLeavesThenEntersThenAnnounces()
    {
        var changes = Listen(MsgCMD.OnFSMStateChanged);
        var machine = SceneStates.Machine = new FSM(heard);
        machine.Add<Narrator>(SceneState.Castle);
        machine.Add<Narrator>(SceneState.Map);

        // Battle has no state object here, so nobody tells of entering or leaving it, but both
        // changes are announced: four in all, with 6 as the last previous state. The repeated
        // Castle is refused with an error and is not announced.
        foreach (var state in new[] { SceneState.Castle, SceneState.Castle, SceneState.Map, SceneState.Battle, SceneState.Map })
            machine.State = state;

        Assert.Equal(["enter 0>2", "exit 2>3", "enter 2>3", "exit 3>6", "enter 6>3"], heard);
        Assert.Equal(["ErrorButSafe: Change To Same Scene:2"], TakeErrors());
        Assert.Equal((4, "6"), (changes.Count, SharedValues.GetValue("prevST")));

        // The castle is not entered, so the next change must not leave it.
        machine.Add<Stubborn>(SceneState.MiniMap);
        machine.State = SceneState.MiniMap;
        // The machine has already taken the castle as its state when WillExit throws, as the 2 in
        // "enter 2>3" below shows.
        Assert.Throws<InvalidOperationException>(() => machine.State = SceneState.Castle);
        heard.Clear();
        machine.State = SceneState.Map;
        Assert.Equal(["enter 2>3"], heard);
    }

    [IsolatedFact]
    public void ArgumentsReadTheSameFromNativeCodeAndScripts()
    {
        object?[] data = [3, 3.0, "3", long.MaxValue, true];

        // Whole numbers read alike from an int, a double or a string. A bool (index 4) and an
        // index past the end (5) give the default.
        Assert.Equal([3, 3, 3, -1, -1], new[] { 0, 1, 2, 4, 5 }.Select(index => data.Int(index, -1)));
        Assert.Equal((long.MaxValue, "3", true, false), (data.Long(3), data.Text(1), data.Flag(4), data.Flag(9)));
    }

    private Listener Hearing(string name, Action? then = null) => new(_ =>
    {
        heard.Add(name);
        then?.Invoke();
    });

    private sealed class Listener(Action<object?[]?> heard) : IMessage
    {
        public void RecvMsg(int cmd, object?[]? data) => heard(data);
    }

    private sealed class Stubborn : SceneStateBase
    {
        protected override void OnEnter()
        {
        }

        protected override void WillExit() => throw new InvalidOperationException();
    }

    private sealed class Narrator : IFSMState
    {
        private List<string>? story;

        /// <summary>
        /// The list passed to the FSM's constructor arrives here as data, and is kept because Exit
        /// is given none. Both numbers are already those of the new change when Exit runs.
        /// </summary>
        public void Enter(object? data) =>
            (story = (List<string>)data!).Add($"enter {SceneStates.Machine!.PrevState}>{SceneStates.Machine.State}");

        public void Execute(float delta)
        {
        }

        public void Exit() => story!.Add($"exit {SceneStates.Machine!.PrevState}>{SceneStates.Machine.State}");
    }
}
