namespace Castellan.Toolkit.Tests;

/// <summary>The built-in UI root in a window of half the design size, so that pixels and units cannot be mistaken for each other.</summary>
public abstract class InteractionTest : EngineTest
{
    protected InteractionTest()
    {
        Screen.Resize(960, 540);
        Root =
            TestArchive.Instantiate(File.ReadAllText(Repository.PathOf("content/builtin/UI/Root.template.json"))).GetComponent<UiRoot>()!;
        Root.Scaling = RootScaling.Fitted;
    }

    protected UiRoot Root { get; }

    /// <summary>The pixel at a point of the root's space.</summary>
    protected Vector2 At(float x, float y) => Screen.Size / 2 + new Vector2(x, y) * Root.PixelsPerUnit;

    /// <summary>Puts a template under the root and lets it start.</summary>
    protected SceneObject Place(string json, Transform? parent = null)
    {
        var placed = TestArchive.Instantiate(json, parent ?? Root.Transform);
        placed.SetLayerDeep(Layers.Ui);
        Step();
        return placed;
    }

    /// <summary>A square of 100 units that takes input.</summary>
    protected SceneObject Pad(string name, int x = 0, int y = 0, int depth = 0, Transform? parent = null) => Place(
        $$"""
        { "name": "{{name}}", "position": [{{x}}, {{y}}],
          "components": [{ "type": "Widget", "width": 100, "height": 100, "depth": {{depth}} }, { "type": "BoxCollider" }] }
        """,
        parent);

    protected void LetGo()
    {
        Input.FeedMouseButton(MouseButton.Left, down: false);
        StepThroughInput();
    }
}
