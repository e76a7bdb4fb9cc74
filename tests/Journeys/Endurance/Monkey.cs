namespace Castellan.Journeys;

/// <summary>Plays at random, in the client: clicks, drags, the wheel, keys, resizing and minimising.</summary>
internal static class Monkey
{
    private static readonly Vector2[] WindowSizes = [new(1280, 720), new(800, 600), new(1260, 540), new(400, 700), new(1, 1), Vector2.Zero];

    /// <summary>Feeds one act, chosen by the seed alone from what the screen offers.</summary>
    public static void Act(int seed)
    {
        var random = new Random(seed);
        Host.SetPaused(false);
        switch (random.Next(100))
        {
            case < 50 when Buttons() is { Length: > 0 } buttons:
                Stroke(buttons[random.Next(buttons.Length)]);
                break;
            case < 70:
                Stroke(AnyPoint());
                break;
            case < 85:
                Stroke(AnyPoint(), AnyPoint(), AnyPoint());
                break;
            case < 90:
                Input.FeedWheel(random.Next(-5, 6));
                break;
            case < 94:
                var key = random.Next(2) == 0 ? Key.Escape : Key.Enter;
                Input.FeedText("ß😀[b]");
                Input.FeedKey(key, down: true);
                Input.FeedKey(key, down: false);
                break;
            case < 98:
                Puppet.Display.Size = WindowSizes[random.Next(WindowSizes.Length)];
                break;
            default:
                Host.SetPaused(true);
                break;
        }

        Vector2 AnyPoint() => new Vector2(random.NextSingle(), random.NextSingle()) * Screen.Size;
    }

    /// <summary>Puts the window back as a player would have it.</summary>
    public static void Rest()
    {
        Host.SetPaused(false);
        Puppet.Display.Size = WindowSizes[0];
    }

    /// <summary>The points at which a click reaches something that listens for one.</summary>
    public static Vector2[] Buttons() =>
    [
        .. SceneObject.FindAll<PointerListener>()
            .Where(listener => listener.SceneObject.Layer == Layers.Ui && (listener.Click is not null || listener.ParamClick is not null))
            .Select(listener => (listener, Point: Sight.PointOf(listener.Transform)))
            .Where(button => UiInput.Pick(button.Point, out _) == button.listener.SceneObject)
            .Select(button => button.Point),
    ];

    private static void Stroke(params Vector2[] points)
    {
        Input.FeedMouseMove(points[0]);
        Input.FeedMouseButton(MouseButton.Left, down: true);
        foreach (var point in points)
            Input.FeedMouseMove(point);
        Input.FeedMouseButton(MouseButton.Left, down: false);
    }
}
