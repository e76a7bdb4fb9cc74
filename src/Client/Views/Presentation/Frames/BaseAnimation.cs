namespace Castellan.Client;

/// <summary>Counts frames and loops, and calls back at a chosen frame and at the end. It shows nothing by itself.</summary>
public class BaseAnimation(AnimationPlayCompleteCallBack? playComplete, AnimationPlayToFrameCallBack? playToFrame)
{
    /// <summary>The play count of an animation that never ends.</summary>
    public const int Endless = int.MaxValue;

    /// <summary>The clock runs.</summary>
    public bool isPlay;

    /// <summary>The animation is in use. The manager pools one that is not.</summary>
    public bool state;

    protected readonly AnimationEntity aniEntity = new();
    protected AnimationPlayCompleteCallBack? playComplete = playComplete;
    protected AnimationPlayToFrameCallBack? playToFrame = playToFrame;

    /// <summary>What both callbacks are given.</summary>
    protected object? cbData;

    /// <summary>Counted from 1. A written value is not checked.</summary>
    public int CurrentFrame
    {
        get => aniEntity.currentFrame;
        set => aniEntity.currentFrame = value;
    }

    /// <inheritdoc cref="AnimationEntity.Play"/>
    public virtual void Play()
    {
        aniEntity.Play();
        isPlay = state = true;
    }

    /// <param name="space">Seconds per frame.</param>
    /// <param name="totalFrame">The frames of one loop.</param>
    /// <param name="totalPlayCount">The loops to play.</param>
    /// <param name="currentFrame">The frame to begin with.</param>
    /// <param name="callFrame">The frame of each loop at which to call back; never the last.</param>
    public virtual void Play(float space, int totalFrame, int totalPlayCount = Endless, int currentFrame = 1, int callFrame = 0)
    {
        aniEntity.SetData(space, totalFrame, totalPlayCount, currentFrame, callFrame);
        isPlay = state = true;
    }

    public virtual void Stop()
    {
        aniEntity.Stop();
        isPlay = false;
    }

    /// <summary>Stops, and makes a frame the current one if there is such a frame.</summary>
    public virtual void Stop(int frame)
    {
        Stop();
        if (frame >= 1 && frame <= aniEntity.totalFrame)
            CurrentFrame = frame;
    }

    /// <summary>Moves on by some seconds.</summary>
    public virtual void Update(float time)
    {
        aniEntity.GetFrame(time);
        FrameSprite();
        if (aniEntity.TakeCall())
            playToFrame?.Invoke(cbData);

        if (aniEntity.IsComplete)
        {
            isPlay = false;
            playComplete?.Invoke(cbData);
        }
    }

    /// <summary>Ends the animation for good.</summary>
    public virtual void Dispose()
    {
        state = false;
        DropCallbacks();
    }

    /// <summary>Shows the current frame.</summary>
    protected virtual void FrameSprite()
    {
    }

    protected void DropCallbacks() => (playComplete, playToFrame, cbData) = (null, null, null);
}
