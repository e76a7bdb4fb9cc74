namespace Castellan.Client;

/// <summary>Measures the frame rate in windows of two seconds, and reports its average and its worst every five minutes.</summary>
internal sealed class FrameRateMeter
{
    private const float ShortWindow = 2;
    private const float LongWindow = 300;
    private const int NoMinimum = 90;

    /// <summary>Loading is slow by nature: these first seconds count only towards the average.</summary>
    private const float StartUpSeconds = 50;

    private int fps_f1;
    private float fps_t1;
    private int fps_f300;
    private float fps_t300;
    private int fps_min = NoMinimum;
    private string fps_min_value = "";

    public void CalcFPS()
    {
        fps_t1 += Time.UnscaledDelta;
        fps_f1++;
        if (fps_t1 < ShortWindow)
            return;

        CloseShortWindow();
        if (fps_t300 >= LongWindow)
            CloseLongWindow();
    }

    private void CloseShortWindow()
    {
        var rate = (int)(fps_f1 / fps_t1);
        if (Global.sceneFSM != null && Time.Real > StartUpSeconds && rate < fps_min)
        {
            fps_min = rate;
            fps_min_value = $"fps:{rate},scene:{Global.sceneFSM.State},view:{string.Join(',', Screens.Current.GetShowList())}";
        }

        fps_f300 += fps_f1;
        fps_t300 += fps_t1;
        (fps_f1, fps_t1) = (0, 0);
    }

    private void CloseLongWindow()
    {
        Telemetry.ReportValue("fps", "fps_avg", (int)(fps_f300 / fps_t300));
        Telemetry.ReportValue("fps", "fps_min", fps_min_value);
        (fps_f300, fps_t300, fps_min) = (0, 0, NoMinimum);
    }
}
