/*
 * Covers Modal, the guide mask that darkens the screen around a target and takes the clicks on it.
 * Positions are written in layout units, which At turns into pixels, so the same numbers hold at
 * each window size. The clicks list records who received a click, and pixel colours tell where the
 * shade lies.
 */
namespace Castellan.Client.Tests;

public sealed class GuideMaskTests : WidgetTest
{
    private readonly List<string> clicks = [];

    public GuideMaskTests() => BuiltInContent.Install();

    [IsolatedTheory]
    [InlineData(960, 540, "Center")]
    [InlineData(640, 480, "TopLeft")]
    [InlineData(840, 360, "Right")]
    public void TheHoleClosesOnItsButtonAtAnyWindowSize(int width, int height, string pivot)
    {
        UseGraphics(width, height);
        var button = Place<Widget>($$"""
            { "children": [
              { "name": "Page", "template": "@builtin/UI/Shade", "components": [{ "type": "SpriteWidget", "colour": "#F3E7C9" }] },
              { "name": "Button", "position": [400, -200], "template": "@builtin/UI/Button",
                "components": [{ "type": "SpriteWidget", "width": 200, "height": 80, "pivot": "{{pivot}}" }] }] }
            """).Transform.Parent!.Find("Button")!.GetComponent<Widget>()!;
        // The pivot moves the rectangle, not the button's position. With TopLeft the centre is
        // (500, -240), with Right (300, -200), with Center (400, -200).
        var (x, y) = (400 + button.LocalRect.Center.X, -200 + button.LocalRect.Center.Y);
        // Read before the mask exists, so this is the page's undimmed colour.
        var lit = PixelAt(At(x - 600, y));
        var mask = new Modal(_ => clicks.Add("target"));
        mask.SetRect(button.SceneObject, isUI: true);
        Step();

        // The button reaches 100 to each side and 40 up and down. The first two clicks fall just
        // inside opposite corners, the third 10 units outside, so two are counted.
        Click(At(x - 90, y - 30));
        Click(At(x + 90, y + 30));
        Click(At(x + 110, y));
        Assert.Equal(2, clicks.Count);
        // So early the hole is still wide: 300 units from the centre is lit here, while 200 must
        // be dark once it has closed.
        Near.Equal(lit, PixelAt(At(x - 300, y)));

        // A stall must not carry the hole past its end.
        Step(2, secondsEach: 5);
        Shot($"guide-mask-{width}x{height}");
        Near.Equal(lit, PixelAt(At(x - 120, y)));
        Assert.All(
            [At(x - 200, y), At(x, y + 80), Vector2.Zero, Screen.Size - Vector2.One],
            point => Assert.InRange(PixelAt(point).R, 0.4f, 0.55f));

        button.Transform.LocalPosition -= new Vector3(600, 0, 0);
        // The target has moved 600 to the left. Once the mask is told to update, the light must
        // reach 120 beyond the new centre, as it did at the old one.
        mask.UpdatePos();
        Step();
        Near.Equal(lit, PixelAt(At(x - 720, y)));

        Click(At(x, y));
        mask.Dispose();
        // After disposal the corner, dark until now, must return to the page's colour.
        RunFor(1);
        Near.Equal(lit, PixelAt(Vector2.Zero));
    }

    [IsolatedFact]
    public void OverAThingOfTheSceneItTakesTheClicksNearWhereThatIsSeen()
    {
        var camera = new SceneObject { Tag = Camera.MainTag }.AddComponent<Camera>();
        var target = new SceneObject();
        target.Transform.Position = new Vector3(3, 1, 10);
        // The mask must work from where the main camera sees the target. The unit turns layout
        // distances into pixels.
        var (seenAt, unit) = (camera.WorldToScreen(target.Transform.Position).XY, At(1, 1) - At(0, 0));
        new Modal(_ => clicks.Add("target")).SetRect(target, isUI: false);
        Step();

        // The area must reach at least 68 to the left and 43 up, but stop short of 76 to the right
        // and 51 down.
        Click(seenAt + new Vector2(-68, 43) * unit);
        Assert.Single(clicks);
        Click(seenAt + new Vector2(76, 0) * unit);
        Click(seenAt + new Vector2(0, -51) * unit);
        Assert.Single(clicks);
    }

    [IsolatedTheory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void OverTheWholeScreenItTakesOrSwallowsEveryClick(bool isClick, int taken)
    {
        var beneath = Place<Widget>($$"""{ "components": [{{Touchable(200, 200)}}] }""");
        PointerListener.Of(beneath.SceneObject).Click = _ => clicks.Add("beneath");
        var mask = new Modal(_ => clicks.Add("mask"));
        mask.SetRect(isClick, isMask: true);
        Step();
        Click(At(0, 0));
        // The first click goes to the mask or is lost. After clearing, the same click must reach
        // the widget beneath in both cases.
        mask.Clear();
        Click(At(0, 0));

        Assert.Equal([.. Enumerable.Repeat("mask", taken), "beneath"], clicks);
    }
}
