namespace Castellan.Client;

// The per-frame driver. No manager has a step of its own: each is advanced here, in this order.
public sealed partial class Game
{
    private readonly FrameRateMeter frameRate = new(static () => UIManager.Instance.GetShowList());

    protected override void OnUpdate()
    {
        if (isInited)
            UpdateManagersOrReport();

        // From the first frame on, before the managers are in charge too: a start can fail with a new patch at any of its steps.
        HotFixManager.WatchTrial();
    }

    protected override void OnLateUpdate()
    {
        if (!isInited)
            return;

        frameRate.CalcFPS();
        try
        {
            LateUpdateManagers();
        }
        catch (Exception error)
        {
            HotFixManager.StartFailed(error);
            ReportException($"Exception  LateUpdate GVer:{Global.packageVersion} \n{error}");
        }
    }

    private void UpdateManagersOrReport()
    {
        try
        {
            UpdateManagers();
        }
        catch (Exception error)
        {
            var text = $"Exception Update GVer:{Global.packageVersion} \n{error}";
            HotFixManager.StartFailed(error);
            ReportException(text);
            Log.Error(text);
        }
    }

    private static void UpdateManagers()
    {
        Client.Instance.Update();
        WaitManager.Instance.Update();
        HttpManager.Instance.Update();
        ImageManager.Instance.Update();
        SoundManager.Instance.Update();
        ParticleManager.Instance.Update();
        AniPlayManager.Instance.Update();
        TimerManager.Instance.Update();
        LoadManager.Instance.Update();
        CheckVersionManager.Instance.Update();
        UIManager.Instance.Update();
        LuaUtils.LuaUpdate();
        MainThreadManager.Instance.Update();
        CheckTimeOver();
        UpdateReportDataInThread();
        AutoTextureManager.Instance.UpdateFromBehaviour();
        AutoSpriteManager.Instance.UpdateFromBehaviour();
    }

    private static void LateUpdateManagers()
    {
        AnimationManager.Instance.Update();
        MoveManager.Instance.Update();
        FlyEffectManager.Instance.Update();
        LuaUtils.LuaLateUpdate();
    }
}
