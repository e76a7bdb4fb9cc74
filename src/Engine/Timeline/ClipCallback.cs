namespace Castellan.Engine;

/// <summary>The moments at which a graph calls a clip's behaviour.</summary>
internal enum ClipCallback
{
    GraphStart,
    Play,
    Prepare,
    Process,
    Pause,
    GraphStop,
}
