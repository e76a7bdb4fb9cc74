/*
 * Plays the map, the small scenes around it and the tool scene through real clicks, drags, wheel
 * turns and touches. Places on the ground are turned into screen points by asking the running
 * client's camera, so a point holds only until the camera moves again. Travel handles each change
 * of scene, while Hold, Move and LetGo split a drag into steps that can be checked half way. The
 * gesture test runs its helpers in one game, and each starts from the view that the one before it
 * left.
 */
using Castellan.Client;
using Castellan.Protocol;

namespace Castellan.Journeys;

public sealed class MapJourneys : Journey
{
    /// <summary>
    /// Camera distance per pixel of pinch: 100 pixels bring the camera 5 units nearer.
    /// </summary>
    private const float MapZoomPerPixel = 0.05f;

    private static readonly Vector2 Middle = new(640, 360);

    [Fact]
    public void ThePlayerTravelsToTheMapAndBackAndOnToTheSmallScenes()
    {
        var game = LaunchIntoCastle();
        // Wraps each scene hook so that its name is recorded before it runs. Names that begin with
        // E, the Enter and Exit hooks, get a suffix if ChangeSceneView is not showing, so the
        // plain names expected below also prove that the doors hid the change.
        game.Lua("""
            hooks = {}
            for _, name in ipairs({ "GatherCastleNeedRes", "EnterCastleScene", "WillExitCastleScene", "ExitCastleScene",
                                    "GatherMapNeedRes", "EnterMapScene", "MapTerrainLoadEnd", "ExitMapScene" }) do
                local hook = SceneManager[name]
                SceneManager[name] = function(...)
                    local isSeen = name:find("^E") and not UIManager.Instance:IsShow("ChangeSceneView")
                    hooks[#hooks + 1] = name .. (isSeen and "(without doors)" or "")
                    return hook(...)
                end
            end
            """);

        for (var trip = 0; trip < 2; trip++)
        {
            Travel(game, "MainView/Travel", SceneState.Map, "Decoration/Lighthouse");
            Travel(game, "MainView/Travel", SceneState.Castle, "MainView");
            // Reading the list also empties it, so the second trip is compared on its own and
            // shows that no hook is lost or called twice on a return.
            Assert.Equal(
                "WillExitCastleScene GatherMapNeedRes ExitCastleScene EnterMapScene MapTerrainLoadEnd "
                + "GatherCastleNeedRes ExitMapScene EnterCastleScene",
                game.Lua("local called = table.concat(hooks, ' ') hooks = {} return called"));
            Assert.False(game.IsVisible("MapNamesView") || game.IsVisible("WarFog"));
        }

        game.Shot("map-back-in-the-castle");
        Travel(game, "MainView/Travel", SceneState.Map, "MapNamesView");
        (string, int, string)[] smallScenes =
            [("War", SceneState.AllianceWarMap, "AllianceWarMainView"), ("Realms", SceneState.ServerList, "ServerListView")];
        Travel(game, "Overview", SceneState.MiniMap, "MiniMapView");
        foreach (var (button, state, screen) in smallScenes)
        {
            Travel(game, "MiniMapView/" + button, state, screen);
            game.Shot("map-" + button.ToLowerInvariant());
            Travel(game, screen + "/Back", SceneState.MiniMap, "MiniMapView");
        }

        game.Shot("map-overview");
        game.Reach("MiniMapView/Ground");
        game.Click(OnScreen(game, new Vector3(25, 0, 5)));
        game.WaitForScene(SceneState.Map);
        // The overview and the map share ground coordinates: a click on (25, 0, 5) there must open
        // the map looking at that same place.
        Assert.InRange(Vector3.Distance(LookPoint(game), new Vector3(25, 0, 5)), 0, 0.5f);

        // Logging in again leaves the map without any of its hooks.
        game.Expect("OnRead Socket Receive Error.", "SocketException");
        Servers.Game.Kick(ErrorFlag.LoggedInElsewhere);
        Travel(game, "UI_Reatart/BT_YES", SceneState.Castle, "MainView");
        game.Until(() => Global.sceneCtrl.Exists() && Sight.Find("MapNamesView") == null);
    }

    [Fact]
    public void TheMapFollowsGesturesAndAnArmyClearsTheFog()
    {
        var game = LaunchIntoCastle();
        Travel(game, "MainView/Travel", SceneState.Map, "FogSpot");
        // Travel has already waited for a FogSpot, without which this check would pass on an empty
        // set.
        game.Until(() => AreClearingsOpen());
        game.Shot("map");

        // The map opens on the player's own castle, from which no army marches to itself.
        game.Click(Middle);
        game.WaitForText("MapOperateView/Card/NoWay", "Your castle stands here");
        Assert.False(game.IsVisible("MapOperateView/Card/March"));
        game.Shot("map-home-card");

        DragKeepsTheGroundUnderThePointer(game);
        MarchIntoTheFog(game);
        WheelAndPinchZoom(game);
        FlicksGlideAndStopAtTheBounds(game);
    }

    [Fact]
    public void TheToolSceneLinksWaypointsAndSavesAnUprightScreenshot()
    {
        var game = Launch(Development, "--set", "app.bootScene=Tools");
        game.WaitFor("Point_4");
        game.Click(OnScreen(game, new Vector3(10, 0, 12)));
        game.Click(OnScreen(game, new Vector3(24, 0, -2)));
        game.Click(ToolButton(column: 0, row: 3));
        // Each group is a point followed by those it is linked to: 2,1,3 links point 2 to 1 and 3.
        // Every link appears from both ends, which makes the chain 1-2-3-4.
        Assert.Equal("1,2;2,1,3;3,2,4;4,3", game.Ask(() => Input.Clipboard.Text));
        game.Shot("tools-waypoints");

        game.Click(ToolButton(column: 1));
        game.Drag(new Vector2(300, 200), new Vector2(900, 500));
        Assert.True(game.Ask(() => Sight.Find("Free line")!.GetComponent<LineRenderer>()!.PointCount > 5));
        game.Shot("tools-line");

        game.Click(ToolButton(column: 2));
        Hold(game, new Vector2(740, 200));
        Move(game, new Vector2(300, 480));
        // Checked while the button is still down: the first two crates grow as soon as the
        // rectangle covers them, and the third stays outside it.
        game.Until(() => Sight.Find("Selection")!.GetChildren().Select(crate => crate.LocalScale.X > 1).ToArray() is [true, true, false]);
        game.Shot("tools-selection");
        LetGo(game);

        game.Click(ToolButton(column: 3));
        game.Click(ToolButton(column: 0, row: 1));
        Assert.StartsWith("tiles.area1={", game.Ask(() => Input.Clipboard.Text));
        game.Shot("tools-tiles");

        game.Click(ToolButton(column: 4));
        game.Shot("tools-camera-view");

        // The buttons are along the top, and only the ground is at the bottom.
        game.Click(ToolButton(column: 5));
        var path = Path.Combine(Profile.Path, "ScreenShot.png");
        game.Await(() => File.Exists(path));
        // The upper point is (20, 690), just left of the first button, and the lower one (20, 30),
        // both counted from the bottom of the screen.
        var (top, bottom) = (ToolButton(column: 0) - new Vector2(80, 0), new Vector2(20, 30));
        var saved = game.Ask(() => Texture.Decode(File.ReadAllBytes(path)) is { } picture
            ? new[] { picture.GetPixel((int)top.X, (int)top.Y), picture.GetPixel((int)bottom.X, (int)bottom.Y) }
            : []);
        // Were the two colours equal, a picture saved upside down would pass the comparison that
        // follows.
        Assert.NotEqual(saved[0], saved[1]);
        Assert.Equal([game.PixelAt(top), game.PixelAt(bottom)], saved);
    }

    private static void DragKeepsTheGroundUnderThePointer(GameProcess game)
    {
        var (grabbed, to) = (new Vector3(14, 0, -3), new Vector2(380, 330));
        var from = OnScreen(game, grabbed);
        Hold(game, from);
        for (var step = 1; step <= 4; step++)
            Move(game, Vector2.Lerp(from, to, step / 4f));
        game.Until(() => Vector2.Distance(Camera.Main!.WorldToScreen(grabbed).XY, to) < 2);

        // The pointer rests before the button is let go, so the release is no flick and the ground
        // should stay where it was dragged.
        game.WaitFrames(2);
        LetGo(game);
        WaitForRest(game);
        Assert.InRange(Vector2.Distance(OnScreen(game, grabbed), to), 0, 2);
    }

    private static void MarchIntoTheFog(GameProcess game)
    {
        // The middle of column 32, row 7, and a point near the edge of that hexagon.
        var goal = new Vector3(43.2f, 0, 2.08f);
        // The click is off the middle on purpose: the marker must still land on the middle of the
        // hexagon, within 0.05.
        game.Click(OnScreen(game, goal + new Vector3(-1.5f, 0, 1)));
        game.WaitForText("Card/Place", "Column 32, row 7");
        Assert.InRange(Vector3.Distance(game.Ask(() => Sight.Find("Marker")!.Position), goal), 0, 0.05f);
        game.Shot("map-marked");

        // A point 5 units past the goal, sampled now under fog and again after the march, to show
        // that the army clears land around its goal too.
        var beyond = OnScreen(game, goal + new Vector3(0, 0, 5));
        var fogged = game.PixelAt(beyond);
        game.Click("Card/March");
        // Two armies are there from the start, so the new one is the child at index 2, and a count
        // of two later means that it has gone.
        game.Until(() => Sight.Find("Armies")!.ChildCount == 3);
        Assert.False(game.IsVisible("Marker"), "the click on the button must not reach the map");
        game.Do(() => Time.Scale = 3);
        game.Until(() => Sight.Find("Armies")!.GetChild(2).Position.X > 12);
        var onTheWay = game.Ask(() => Sight.Find("Armies")!.GetChild(2).Position);
        // The army sets out from the castle at (0, 0, -6.24). Seen from the goal, it and the
        // castle must lie in nearly the same direction, which means that it marches in a straight
        // line. Waiting until X passes 12 makes sure that it is well on its way.
        Assert.InRange(Vector3.Angle(goal - onTheWay, goal - new Vector3(0, 0, -6.24f)), 0, 0.5f);
        game.Shot("map-march");

        game.Until(() => Sight.Find("Armies")!.ChildCount == 2);
        game.Until(() => AreClearingsOpen());
        // The march ran at triple speed; the gestures that follow are measured at normal speed.
        game.Do(() => Time.Scale = 1);
        Assert.True(game.PixelAt(beyond).B < fogged.B - 0.2f, "the land shows through the pale fog");
        game.Shot("map-scouted");
    }

    private static void WheelAndPinchZoom(GameProcess game)
    {
        // A notch is worth a pinch of a hundred pixels.
        var before = Distance();
        game.Wheel(Middle, 1);
        var wheeled = Distance();
        Assert.Equal(before - (100 * MapZoomPerPixel), wheeled, tolerance: 0.01f);

        (TouchPhase, int)[] pinch = [(TouchPhase.Began, 60), (TouchPhase.Moved, 110), (TouchPhase.Moved, 160), (TouchPhase.Ended, 160)];
        foreach (var (phase, spread) in pinch)
        {
            var (left, right) = (Middle - new Vector2(spread, 0), Middle + new Vector2(spread, 0));
            // Both fingers go in with one feed, so that the client does not meet a step in which
            // only one of them has moved.
            game.Feed(() =>
            {
                Input.FeedTouch(0, phase, left);
                Input.FeedTouch(1, phase, right);
            });
        }

        Assert.Equal(wheeled - (200 * MapZoomPerPixel), Distance(), tolerance: 0.01f);
        game.Shot("map-near");

        float Distance() => game.Ask(() => Global.sceneCtrl!.CameraDistance);
    }

    private static void FlicksGlideAndStopAtTheBounds(GameProcess game)
    {
        // The pointer covers about four units of ground.
        var start = LookPoint(game);
        game.Flick(new Vector2(500, 400), new Vector2(620, 400));
        WaitForRest(game);
        // The pointer alone would shift the view by about 4 units, so at least 15 proves that it
        // glided on. The difference is positive because a flick to the right moves the view west.
        Assert.InRange(start.X - LookPoint(game).X, 15, 60);

        game.Flick(new Vector2(300, 400), new Vector2(1000, 400));
        WaitForRest(game);
        // The western bound of -80 holds for the top left corner of the view, not for the point
        // that the camera looks at.
        var topLeft = game.Ask(() => Camera.Main!.ViewportToWorld(new Vector3(0, 1, Global.sceneCtrl!.CameraDistance)));
        Assert.Equal(-80, topLeft.X, tolerance: 0.01f);
        game.Shot("map-west-end");
    }

    /// <summary>
    /// The sign is an object that shows up once the new scene is ready, since the scene's state
    /// alone does not say that its screen is there.
    /// </summary>
    private static void Travel(GameProcess game, string button, int state, string sign)
    {
        game.Click(button);
        game.WaitForScene(state);
        game.WaitFor(sign);
        game.WaitFrames(2);
    }

    /// <summary>
    /// The first vertex of a spot's mesh has full red once its clearing is open. With no spots at
    /// all the answer is true, so callers must know that some exist.
    /// </summary>
    private static bool AreClearingsOpen() =>
        Sight.FindAll("FogSpot").All(spot => spot.GetComponent<MeshRenderer>()!.Mesh!.Vertices is [{ Colour.R: byte.MaxValue }, ..]);

    private static Vector2 OnScreen(GameProcess game, Vector3 place) => game.Ask(() => Camera.Main!.WorldToScreen(place).XY);

    private static Vector3 LookPoint(GameProcess game) => game.Ask(() => Global.sceneCtrl!.Point);

    /// <summary>
    /// Screen points count from the bottom left: column 0, row 0 is (100, 690), and each further
    /// row lies 50 lower.
    /// </summary>
    private static Vector2 ToolButton(int column, int row = 0) => new(100 + (column * 190), 690 - (row * 50));

    /// <summary>
    /// The move comes before the press, so that the button goes down at the given point and not
    /// where the pointer was last.
    /// </summary>
    private static void Hold(GameProcess game, Vector2 point) => game.Feed(() =>
    {
        Input.FeedMouseMove(point);
        Input.FeedMouseButton(MouseButton.Left, down: true);
    });

    private static void Move(GameProcess game, Vector2 point) => game.Feed(() => Input.FeedMouseMove(point));

    private static void LetGo(GameProcess game) => game.Feed(() => Input.FeedMouseButton(MouseButton.Left, down: false));

    /// <summary>
    /// At rest means that the look point is exactly the same three frames later. Until then a glide
    /// could still spoil a measurement.
    /// </summary>
    private static void WaitForRest(GameProcess game) => game.Await(() =>
    {
        var before = LookPoint(game);
        game.WaitFrames(3);
        return LookPoint(game) == before;
    });
}
