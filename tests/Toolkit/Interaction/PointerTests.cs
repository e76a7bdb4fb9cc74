/*
 * Checks which object the pointer finds and which callbacks a press, a drag, a click or a touch
 * then sets off, and in what order. Listen hooks the callbacks of a pad so that each adds a line
 * with the pad's name to the shared list heard, and a test compares that whole list, so an extra
 * or misplaced call fails it too. Tests that are only about picking ask UiInput.Pick directly.
 * Pads are 100 units square, so one placed at x covers x - 50 to x + 50.
 */
namespace Castellan.Toolkit.Tests;

public sealed class PointerTests : InteractionTest
{
    private readonly List<string> heard = [];

    [IsolatedFact]
    public void TheTopmostColliderThatCanBeSeenWins()
    {
        Pad("low", depth: 1);
        var high = Pad("high", depth: 2);
        // The clip region is 40 wide around the middle, so the pad inside this panel can be hit
        // only from -20 to 20.
        var panel = Place("""{ "components": [{ "type": "Panel", "depth": 5, "clipping": "Soft", "clipRegion": [0, 0, 40, 40] }] }""");
        Pad("front", depth: -9, parent: panel.Transform);

        // At 0 the panel's depth of 5 outweighs the pad's own -9. At 30 the front pad is clipped
        // away and the higher of the other two wins, and 60 lies beyond them all.
        Assert.Equal(("front", "high", null), (NameAt(0), NameAt(30), NameAt(60)));
        // A panel that is wholly transparent takes its pads out of the picking, and so does a
        // disabled collider, which leaves the lowest pad.
        panel.GetComponent<Panel>()!.Alpha = 0;
        high.GetComponent<BoxCollider>()!.Enabled = false;
        Assert.Equal("low", NameAt(0));

        string? NameAt(float x) => UiInput.Pick(At(x, 0), out _)?.Name;
    }

    [IsolatedTheory]
    [InlineData(1, "upper")]
    [InlineData(-1, "lower")]
    public void TheCameraThatDrawsLastTakesThePointer(int depthAboveFirst, string winner)
    {
        Pad("lower");
        var second = TestArchive.Instantiate(File.ReadAllText(Repository.PathOf("content/builtin/UI/Root.template.json")));
        var camera = second.GetComponentInChildren<Camera>()!;
        // Both pads lie at the same place under their own roots, so only the depths of the cameras
        // can decide between them.
        camera.Depth = Root.GetComponentInChildren<Camera>()!.Depth + depthAboveFirst;
        Pad("upper", parent: second.Transform);

        var picked = UiInput.Pick(At(0, 0), out var through);
        Assert.Equal((winner, winner == "upper"), (picked?.Name, through == camera));
    }

    [IsolatedTheory]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(2520, 1080)]
    public void ClicksLandWhereThingsAreAtAnyWindowSize(int width, int height)
    {
        Listen(Pad("pad", 700, -400));
        // A window may have no size for a while, and a click then must neither fail nor be heard.
        Screen.Resize(0, 0);
        Click(Vector2.Zero);
        Screen.Resize(width, height);
        // The step lets the root adapt to the new window before At reads its PixelsPerUnit.
        Step();

        // The pad ends at 750, so 755 just misses it and 745 just hits. An error in the scale
        // would show most this far from the middle.
        Click(At(755, -400));
        Assert.Empty(heard);
        Click(At(745, -400));
        Assert.Equal(["pad press True", "pad press False", "pad click"], heard);
    }

    [IsolatedFact]
    public void ADragVisitsOtherObjectsAndIsNoClick()
    {
        var source = Listen(Pad("a"));
        Listen(Pad("b", 200));
        var way = Vector2.Zero;
        source.Drag = (_, delta) => way += delta;
        UiInput.DragStarted += dragged => heard.Add($"any start {dragged.Name}");
        UiInput.DragEnded += dragged => heard.Add($"any end {UiInput.Current.TotalDelta.X}");

        // The 200 units are 100 pixels at this window size, and deltas are in pixels. Twenty
        // frames let the pointer be seen over a, over the gap and over b in turn.
        Drag(At(0, 0), At(200, 0), frames: 20);

        // The deltas add up to the whole way, so the distance covered before the drag was
        // recognised is not lost.
        Assert.Equal(new Vector2(100, 0), way);
        Assert.Equal(
            [
                "a press True", "any start a", "a start", "a over", "a out", "b over", "b out",
                "any end 100", "a end", "a press False", "b gets a",
            ],
            heard);
    }

    /// <summary>A press let go a few pixels on, too few for a drag, clicks only where it began.</summary>
    [IsolatedTheory]
    [InlineData(40, 45, "a press True|a press False|a click")]
    [InlineData(45, 55, "a press True|a press False")]
    [InlineData(-45, -55, "a press True|a press False")]
    public void APressClicksOnlyWhenItIsLetGoOverWhatItPressed(float from, float to, string expected)
    {
        Listen(Pad("a"));
        Listen(Pad("b", 100));

        // The pads meet at 50. Going from 45 to 55 ends on b and from -45 to -55 on nothing, so
        // neither clicks, although the pointer moves only 5 pixels.
        Drag(At(from, 0), At(to, 0), frames: 2);

        Assert.Equal(expected.Split('|'), heard);
    }

    [IsolatedFact]
    public void AParameterSlotStandsInForAnEmptyPlainOneAndAFailingCallbackStopsNothing()
    {
        var listener = PointerListener.Of(Pad("pad"));
        PointerListener.Clicking += _ => heard.Add("sound");
        Click(At(0, 0));
        // The pause keeps the next click from counting as the second half of a double click.
        RunFor(1);

        listener.Parameter = 7;
        listener.Press = (_, _) => throw new InvalidOperationException("press");
        listener.ParamClick = (_, value) => heard.Add($"click {value}");
        listener.ParamDoubleClick = (_, value) => heard.Add($"double {value}");
        Click(At(0, 0));
        listener.Click = _ => heard.Add("plain");
        Click(At(0, 0));

        // The first click found no click callback and so made no sound. The plain slot, once
        // filled, is called instead of the one with the parameter, while the empty double click
        // slot still gives way to its own.
        Assert.Equal(["sound", "click 7", "sound", "plain", "double 7"], heard);
        // Press is called for going down and for coming up, so two clicks throw four times.
        Assert.Equal(4, TakeErrors().Count);
    }

    [IsolatedFact]
    public void AShrinkingButtonStaysUnderAFingerAtItsEdge()
    {
        var pad = Pad("pad");
        pad.AddComponent<PressScale>().Pressed = new Vector3(0.5f);
        Listen(pad);

        // At half its scale the pad reaches only 25 units from its middle, so the finger at 45
        // would lie outside a collider that shrank with it.
        Drag(At(45, 0), At(45, 0), release: false);
        Assert.Equal(0.5f, pad.Transform.LocalScale.X);
        LetGo();
        RunFor(0.2);

        Assert.Contains("pad click", heard);
        // Whatever kept the finger on the pad has to be undone, so that the collider is back at
        // its own size.
        Assert.Equal((1, 100), (pad.Transform.LocalScale.X, pad.GetComponent<BoxCollider>()!.Size.X));
    }

    [IsolatedFact]
    public void FingersPressApartAndACancelledOneDoesNotClick()
    {
        Listen(Pad("a"));
        Listen(Pad("b", 200));
        // An overlooked target does not count for IsOverUi, but it still gets its presses, as the
        // list below shows.
        UiInput.Overlooks = target => target.Name == "a";

        Touch(1, TouchPhase.Began, 0);
        Assert.False(UiInput.IsOverUi);
        Touch(2, TouchPhase.Began, 200);
        Assert.True(UiInput.IsOverUi);
        Touch(1, TouchPhase.Cancelled, 0);
        Touch(2, TouchPhase.Ended, 200);

        Assert.Equal(["a press True", "b press True", "a press False", "b press False", "b click"], heard);

        void Touch(int finger, TouchPhase phase, float x)
        {
            Input.FeedTouch(finger, phase, At(x, 0));
            StepThroughInput();
        }
    }

    /// <summary>
    /// Drag and the double click slots stay empty here, and the listener is returned so that a test
    /// can fill them.
    /// </summary>
    private PointerListener Listen(SceneObject pad)
    {
        var listener = PointerListener.Of(pad);
        listener.Press = (_, isPressed) => Note($"press {isPressed}");
        listener.Click = _ => Note("click");
        listener.DragStart = _ => Note("start");
        listener.DragOver = _ => Note("over");
        listener.DragOut = _ => Note("out");
        listener.DragEnd = _ => Note("end");
        listener.Drop = (_, dragged) => Note($"gets {dragged.Name}");
        return listener;

        void Note(string what) => heard.Add($"{pad.Name} {what}");
    }
}
