namespace Castellan.Engine;

/// <summary>Combines the clips of one track in one graph. It is processed after them, every frame, even when none plays.</summary>
public abstract class TrackMixer
{
    /// <summary>The behaviours of the track's clips, in the track's order.</summary>
    protected internal ClipBehaviour[] Inputs { get; internal set; } = [];

    protected internal abstract void OnProcess(in FrameInfo frame, EngineObject? bound);

    protected internal virtual void OnGraphStop()
    {
    }
}
