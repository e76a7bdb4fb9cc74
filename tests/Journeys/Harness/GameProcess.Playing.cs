using Castellan.Client;

namespace Castellan.Journeys;

// Looking and acting as a player does. Paths are those of Sight; points are pixels from the bottom left.
public sealed partial class GameProcess
{
    public bool IsVisible(string path) => Ask(() => Sight.Find(path) != null);

    public void WaitFor(string path) => Until(() => Sight.Find(path) != null, $"{path} shows");

    public void WaitForGone(string path) => Until(() => Sight.Find(path) == null, $"{path} is gone");

    /// <inheritdoc cref="Sight.TextOf"/>
    public string TextOf(string path) => Ask(() => Sight.TextOf(path));

    public void WaitForText(string path, string part) => Until(() => Sight.TextOf(path).Contains(part), $"{path} reads \"{part}\"");

    /// <summary>
    /// Waits until a <see cref="SceneState"/> has been entered, its scene is there, and neither curtain nor loading screen hides it.
    /// </summary>
    public void WaitForScene(int state) => Until(
        () => Global.sceneFSM?.State == state && !ChangeSceneManager.instance.isChange && Sight.Find("LoadingView") == null,
        $"the scene state {state} shows");

    /// <summary>Runs Lua in the client, and gives what it returns as text.</summary>
    public string? Lua(string chunk) =>
        Ask(() => LuaManager.Instance.Lua.RunChunk<string>($"return tostring((function() {chunk}\nend)() or nil)"));

    public void WaitFrames(int count)
    {
        var last = Ask(() => Time.FrameCount) + count;
        Until(() => Time.FrameCount >= last);
    }

    /// <summary>Waits until an object is at rest with nothing over it, and gives its place on the screen.</summary>
    public Vector2 Reach(string path)
    {
        Vector2? point = null;
        Await(
            () =>
            {
                (var before, point) = (point, Ask(() => Sight.ReachablePointOf(path)));
                return point is { } now && before is { } then && Vector2.Distance(now, then) < 2;
            },
            $"{path} can be clicked");
        return point!.Value;
    }

    public void Click(string path) => Click(Reach(path));

    public void Click(Vector2 point) => Feed(() =>
    {
        Input.FeedMouseMove(point);
        Input.FeedMouseButton(MouseButton.Left, down: true);
        Input.FeedMouseButton(MouseButton.Left, down: false);
    });

    /// <summary>Presses the left button, moves evenly over some frames and lets go.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Feed(() =>
        {
            Input.FeedMouseMove(from);
            Input.FeedMouseButton(MouseButton.Left, down: true);
        });
        foreach (var point in Enumerable.Range(1, steps).Select(step => Vector2.Lerp(from, to, (float)step / steps)))
            Feed(() => Input.FeedMouseMove(point));
        Feed(() => Input.FeedMouseButton(MouseButton.Left, down: false));
    }

    /// <summary>A drag of one step that is let go at once, however slowly the calls travel.</summary>
    public void Flick(Vector2 from, Vector2 to) => Feed(() =>
    {
        Input.FeedMouseMove(from);
        Input.FeedMouseButton(MouseButton.Left, down: true);
        Input.FeedMouseMove(to);
        Input.FeedMouseButton(MouseButton.Left, down: false);
    });

    public void Wheel(Vector2 point, float notches) => Feed(() =>
    {
        Input.FeedMouseMove(point);
        Input.FeedWheel(notches);
    });

    public void Press(Key key) => Feed(() =>
    {
        Input.FeedKey(key, down: true);
        Input.FeedKey(key, down: false);
    });

    public void Type(string text) => Feed(() => Input.FeedText(text));

    public Colour PixelAt(Vector2 point) => Ask(() => Graphics.Frame.GetPixel((int)point.X, (int)point.Y));

    /// <summary>Leaves the last frame in artifacts/shots for people to look at, and gives the file's path.</summary>
    public string Shot(string name)
    {
        var path = Repository.Shot(name);
        Do(() => File.WriteAllBytes(path, Graphics.Frame.EncodePng()));
        return path;
    }

    /// <summary>Sends input events, and waits until the game has seen them.</summary>
    public void Feed(Action events)
    {
        Do(events);
        var fedIn = Ask(() => Time.FrameCount);
        Until(() => !Input.HasPendingEvents && Time.FrameCount > fedIn);
    }
}
