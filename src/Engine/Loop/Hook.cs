namespace Castellan.Engine;

/// <summary>The hooks of a <see cref="Behaviour"/>.</summary>
internal enum Hook
{
    FixedUpdate,
    Update,
    Animate,
    LateUpdate,
    Wake,
    Enable,
    Start,
    ParentChanged,
    AppPause,
    AppQuit,
    Disable,
    Destroy,
}
