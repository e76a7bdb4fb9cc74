namespace Castellan.Client;

/// <summary>Plays a <see cref="TimeLineJumpAsset"/>: moves the director on by the clip's duration, wherever it was entered.</summary>
public sealed class TimeLineJumpBehaviour(TimelineDirector director, TimeLineJumpAsset jumpAsset) : ClipBehaviour
{
    protected override void OnPlay(in FrameInfo frame)
    {
        if (!App.IsRunning || director.ClipsOf<TimeLineJumpAsset>().FirstOrDefault(found => found.Asset == jumpAsset).Clip is not { } clip)
            return;

        Log.Info(Invariant.Format("{0}", clip.Duration));
        director.Time += clip.Duration;
    }
}
