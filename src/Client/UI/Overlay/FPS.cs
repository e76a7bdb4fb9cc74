namespace Castellan.Client;

/// <summary>The overlay of development builds: the frame rate, the download speed, the server's version and the network.</summary>
public sealed class FPS : Behaviour
{
    private const int FontSize = 30;
    private const float SmoothingSeconds = 0.5f;

    /// <summary>The rate's line and the five of the details.</summary>
    private const int Lines = 6;

    /// <summary>Between the overlay and the log's button under it, in design units.</summary>
    private const float Gap = 12;

    // The top left corner holds a screen's own card or title; the overlay stands in a column on the left edge instead, above the
    // log's button at half height, where no screen puts anything. Rows are counted in lines from the column's top.
    private static readonly Rect labelRect1 = new(6, 0, 200, 100);
    private static readonly Rect labelRect2 = new(6, 1, 400, 200);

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
            netStr = GameUtils.IsWifi() ? "WIFI" : GameUtils.IsData() ? "LTE" : "X";
        }

        var scale = Math.Min(1, (float)Screen.Height / Global.designHeight);
        var fontSize = Math.Max(1, (int)(FontSize * scale));
        var top = Screen.Height / 2f - Gap * scale - Lines * Overlay.LineHeight(fontSize);
        Draw(labelRect1, RateText(), scale, fontSize, top);
        Draw(labelRect2, DetailsText(), scale, fontSize, top);
    }

    /// <summary>In design units, so that it covers no more of a small window than of a phone.</summary>
    private static void Draw(Rect area, string text, float scale, int fontSize, float top)
    {
        var y = top + area.Y * Overlay.LineHeight(fontSize);
        Overlay.Label(new Rect(area.X * scale, y, area.Width, area.Height), text, fontSize);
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
        var facts = (log.Avg, log.LastAvg, log.Cnt, Global.GameServerVersion, Global.CreateVersion, netStr);
        if (details.Text == null || details.Facts != facts)
        {
            details = (facts, Invariant.Format(
                "TAvg:{0:F0}\nRAvg:{1:F0} \nCNT:{2}\nKX{3}{4}\n{5}",
                log.Avg, log.LastAvg, log.Cnt, Global.GameServerVersion, Global.CreateVersion != 0 ? "B" : "A", netStr));
        }

        return details.Text;
    }
}
