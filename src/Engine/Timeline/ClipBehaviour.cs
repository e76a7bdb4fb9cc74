namespace Castellan.Engine;

/// <summary>The run-time half of a timeline clip. It lasts as long as its graph, however often the playhead comes by.</summary>
public abstract class ClipBehaviour
{
    public TimelineClip Clip { get; internal set; } = null!;

    /// <summary>True from <see cref="OnPlay"/> until <see cref="OnPause"/>.</summary>
    public bool IsPlaying { get; private set; }

    internal TimelineTrack Track { get; set; } = null!;

    internal bool IsDueAt(double time) => !Track.Muted && Clip.Covers(time);

    /// <summary>An exception is logged and ends only this callback.</summary>
    internal void Call(ClipCallback callback, in FrameInfo frame, EngineObject? bound = null)
    {
        try
        {
            Dispatch(callback, frame, bound);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    protected virtual void OnGraphStart()
    {
    }

    /// <summary>The playhead has entered the clip, or the director has started or resumed inside it.</summary>
    protected virtual void OnPlay(in FrameInfo frame)
    {
    }

    /// <summary>Every frame while the clip plays, before any clip is processed.</summary>
    protected virtual void OnPrepare(in FrameInfo frame)
    {
    }

    /// <summary>Every frame while the clip plays, with the track's bound object.</summary>
    protected virtual void OnProcess(in FrameInfo frame, EngineObject? bound)
    {
    }

    /// <summary>The playhead has left the clip, or the director has paused or stopped. The scene may be gone by now.</summary>
    protected virtual void OnPause(in FrameInfo frame)
    {
    }

    protected virtual void OnGraphStop()
    {
    }

    private void Dispatch(ClipCallback callback, in FrameInfo frame, EngineObject? bound)
    {
        switch (callback)
        {
            case ClipCallback.GraphStart:
                OnGraphStart();
                break;
            case ClipCallback.Play:
                IsPlaying = true;
                OnPlay(frame);
                break;
            case ClipCallback.Prepare:
                OnPrepare(frame);
                break;
            case ClipCallback.Process:
                OnProcess(frame, bound);
                break;
            case ClipCallback.Pause:
                IsPlaying = false;
                OnPause(frame);
                break;
            case ClipCallback.GraphStop:
                OnGraphStop();
                break;
        }
    }
}
