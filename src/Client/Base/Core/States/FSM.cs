namespace Castellan.Client;

/// <summary>The scene state machine: one object for each state id, of which at most one is current.</summary>
/// <param name="data">Handed to every <see cref="IFSMState.Enter"/>.</param>
public sealed class FSM(object? data) : IDisposable
{
    private readonly Dictionary<int, IFSMState> stateDic = [];
    private IFSMState? nowState;

    /// <summary>The current id. Setting it leaves the old state, enters the new one and announces the change.</summary>
    public int State
    {
        get => StateId;
        set => ChangeTo(value);
    }

    /// <summary>The current id. Setting it changes nothing else: the current state object stays.</summary>
    public int StateId { get; set; }

    public int PrevState { get; private set; }

    /// <summary>Registers a new object of a state class, in place of any other under the id.</summary>
    public void Add<TState>(int stateId) where TState : IFSMState, new() => stateDic[stateId] = new TState();

    public void Remove(int stateId) => stateDic.Remove(stateId);

    public bool IsCurrent(IFSMState state) => nowState == state;

    /// <summary>The current state object, if any.</summary>
    public IFSMState? Current => nowState;

    public IFSMState? GetPrevState() => stateDic.GetValueOrDefault(PrevState);

    /// <summary>Makes the previous state current again without leaving or entering any, for a state that failed to load.</summary>
    public void StepBack() => (StateId, nowState) = (PrevState, GetPrevState());

    public void OnUpdate(float delta) => nowState?.Execute(delta);

    /// <summary>Forgets every state, without leaving the current one.</summary>
    public void Dispose()
    {
        nowState = null;
        stateDic.Clear();
    }

    private void ChangeTo(int id)
    {
        if (id == StateId)
        {
            LogLines.LogError("ErrorButSafe: Change To Same Scene:" + id);
            return;
        }

        // The ids change first: a state that is being left asks where the client is going.
        var leaving = nowState;
        PrevState = StateId;
        SharedValues.PushValue("prevST", Invariant.Text(PrevState));
        (StateId, nowState) = (id, null);
        leaving?.Exit();

        // Only now, so that a failed exit leaves no state current that was never entered.
        nowState = stateDic.GetValueOrDefault(id);
        nowState?.Enter(data);
        Message.Instance.Send(MsgCMD.OnFSMStateChanged);
    }
}
