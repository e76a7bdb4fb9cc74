namespace Castellan.Journeys;

/// <summary>
/// What a player sees, for code that runs in the client. A path names an active object by its own name and those of any of its
/// ancestors, outermost first: "LoadingView/SkipButton". A "(Clone)" is left out.
/// </summary>
public static class Sight
{
    /// <summary>The first object at a path that is active and not faded out.</summary>
    public static Transform? Find(string path) => FindAll(path).FirstOrDefault();

    public static IEnumerable<Transform> FindAll(string path)
    {
        var names = path.Split('/');
        return SceneObject.FindAll<Transform>()
            .Where(place => NameOf(place) == names[^1] && LiesUnder(place.Parent, names.AsSpan(..^1)) && !IsFaded(place));
    }

    /// <summary>The texts of the visible labels at and under a path, a line each.</summary>
    public static string TextOf(string path) =>
        string.Join('\n', Find(path)?.GetComponentsInChildren<Label>().Where(text => text.FinalAlpha > 0).Select(text => text.Text) ?? []);

    /// <summary>Where an object is on the screen, in pixels from the bottom left: the middle of its collider, or else its origin.</summary>
    public static Vector2 PointOf(Transform place)
    {
        var camera = place.SceneObject.Layer == Layers.Ui ? Client.UIManager.UICamera : Camera.Main;
        var middle = place.GetComponentInChildren<Collider>()?.Bounds.Center ?? place.Position;
        return camera?.WorldToScreen(middle).XY ?? throw new InvalidOperationException($"No camera shows {place.Path}.");
    }

    /// <summary>Where a click would reach the object at a path; null while it is missing or something of the UI covers it.</summary>
    public static Vector2? ReachablePointOf(string path)
    {
        if (Find(path) is not { } target)
            return null;

        var point = PointOf(target);
        var hit = UiInput.Pick(point, out _)?.Transform;
        var isReached = hit == null ? target.SceneObject.Layer != Layers.Ui : hit.IsWithin(target);
        return isReached ? point : null;
    }

    /// <summary>The paths of all that can be clicked in the UI, for the message of a failed wait.</summary>
    public static string[] Clickable() =>
        [.. SceneObject.FindAll<Collider>().Where(box => box.SceneObject.Layer == Layers.Ui).Select(box => box.Transform.Path)];

    private static string NameOf(Transform place) => place.Name.Replace(SceneObject.CloneSuffix, "");

    private static bool IsFaded(Transform place) => place.GetComponentInParent<UiElement>() is { FinalAlpha: <= 0 };

    private static bool LiesUnder(Transform? place, ReadOnlySpan<string> names) =>
        names.IsEmpty || (place != null && LiesUnder(place.Parent, NameOf(place) == names[^1] ? names[..^1] : names));
}
