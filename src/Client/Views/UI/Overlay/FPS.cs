namespace Castellan.Client;

/// <summary>The overlay of development builds: the frame rate, the download speed, the server's version and the network.</summary>
public sealed class FPS : Behaviour
{
    private const int FontSize = 30;
    private const float SmoothingSeconds = 0.5f;

    private static readonly Rect labelRect1 = new(20, 10, 200, 100);
    private static readonly Rect labelRect2 = new(20, 40, 400, 200);

    private float _fps = 60;
    private string netStr = "";
    private float netTime;

    // Each text is made again only when what it shows has changed.
    private (int Rate, string? Text) rate;
    private ((float, float, int, int, int, string) Facts, string? Text) details;

    protected override void OnLateUpdate()
    {
        // The same as moving towards 1 / dt by dt / (dt + smoothing), without dividing by a frame that took no time.
        _fps = (_fps * SmoothingSeconds + 1) / (Time.UnscaledDelta + SmoothingSeconds);
        netTime += Time.Delta;
        if (netTime > 1)
        {
            netTime--;
            netStr = NetworkKind.IsWifi() ? "WIFI" : NetworkKind.IsData() ? "LTE" : "X";
        }

        Draw(labelRect1, RateText());
        Draw(labelRect2, DetailsText());
    }

    /// <summary>In design units, so that it covers no more of a small window than of a phone.</summary>
    private static void Draw(Rect area, string text)
    {
        var scale = Math.Min(1, (float)Screen.Height / ScreenMetrics.designHeight);
        Overlay.Label(new Rect(area.X * scale, area.Y * scale, area.Width, area.Height), text, Math.Max(1, (int)(FontSize * scale)));
    }

    private string RateText()
    {
        var rounded = (int)MathF.Round(_fps);
        if (rate.Text == null || rate.Rate != rounded)
            rate = (rounded, "FPS:" + rounded);
        return rate.Text;
    }

    private string DetailsText()
    {
        var log = LoadManager.Instance.downLog;
        var facts = (log.Avg, log.LastAvg, log.Cnt, ServerSwitches.GameServerVersion, ServerSwitches.CreateVersion, netStr);
        if (details.Text == null || details.Facts != facts)
        {
            details = (facts, Invariant.Format(
                "TAvg:{0:F0}\nRAvg:{1:F0} \nCNT:{2}\nKX{3}{4}\n{5}",
                log.Avg, log.LastAvg, log.Cnt, ServerSwitches.GameServerVersion, ServerSwitches.CreateVersion != 0 ? "B" : "A", netStr));
        }

        return details.Text;
    }
}
