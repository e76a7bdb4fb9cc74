namespace Castellan.Client;

/// <summary>The clock of a frame animation. It starts from real time, and then moves only by the steps that it is given.</summary>
public sealed class AnimationEntity
{
    /// <summary>A loop counts as played from the moment its last frame shows.</summary>
    public int currentPlayCount;

    public int totalPlayCount;

    /// <summary>From 1 to <see cref="totalFrame"/>; 0 before any frame.</summary>
    public int currentFrame;

    public int totalFrame;

    /// <summary>The frame of each loop at which a call is due; none when below 1.</summary>
    private int callFrame;

    /// <summary>The same for the present loop, counted from the start of the first.</summary>
    private long curCallFrame;

    /// <summary>The present loop's call has been made.</summary>
    private bool isCall;

    /// <summary>Seconds per frame.</summary>
    private float space;

    // Doubles, because a float no longer tells frames apart once the game has run for a day.
    private double startTime;
    private double nowTime;
    private double frameTime;

    private bool isStopped;

    public bool IsComplete => currentPlayCount >= totalPlayCount;

    public void SetData(float space, int totalFrame, int totalPlayCount, int currentFrame, int callFrame)
    {
        (this.space, this.totalFrame, this.totalPlayCount) = (space, totalFrame, totalPlayCount);
        (this.currentFrame, this.callFrame) = (currentFrame, callFrame);
        (currentPlayCount, curCallFrame, isCall, isStopped) = (0, 0, false, false);
        StartAt(currentFrame);
    }

    public void Stop() => isStopped = true;

    /// <summary>Goes on after <see cref="Stop"/>, and otherwise starts again.</summary>
    public void Play()
    {
        if (!isStopped)
            StartAt(1);
        isStopped = false;
    }

    /// <summary>Changes the length of a frame to a whole number of seconds.</summary>
    public void SetSpace(int space)
    {
        startTime += this.space - space;
        frameTime += this.space - space;
        this.space = space;
    }

    /// <summary>Moves on by some seconds, and gives the frame to show.</summary>
    public int GetFrame(float time)
    {
        nowTime += time;
        if (nowTime - frameTime >= space && space > 0 && totalFrame > 0)
            Reach((long)((nowTime - startTime) / space));
        return currentFrame;
    }

    /// <summary>True once a loop: when the call frame has been reached, unless the loop's last frame shows.</summary>
    public bool TakeCall()
    {
        var isDue = callFrame >= 1 && !isCall && currentFrame != totalFrame && CountAt(currentFrame) >= curCallFrame;
        isCall |= isDue;
        return isDue;
    }

    private void StartAt(int frame)
    {
        nowTime = Time.Real;
        startTime = frameTime = nowTime - (double)frame * space;
    }

    private void Reach(long frameCount)
    {
        frameTime = startTime + (double)frameCount * space;
        currentPlayCount = int.CreateSaturating(frameCount / totalFrame);
        currentFrame = frameCount % totalFrame is not 0 and var within ? (int)within : totalFrame;
        if (CountAt(callFrame) == curCallFrame)
            return;

        if (IsComplete)
            currentFrame = totalFrame;
        else
            (curCallFrame, isCall) = (CountAt(callFrame), false);
    }

    /// <summary>A frame of the present loop, counted from the start of the first.</summary>
    private long CountAt(int frame) => frame + (long)currentPlayCount * totalFrame;
}
