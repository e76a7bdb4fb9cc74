/*
 * Handles the application's pause, quit and low-memory notices. Pause and quit are ignored until
 * isInited is set. GoToBackground and ComeBack are a pair: what one slows, silences or schedules,
 * the other restores or clears.
 */
namespace Castellan.Client;

// Background and return, quit and low memory.
public sealed partial class Game
{
    private const int BackgroundFrameRate = 2;
    private const int LongestAbsenceSeconds = 60;
    private const int ReportedMemoryNotices = 3;

    private int _lowMemoryCnt;

    /// <summary>
    /// Resources ready and player logged in: two of the three conditions CheckEnterCastle asks for,
    /// leaving out the film.
    /// </summary>
    private static bool IsPlaying => Global.isFinish && DatabaseManager.PlayerDatabase.HasLogIn();

    protected override void OnAppPause(bool paused)
    {
        if (!isInited)
            return;

        Log.Info("Paused:" + paused);
        if (paused)
            GoToBackground();
        else
            ComeBack();
    }

    protected override void OnAppQuit()
    {
        if (!isInited)
            return;

        Client.Instance.Close();
        LoadManager.Instance.StopDownload();
        PreDownLoadMgr.Instance?.Stop();
    }

    private static void GoToBackground()
    {
        App.TargetFrameRate = BackgroundFrameRate;
        Global.GetAndClearNotificationTypeStrings();
        SoundManager.Instance.Pause(SoundType.Music);
        SoundManager.Instance.Pause(SoundType.Sound);
        if (IsPlaying && !LuaUtilsCallAfterCheckGlobalVersionCode.blockAppPause)
            FrameLoop.Guard(LocalNotifactionManager.Instance.SetData);
        // Noted on each pause, even before the player has logged in.
        Client.Instance.appGoBackgroundTime = Client.WallClockSeconds;
    }

    private static void ComeBack()
    {
        // Cleared before the IsPlaying check, so the block covers a single trip to the background
        // whatever state the game is in.
        LuaUtilsCallAfterCheckGlobalVersionCode.blockAppPause = false;
        App.TargetFrameRate = Global.FrameRate;
        SoundManager.Instance.Play(SoundType.Music);
        SoundManager.Instance.Play(SoundType.Sound);
        if (!IsPlaying)
            return;

        LocalNotifactionManager.Instance.Clear();
        DynamicFontTextureRebuildTracker.Instance?.RefreshFont();
        Client.Instance.CheckPlayerLongTimeOffLine(LongestAbsenceSeconds);
        Message.Instance.Send(MsgCMD.AppResume);
    }

    private void OnLowMemory()
    {
        var kilobytes = GC.GetTotalMemory(forceFullCollection: false) / 1024;
        // Counts managed memory only. 52,428,800 bytes are logged as 51200.00 kilobytes and
        // reported as 50.00 megabytes. Only the first three notices are reported, but each is
        // logged and passed on.
        Log.Info(Invariant.Format("OnLowMemory:{0} TotalAllocate:{1:F2}", ++_lowMemoryCnt, kilobytes));
        if (_lowMemoryCnt <= ReportedMemoryNotices)
            ReportEach("low_memory", Invariant.Text(kilobytes / 1024, "F2"));
        Message.Instance.Send(MsgCMD.OnMemoryLow);
    }
}
