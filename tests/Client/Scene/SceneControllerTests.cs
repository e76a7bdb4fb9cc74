/*
 * Tests the camera controller in its ground, upright and orthographic variants, feeding simulated
 * mouse, wheel and touch input and reading where the camera ends up. OverGround, Upright and
 * Orthographic aim one shared camera at one shared collider and register Record, which collects
 * the controller's mouse events. Drag, Pinch, Touch and Lift produce the input; GroundAt casts a
 * screen point onto the collider, so expectations can be stated as places on the ground. Distances
 * start at 50 and are meant to rest between 20 and 60, sizes between 4 and 12. Input and camera
 * take effect only as frames are stepped.
 */
using MouseEvent = Castellan.Client.SceneController.MouseEvent;

namespace Castellan.Client.Tests;

public class SceneControllerTests : ClientTest
{
    private const int GroundLayer = 9;

    private static readonly Vector2 Middle = new(960, 540);
    private static readonly Vector4 Wide = new(-1000, 1000, 1000, -1000);

    private readonly Camera camera = new SceneObject().AddComponent<Camera>();
    private readonly BoxCollider ground = new SceneObject("TouchCollider") { Layer = GroundLayer }.AddComponent<BoxCollider>();
    private readonly List<(MouseEvent Type, bool IsStop)> events = [];

    /// <summary>
    /// The screen size makes Middle the exact centre. luaCastle has to be false, since the
    /// controller ignores input and moves while it is set.
    /// </summary>
    public SceneControllerTests() => (BuildFlags.luaCastle, ScreenMetrics.deviceWidth, ScreenMetrics.deviceHeight) = (false, 1920, 1080);

    [IsolatedTheory]
    [InlineData("ground", true)]
    [InlineData("ground", false)]
    [InlineData("upright", true)]
    [InlineData("orthographic", true)]
    public void ADragKeepsTheGroundUnderThePointerAndAFlickGlidesOn(string kind, bool asTouch)
    {
        Input.MouseActsAsTouch = asTouch;
        var controller = kind switch { "ground" => OverGround(), "upright" => Upright(), _ => Orthographic() };
        var (grabbed, end) = (GroundAt(Middle), Middle + new Vector2(300, 200));
        // The button stays down, and twenty more frames let the view catch up with the pointer
        // before the two ground points are compared.
        Drag(Middle, end, release: false);
        Step(20);
        Near.Equal(grabbed, GroundAt(end), tolerance: 0.02f);

        // The view starts at the origin, so Point is also the whole displacement of the drag, and
        // its direction is the one the glide should keep.
        var direction = controller.Point.Normalized;
        var before = controller.Point;
        // A last movement of (30, 20) has the same slope as the drag of (300, 200), so the flick
        // continues in that direction.
        Input.FeedMouseMove(end + new Vector2(30, 20));
        Step();
        Input.FeedMouseButton(MouseButton.Left, down: false);
        RunFor(2);

        // The glide must carry the view farther than the entire drag did.
        Assert.True(Vector3.Distance(before, controller.Point) > before.Length());
        Near.Equal(direction, (controller.Point - before).Normalized, tolerance: 0.1f);
        // Up is reported twice in kind: first on release, then with isStop once the glide has
        // ended.
        Assert.Equal(
            [(MouseEvent.Down, false), (MouseEvent.Move, false), (MouseEvent.Up, false), (MouseEvent.Up, true)], events.Distinct());
    }

    [IsolatedFact]
    public void AFingerDragsAndFlicksWhileAMouseThatHasComeToRestFlingsNothing()
    {
        var controller = OverGround();
        Drag(Middle, Middle + new Vector2(300, 0), release: false);
        // Twenty frames without movement use up the drag's speed, so the release leaves the view
        // where it is.
        Step(20);
        var rest = controller.Point;
        Input.FeedMouseButton(MouseButton.Left, down: false);
        RunFor(1);
        Near.Equal(rest, controller.Point, tolerance: 0.02f);

        // Reach is the ground covered by 100 pixels, the length of the finger's move. Dragging
        // right moves the view left by one reach, so passing two means that the glide added at
        // least as much again.
        var reach = GroundAt(Middle with { X = 600 }).X - GroundAt(Middle with { X = 500 }).X;
        Touch(1, TouchPhase.Began, 500);
        Touch(1, TouchPhase.Moved, 600);
        Lift();
        RunFor(2);
        Assert.True(controller.Point.X < rest.X - (2 * reach));
    }

    [IsolatedFact]
    public void TheRightButtonTurnsTheCameraAboutTheGroundInTheMiddle()
    {
        Layers.Define(GroundLayer, "Touch");
        var controller = OverGround();
        controller.Point = new Vector3(30, 0, 10);
        controller.SetCameraPosition(isMove: false);
        // Moving 200 pixels without the button must not turn the view; the same move with it held
        // turns 20 degrees. The middle of the screen keeps showing (30, 0, 10) both times.
        foreach (var (isHeld, yaw) in new[] { (false, 0f), (true, 20f) })
        {
            Input.FeedMouseButton(MouseButton.Right, isHeld);
            Input.FeedMouseMove(Input.MousePosition + new Vector2(200, 0));
            Step();
            controller.SetRotation();
            Assert.Equal(yaw, controller.CameraRotation.Y, tolerance: 0.01f);
            Near.Equal(new Vector3(30, 0, 10), GroundAt(Middle), tolerance: 0.02f);
        }
    }

    [IsolatedFact]
    public void ScriptsChooseTheFormOfAMoveByItsGoalAndGetOutValuesBack()
    {
        var controller = SceneController.Current = OverGround();
        // A bare Lua function matches no form of MoveTo and has to be wrapped in MoveCallBack.
        // ForceCameraDistance returns nothing when called with the distance alone; with places for
        // the out values it returns the former distance, 40, and the point. The inner MoveTo takes
        // a vector and so moves the point, leaving the distance at 30.
        RunScript("""
            local camera = Global.sceneCtrl
            local isCalled, failure = pcall(camera.MoveTo, camera, 30, function() end)
            assert(not isCalled and failure:find("invalid arguments to method: SceneController.MoveTo", 1, true), failure)
            assert(select("#", camera:ForceCameraDistance(40)) == 0)
            local distance, point = camera:ForceCameraDistance(45, nil, nil)
            assert(distance == 40 and point == Vector3.New(0, 0, 0))
            camera:MoveTo(30, SceneController.MoveCallBack(function() camera:MoveTo(Vector3.New(5, 0, 7), nil, 20) end))
            """);
        RunFor(3);
        Assert.Equal((30, new Vector3(5, 0, 7)), (controller.CameraDistance, controller.Point));
    }

    /// <summary>
    /// The first row is a click. The second is held too long and the third moves too far, and only
    /// the third counts as a move.
    /// </summary>
    [IsolatedTheory]
    [InlineData(2, 3, true)]
    [InlineData(2, 15, false)]
    [InlineData(200, 3, false)]
    public void OnlyAShortStillPressIsAClick(float pixels, int frames, bool isClick)
    {
        OverGround();
        Drag(Middle, Middle + new Vector2(pixels, 0), frames);

        Assert.Equal(isClick, events.Contains((MouseEvent.Click, false)));
        Assert.Equal(pixels > 100, events.Contains((MouseEvent.Move, false)));
    }

    [IsolatedFact]
    public void TheViewStopsAtTheBoundsInEveryVariant()
    {
        var farOff = new Vector3(5000, -5000, -5000);
        var overGround = OverGround();
        // The point is far outside the bounds and off the ground, so both the clamp and the return
        // to height 0 are tested.
        overGround.Point = farOff with { Y = 3 };
        overGround.SetCameraPosition();
        // Viewport (1, 0) is the lower right corner. The limit applies to that corner at the
        // camera's distance, not to the point in the middle.
        Near.Equal(new Vector2(1000, -1000), camera.ViewportToWorld(new Vector3(1, 0, overGround.CameraDistance)).XZ, 0.01f);
        Assert.Equal(0, overGround.Point.Y);

        var upright = Upright();
        // This point is itself within bounds, but the view around it reaches beyond them, so it
        // has to be pushed back until the upper left corner meets (-1000, 1000).
        upright.Point = new Vector3(-990, 990, 0);
        upright.SetCameraPosition();
        Near.Equal(new Vector3(-1000, 1000, 0), GroundAt(new Vector2(0, 1080)), 0.01f);

        var orthographic = Orthographic();
        orthographic.ForceCameraSize(9);
        orthographic.Point = farOff with { Y = 0 };
        orthographic.SetCameraPosition();
        // A size of 9 on a 1920 by 1080 screen gives a half width of 9 * 16 / 9 = 16, so the
        // centre stops 16 and 9 short of the edges.
        Near.Equal(new Vector3(1000 - 16, 80, -1000 + 9), camera.Transform.Position, 0.01f);
    }

    [IsolatedFact]
    public void APinchOvershootsAndSpringsBackWhileTheWheelKeepsToTheRange()
    {
        var controller = OverGround();
        Pinch(from: 300, to: 200);
        // Closing by 100 pixels adds 2.5 to the starting 50, or 0.025 a pixel.
        Assert.Equal(52.5f, controller.CameraDistance, 0.001f);

        Pinch(from: 1800, to: 10, lift: false);
        // Closing by 1790 pixels would add 44.75 and reach 97.25; the held pinch stops at 70, ten
        // past the far end, and returns to 60 when lifted.
        Assert.Equal(70, controller.CameraDistance);
        Lift();
        RunFor(1);
        Assert.Equal(60, controller.CameraDistance);

        // A notch is worth the short pinch above, and a fraction of one its share.
        foreach (var (notches, distance) in new[] { (-1f, 60f), (3f, 57.5f), (0.4f, 56.5f) })
        {
            // Zooming out at 60 changes nothing, as the wheel has no overshoot. Three notches in
            // one step count as one, 60 - 2.5 = 57.5, and 0.4 of a notch takes off 1.
            Input.FeedWheel(notches);
            Step();
            Assert.Equal(distance, Vector3.Distance(camera.Transform.Position, controller.Point), 0.001f);
        }

        // Fingers that spread pass the near end as far as the far one, and the view springs back to it.
        Pinch(from: 10, to: 1800, lift: false);
        // From 56.5 the spread of 1790 pixels takes off 44.75, which leaves 11.75.
        Assert.Equal(11.75f, controller.CameraDistance, 0.001f);
        Lift();
        RunFor(1);
        Assert.Equal(20, controller.CameraDistance);
    }

    [IsolatedFact]
    public void ASecondFingerThatJoinsADragDoesNotMakeTheZoomJump()
    {
        var controller = OverGround();
        Touch(1, TouchPhase.Began, 100);
        Touch(1, TouchPhase.Moved, 900);
        Touch(2, TouchPhase.Began, 1000);
        Touch(2, TouchPhase.Moved, 1040);

        // Only the spread since the second finger came down counts: 100 to 140 pixels is 40 *
        // 0.025 = 1 off the distance of 50. The 800 pixels dragged before must not enter into it.
        Assert.Equal(49, controller.CameraDistance, 0.001f);
    }

    [IsolatedFact]
    public void AnOrthographicGroupZoomsBySizeAndRefusesDistances()
    {
        // The size is read from a child camera, which shows that a zoom reaches the cameras below
        // the main one too.
        var child = new SceneObject("Child", camera.Transform).AddComponent<Camera>();
        var controller = Orthographic();
        Pinch(from: 300, to: 100, lift: false);
        Assert.Equal(15, child.OrthographicSize);
        Lift();
        RunFor(1);
        Assert.Equal(12, child.OrthographicSize);

        controller.MoveTo(5, null);
        Assert.Equal(["正交镜头 距离变化无意义"], TakeErrors());
    }

    [IsolatedFact]
    public void MovesReportTheirArrivalOnceAndMayStartTheNext()
    {
        var controller = OverGround();
        var arrivals = new List<string>();
        controller.MoveTo(new Vector3(10, 0, 0), () => arrivals.Add($"at {controller.Point.X}"));
        // 100 is beyond the range, yet the move must still end and report. Its callback starts the
        // next one, while the move of the point goes on beside them and arrives last.
        controller.MoveTo(100, () => controller.MoveTo(30, () => arrivals.Add($"from {controller.CameraDistance}")));
        RunFor(3);
        var placements = Listen(MsgCMD.CameraChange);
        Step(5);

        Assert.Equal(["from 30", "at 10"], arrivals);
        // Once at rest the controller sends no more CameraChange messages, even though frames go
        // on.
        Assert.Empty(placements);
    }

    /// <summary>
    /// At speed 30 a step of about a thirtieth of a second moves one unit. The first pass goes out
    /// to 2 and back; the second reaches 2 - 0.5 = 1.5, and after two passes the push stays 0. At
    /// speed 0 the camera jumps straight between rest and the peak.
    /// </summary>
    [IsolatedTheory]
    [InlineData(30, new[] { 1, 2, 1, 0, 1, 1.5f, 0.5f, 0, 0 })]
    [InlineData(0, new[] { 2, 0, 1.5f, 0, 0 })]
    public void AShakePushesAlongTheViewLessEachPassAndEnds(int speed, float[] pushes)
    {
        var controller = OverGround();
        controller.StartShake(0, 2, speed, shakeNumber: 2, Shakereduce: 0.5f);
        foreach (var push in pushes)
        {
            Step(secondsEach: 1.001 / 30);
            // The camera looks at the origin from 50 away, so the length of its position shows the
            // push along the view directly.
            Assert.Equal(50 + push, camera.Transform.Position.Length(), 0.01f);
        }
    }

    [IsolatedTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void NothingMovesAfterDisposalOrWhileTheScriptsOwnTheCamera(bool disposed)
    {
        var controller = OverGround();
        var before = camera.Transform.Position;
        // A move and a shake are already under way, so stopping has to halt these as well as
        // ignore the drag that follows.
        controller.MoveTo(Vector3.One, null);
        controller.StartShake(0, 2);
        if (disposed)
            controller.Dispose();
        else
            BuildFlags.luaCastle = true;
        Drag(Middle, Vector2.Zero);

        Assert.Equal(before, camera.Transform.Position);
        Assert.Empty(events);
    }

    [IsolatedFact]
    public void TouchesThatHitSomethingReachTheScripts()
    {
        OverGround();
        camera.SceneObject.AddComponent<SceneInputManager>();
        RunScript("""
            seen = ""
            for _, name in ipairs { "Down", "Move", "Up" } do
                LuaMain["OnClick" .. name] = function(hit) seen = seen .. (hit and name) end
            end
            """);
        Drag(Middle, Vector2.One, frames: 1);
        // With the collider off, the click hits nothing and must add nothing to what the drag
        // left.
        ground.Enabled = false;
        Click(Middle);

        Assert.Equal("DownMoveUp", LuaManager.Instance.Lua.RunChunk<string>("return seen"));
    }

    [IsolatedFact]
    public void AJitterKeepsItsRangeAndComesBackToRest()
    {
        var shake = camera.SceneObject.AddComponent<CameraShake>();
        Step();
        // The position changes after the component's first frame, so the rest position has to be
        // taken when the shake is triggered.
        camera.Transform.LocalPosition = Vector3.One;
        shake.shakeInterval = 0;
        shake.Trigger();
        Step();
        var jumped = camera.Transform.LocalPosition;
        Step(5);
        // With an interval of 0 the camera jumps once and holds there, exactly range away from
        // rest, until shakeTime is over.
        Assert.Equal(jumped, camera.Transform.LocalPosition);
        Assert.Equal(shake.range, Vector3.Distance(Vector3.One, jumped), 0.001f);

        RunFor(shake.shakeTime);
        Assert.Equal(Vector3.One, camera.Transform.LocalPosition);
    }

    private SceneController OverGround() => Perspective<SceneController>(tilt: 60, new Vector3(4000, 0, 4000));

    private SceneController Upright() => Perspective<SceneControllerIn2dMode>(tilt: 0, new Vector3(4000, 4000, 0));

    /// <summary>
    /// The ground's pose is reset because Orthographic turns it. The camera's Orthographic flag is
    /// not reset here, so in a test that uses several variants the orthographic one comes last.
    /// </summary>
    private T Perspective<T>(float tilt, Vector3 groundSize)
        where T : SceneController, new()
    {
        (camera.Transform.EulerAngles, ground.Size) = (new Vector3(tilt, 0, 0), groundSize);
        ground.Transform.ResetPose();
        var controller = new SceneObject().AddComponent<T>();
        controller.SetCamera(camera, ground.Transform, Record, 20, 60, 1 << GroundLayer, 1000, Wide);
        controller.SetCameraPosition();
        return controller;
    }

    private SceneControllerInOrthographicMode Orthographic()
    {
        (camera.Orthographic, ground.Size) = (true, new Vector3(4000, 4000, 0));
        ground.Transform.ResetPose();
        // The collider is flat in its own xy plane; turned by 90 degrees like the camera, it lies
        // level and faces the view from above.
        camera.Transform.EulerAngles = ground.Transform.EulerAngles = new Vector3(90, 0, 0);
        var controller = new SceneObject().AddComponent<SceneControllerInOrthographicMode>();
        controller.SetCamera(camera, ground.Transform, Record, 4, 12, 1 << GroundLayer, 1000, Wide, ground.SceneObject);
        controller.SetCameraPosition();
        return controller;
    }

    private void Record(MouseEvent type, bool isUI, bool isStop) => events.Add((type, isStop));

    /// <summary>
    /// A ray that misses gives NaN, not a point that might pass for a place on the ground.
    /// </summary>
    private Vector3 GroundAt(Vector2 screenPoint) => ground.Cast(camera.ScreenRay(screenPoint), out var hit) ? hit.Point : Vector3.NaN;

    private void Pinch(float from, float to, bool lift = true)
    {
        Touch(1, TouchPhase.Began, 50);
        Touch(2, TouchPhase.Began, 50 + from);
        Touch(2, TouchPhase.Moved, 50 + to);
        if (lift)
            Lift();
    }

    /// <summary>
    /// The touches are copied first, since ending one may change the list being walked. The two
    /// steps let the controller see the release.
    /// </summary>
    private void Lift()
    {
        foreach (var finger in Input.Touches.ToArray())
            Input.FeedTouch(finger.FingerId, TouchPhase.Ended, finger.Position);
        Step(2);
    }

    /// <summary>
    /// Stepping after each event puts successive phases in separate frames. All fingers share the
    /// middle row, so their spread is just the difference in x.
    /// </summary>
    private void Touch(int finger, TouchPhase phase, float x)
    {
        Input.FeedTouch(finger, phase, Middle with { X = x });
        Step();
    }
}
