namespace Castellan.Client.Tests;

/// <summary>Components placed on the default layer of a screen that has the design size, unless a test resizes it.</summary>
public abstract class WidgetTest : ClientTest
{
    /// <summary>The pixel at a point of the UI root's space.</summary>
    protected static Vector2 At(float x, float y) =>
        UIManager.UICamera.WorldToScreen(UIManager.Instance.GetLayer(UILayer.None).TransformPoint(new Vector3(x, y, 0))).XY;

    /// <summary>The components of a rectangle that takes input, for a template's text.</summary>
    protected static string Touchable(int width, int height, string pivot = "Center") =>
        $$"""{ "type": "Widget", "width": {{width}}, "height": {{height}}, "pivot": "{{pivot}}" }, { "type": "BoxCollider" }""";

    /// <summary>The texts of several children, for a template's text.</summary>
    protected static string Repeat(int count, Func<int, string> child) => string.Join(',', Enumerable.Range(0, count).Select(child));

    /// <summary>Puts a template on the layer, lets it start, and gives its first component of a type.</summary>
    protected T Place<T>(string json)
        where T : Component
    {
        var placed = TestArchive.Instantiate(json, UIManager.Instance.GetLayer(UILayer.Default));
        placed.SetLayerDeep(Layers.Ui);
        Step();
        return placed.GetComponentInChildren<T>()!;
    }

    /// <summary>Drags from one point of the root's space by a way, in some seconds, and waits for what that has set moving.</summary>
    protected void Swipe(float x, float y, float byX, float byY, double seconds = 0.2, double thenWait = 1)
    {
        Drag(At(x, y), At(x + byX, y + byY), (int)(seconds / FrameSeconds));
        RunFor(thenWait);
    }
}
