namespace Castellan.Client;

/// <summary>Plays a <see cref="CheckPointAsset"/>. A stored time of 0 is no resume point.</summary>
public sealed class CheckPointBehaviour(TimelineDirector director, string onlyKey, float offset, bool isJumpPoint) : ClipBehaviour
{
    protected override void OnPlay(in FrameInfo frame)
    {
        if (!App.IsRunning)
            return;

        if (!isJumpPoint)
            StoredSettings.SetFloat(onlyKey, (float)director.Time + offset);
        else if (StoredSettings.GetFloat(onlyKey) is not 0 and var resumeTime)
            director.Time = resumeTime;
    }
}
