/*
 * Drive looks up the three Fire functions once, so that a frame costs a call and no lookup by
 * name. Until then the fields are null and frames pass silently. LuaManager destroys this
 * component before it disposes the state.
 */
namespace Castellan.Client;

/// <summary>Passes the engine's frames on to the listeners of the scripts' <c>Beats</c>.</summary>
public sealed class ScriptBeats : Behaviour
{
    private LuaFunction? update;
    private LuaFunction? lateUpdate;
    private LuaFunction? fixedUpdate;

    public void Drive(LuaState state)
    {
        update = state.GetFunction("Beats.Update.Fire");
        lateUpdate = state.GetFunction("Beats.LateUpdate.Fire");
        fixedUpdate = state.GetFunction("Beats.FixedUpdate.Fire");
    }

    protected override void OnUpdate() => update?.Call(Time.Delta, Time.UnscaledDelta);

    protected override void OnLateUpdate() => lateUpdate?.Call(Time.Delta, Time.UnscaledDelta);

    protected override void OnFixedUpdate() => fixedUpdate?.Call(Time.FixedDelta);
}
