namespace Castellan.Client.Tests;

/// <summary>The client with the repository's own built-in content, and clicks that go through the pointer.</summary>
public abstract class ScreenTest : ClientTest
{
    protected ScreenTest()
    {
        BuiltInContent.Install();
        Screen.Resize(1920, 1080);
    }

    protected static UIManager Ui => UIManager.Instance;

    /// <summary>The object at a path that starts with a screen's name, active or not.</summary>
    protected static Transform Find(string path) =>
        Enum.GetValues<UILayer>().Select(layer => Ui.GetLayer(layer).Find(path)).FirstOrDefault(found => found is not null)
        ?? throw new InvalidOperationException($"There is no \"{path}\".");

    protected static T Find<T>(string path) where T : Component => Assert.IsAssignableFrom<T>(Find(path).GetComponent<T>());

    protected static string TextOf(string path) => Find<Label>(path).Text;

    protected static bool IsVisible(string path) => Find(path).SceneObject.IsActive;

    protected static Vector2 OnScreen(string path) =>
        UIManager.UICamera.WorldToScreen(Find(path).TransformPoint(Find<Widget>(path).LocalRect.Center.WithZ())).AsVector2();

    protected void Press(string path)
    {
        Step();
        Click(OnScreen(path));
    }
}
