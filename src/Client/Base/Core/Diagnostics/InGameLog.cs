namespace Castellan.Client;

/// <summary>
/// The latest lines of the log over the game, for a tester without a console. A button in the corner shows and hides them.
/// </summary>
public sealed class InGameLog : Behaviour
{
    public bool visible;

    private const int MostLines = 18;
    private const int LongestLine = 160;
    private const int FontSize = 16;
    private const int LineHeight = 22;
    private const int Margin = 20;

    private static readonly Vector2 ButtonSize = new(52, 32);

    private readonly Queue<(string Text, Colour Colour)> lines = new();

    /// <summary>Shows the log over the game, adding it to a host object that has none yet.</summary>
    public static void Show(SceneObject? host) => host?.GetOrAddComponent<InGameLog>().visible = true;

    protected override void OnEnable() => Log.Written += Keep;

    protected override void OnDisable() => Log.Written -= Keep;

    protected override void OnLateUpdate()
    {
        var button = new Rect(0, Screen.Height / 2f, ButtonSize.X, ButtonSize.Y);
        visible ^= Overlay.Button(button, "Log");
        if (!visible)
            return;

        var area = new Rect(button.XMax + Margin, Screen.Height - Margin - MostLines * LineHeight, Screen.Width, LineHeight);
        lock (lines)
        {
            foreach (var (text, colour) in lines)
            {
                Overlay.Label(area, text, FontSize, colour);
                area = area with { Y = area.YMax };
            }
        }
    }

    private void Keep(LogEntry entry)
    {
        var text = entry.Message[..Math.Min(entry.Message.Length, LongestLine)].ReplaceLineEndings(" ");
        var colour = entry.Kind switch { LogKind.Info => Colour.White, LogKind.Warning => Colour.Yellow, _ => ColorId.InformationRed };
        lock (lines)
        {
            lines.Enqueue((text, colour));
            if (lines.Count > MostLines)
                lines.Dequeue();
        }
    }
}
