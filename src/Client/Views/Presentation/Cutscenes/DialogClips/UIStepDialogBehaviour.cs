namespace Castellan.Client;

/// <summary>Plays a <see cref="UIStepDialogAsset"/>. Once released it stays so for the life of its graph.</summary>
public sealed class UIStepDialogBehaviour(
    UIStepDialogAsset settings, TimelineGraph graph, TimelineDirector m_director, StepDialogView stepDialogView) : ClipBehaviour
{
    /// <summary>Seconds waited. The view raises it past the limit when the case ends.</summary>
    public float timer;

    private readonly UIChatPopView? UIChatView = settings.UIChatView.Resolve(graph);
    private readonly SceneObject dialogViewObj = stepDialogView.SceneObject;
    private bool completePause = settings.completePause;
    private UIFollowPosition? follow;
    private double enterTime;

    /// <summary>Whether it is this clip that has frozen the spawned roles.</summary>
    private bool paused;

    /// <summary>Whether the clip was last left with its case unfinished.</summary>
    private bool wasRewound;

    private bool IsReleased => timer >= settings.lastTime;

    /// <summary>Mutes the timeline's sound tracks, or lets them be heard again.</summary>
    public void MuteAudio(bool mute)
    {
        if (!App.IsRunning)
            return;

        foreach (var track in m_director.Timeline?.Tracks.OfType<SoundTrack>() ?? [])
            track.Muted = mute;
    }

    protected override void OnGraphStart() => follow = UIChatView.FindFollower();

    protected override void OnPlay(in FrameInfo frame)
    {
        if (!App.IsRunning)
            return;

        enterTime = m_director.Time;
        PauseSoundEffects(true);
        if (completePause)
            FreezeRoles(true);
        else
            m_director.PauseZombieCount(true);

        // A view that is still up is that of this clip's last round: the case goes on where it was.
        stepDialogView.currentBehaviour = this;
        var endedBetweenRounds = wasRewound && IsReleased;
        if (!dialogViewObj.IsActiveSelf && !endedBetweenRounds)
            stepDialogView.SetCaseDatas(settings.caseDatas, UIChatView, graph);
        stepDialogView.SetShown(!stepDialogView.IsOver);
        if (follow.Exists() && follow.SceneObject.IsActive)
            follow.SetPosition();
    }

    protected override void OnPrepare(in FrameInfo frame)
    {
        if (!App.IsRunning)
            return;

        if (completePause)
            m_director.Time = enterTime;
        if (completePause && IsReleased)
            completePause = false;
        else
            timer += frame.Delta;
    }

    protected override void OnPause(in FrameInfo frame)
    {
        if (!App.IsRunning)
            return;

        wasRewound = !IsReleased;
        if (wasRewound)
        {
            m_director.Time = enterTime;
            return;
        }

        HideViews();
        PauseSoundEffects(false);
        FreezeRoles(false);
        m_director.PauseZombieCount(false);
    }

    protected override void OnGraphStop() => HideViews();

    private void HideViews()
    {
        stepDialogView.SetShown(false);
        UIChatView.SetShown(false);
    }

    private void PauseSoundEffects(bool pause)
    {
        foreach (var (_, audio) in m_director.ClipsOf<PlayAudioAsset>())
        {
            if (!audio.isMusic)
                audio.behaviour?.PauseAudio(pause);
        }
    }

    private void FreezeRoles(bool freeze)
    {
        if (paused == freeze)
            return;

        paused = freeze;
        m_director.PauseAllZombie(freeze);
    }
}
