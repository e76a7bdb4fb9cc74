namespace Castellan.Engine;

/// <summary>The hooks of a <see cref="Behaviour"/>.</summary>
internal enum Hook
{
    // Per frame: each has a HookList, which calls it.
    FixedUpdate,
    Update,
    Animate,
    LateUpdate,

    // Now and then, through Behaviour.Call.
    Wake,
    Enable,
    Start,
    ParentChanged,
    AppPause,
    AppQuit,
    Disable,
    Destroy,
}
