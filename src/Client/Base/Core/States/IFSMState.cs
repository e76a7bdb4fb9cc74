namespace Castellan.Client;

/// <summary>One state of an <see cref="FSM"/>.</summary>
public interface IFSMState
{
    void Enter(object? data);

    void Execute(float delta);

    void Exit();
}
