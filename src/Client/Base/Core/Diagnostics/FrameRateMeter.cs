namespace Castellan.Client;

/// <summary>Measures the frame rate in windows of two seconds, and reports its average and its worst every five minutes.</summary>
/// <param name="shownScreens">The names of the screens shown, oldest first, which the report of the worst moment names.</param>
internal sealed class FrameRateMeter(Func<IEnumerable<string>> shownScreens)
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

    private readonly List<string> worstScreens = [];

    /// <summary>
    /// The worst rate and the scene of its moment, with <see cref="worstScreens"/>; put into words only for the report, since a frame
    /// allocates nothing.
    /// </summary>
    private (int Rate, int Scene)? worst;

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
        if (SceneStates.Machine != null && Time.Real > StartUpSeconds && rate < fps_min)
        {
            fps_min = rate;
            worst = (rate, SceneStates.Machine.State);
            worstScreens.Clear();
            worstScreens.AddRange(shownScreens());
        }

        fps_f300 += fps_f1;
        fps_t300 += fps_t1;
        (fps_f1, fps_t1) = (0, 0);
    }

    private void CloseLongWindow()
    {
        Telemetry.ReportValue("fps", "fps_avg", (int)(fps_f300 / fps_t300));
        var screens = string.Join(',', worstScreens);
        Telemetry.ReportValue("fps", "fps_min", worst is { } low ? $"fps:{low.Rate},scene:{low.Scene},view:{screens}" : "");
        (fps_f300, fps_t300, fps_min) = (0, 0, NoMinimum);
    }
}
