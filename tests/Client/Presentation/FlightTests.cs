/*
 * Sends icons, particles and rewards from one place to another and checks their path, the
 * callbacks and messages on arrival, and what becomes of the flown object. A test loads or builds
 * the content it needs, starts a flight through a manager, then moves time on with Step for
 * counted frames or RunFor for seconds. The managers are reached through shared instances, so what
 * they fly is found again through a callback, a pool or the children of the tip layer.
 */
namespace Castellan.Client.Tests;

public class FlightTests : EffectTest
{
    private readonly Transform goal = PlaceAt(1, 1);

    private static FlyEffectManager Flights => FlyEffectManager.Instance;

    /// <summary>
    /// Icons, tips and effects hang here while they are shown, so a child count of 0 tells that
    /// they have been cleaned up.
    /// </summary>
    private static Transform TipLayer => UIManager.Instance.GetLayer(UILayer.Tip);

    [IsolatedFact]
    public void AParticleFollowsItsTargetForFortyOnePointsAndReturnsToThePool()
    {
        Load("Spark");
        Transform? arrived = null;
        Flights.RegData(FlyEffectType.Exp, goal, "Spark");
        Flights.RegData(FlyEffectType.Exp, goal, "");
        Flights.PlayXYZ(FlyEffectType.Exp, 0, 0, 0, flown => arrived = flown);
        // The goal moves after 20 of the 41 points, and the particle must still end on it, so the
        // path cannot be fixed at the start. Steps 1 to 41 use up the points, step 42 makes the
        // callback and step 43 hands the particle back.
        Step(20);
        goal.Position = new Vector3(-1, 0, 0);
        Step(21);
        Assert.Null(arrived);

        Step();
        Near.Equal(goal.Position, arrived!.Position);
        Step();
        Assert.Same(Particles.PoolTransform, arrived.Parent);
    }

    [IsolatedTheory]
    [InlineData("target destroyed")]
    [InlineData("object destroyed")]
    [InlineData("particle loading")]
    [InlineData("no camera")]
    [InlineData("no way points")]
    [InlineData("cleared")]
    public void AFlightThatCannotGoOnEndsWithOneCallback(string mishap)
    {
        var (mover, calls) = (PlaceAt(0, 0), 0);
        Flights.RegData(7, goal, "Spark");
        // The camera goes only after Spark has loaded, so that its absence alone ends the flight.
        // In the "particle loading" case Spark is not loaded until the callback has been counted.
        if (mishap == "no camera")
        {
            Load("Spark");
            Camera.Main!.SceneObject.DestroyNow();
        }

        // PlayPos needs a particle of its own, which these two cases deny it. PlayTF moves the
        // object it is given, so the other cases disturb the goal, the mover, the number of points
        // or the manager.
        if (mishap is "particle loading" or "no camera")
            Flights.PlayPos(7, Vector3.Zero, _ => calls++);
        else
            Flights.PlayTF(7, mover, _ => calls++, mishap == "no way points" ? 0 : 40);

        (mishap switch { "target destroyed" => goal, "object destroyed" => mover, _ => null })?.SceneObject.DestroyNow();
        if (mishap == "cleared")
            Flights.Clear();
        Step(2);
        Assert.Equal(1, calls);

        // A late Spark must neither revive the ended flight nor leave a particle behind. Fifty
        // frames outlast a full flight of 42, so a second callback would show.
        Load("Spark");
        Step(50);
        Assert.Equal(1, calls);
        Assert.Empty(SceneObject.FindAll<ParticleSystem>());
        if (mishap == "no way points")
            Near.Equal(goal.Position, mover.Position);
    }

    [IsolatedFact]
    public void AFlightThatACallbackStartsTakesItsFirstStepInTheNextFrame()
    {
        var (first, second) = (PlaceAt(0, 0), PlaceAt(0, 0));
        Flights.RegData(7, goal);
        // With maxPoint 0 a flight has a single point: frame 1 puts the first object on the goal
        // and frame 2 calls back, which starts the second flight. That one must wait for frame 3,
        // even though it was added while frame 2 was being worked through.
        Flights.PlayTF(7, first, _ => Flights.PlayTF(7, second, null, maxPoint: 0), maxPoint: 0);
        Step(2);
        Near.Equal(Vector3.Zero, second.Position);

        Step();
        Near.Equal(goal.Position, second.Position);
    }

    /// <summary>
    /// The icons follow value against limit: 100 of 100 gives 14, 25 of 100 gives 7, and a value or
    /// limit of zero or less still gives one. Fewer messages than icons arrive: 8 for 14, 4 for 7,
    /// 1 for 1.
    /// </summary>
    [IsolatedTheory]
    [InlineData("wood", 100, 100, 14, 8, "animation_wood_0")]
    [InlineData("ore", 25, 100, 7, 4, "animation_steel_0")]
    [InlineData("food", 0, 100, 1, 1, "animation_bread_0")]
    [InlineData("food", -5, 100, 1, 1, "animation_bread_0")]
    [InlineData("amber", 50, 0, 1, 1, "Gold")]
    public void CollectingSendsIconsByTheShareOfTheStore(string type, int value, int limit, int icons, int arrivals, string sprite)
    {
        Load("MainUI");
        var heard = Listen(MsgCMD.ResTween);
        ResourceHarvestManager.Instance.AddTarget(type, goal.SceneObject);
        ResourceHarvestManager.Instance.Play(type, PlaceAt(0, 0), value, limit);
        RunFor(0.15);
        Assert.Equal($"[76F74E]+{value}[-]", TipLayer.GetComponentInChildren<Label>()!.Text);
        // After 0.15 seconds an animated icon shows its picture 3, so "animation_wood_0" becomes
        // "animation_wood_03". Gold is a still picture and takes no number.
        Assert.Equal(Enumerable.Repeat(sprite == "Gold" ? sprite : sprite + "3", icons),
            TipLayer.GetComponentsInChildren<SpriteWidget>().Select(icon => icon.SpriteName));

        RunFor(2);
        Assert.Equal(Enumerable.Repeat(type, arrivals), heard.Select(message => message.Data[0]));
        Assert.Equal(0, TipLayer.ChildCount);
    }

    [IsolatedFact]
    public void IconsThatThePoolCannotGiveAreSkippedAndClearedOnesNeverArrive()
    {
        var (harvest, heard) = (ResourceHarvestManager.Instance, Listen(MsgCMD.ResTween));
        // MainUI is not loaded yet, so this call has no icons to fly. Any it left on the layer
        // would spoil the exact count of ten below.
        harvest.Play("wood", goal);
        Load("MainUI");
        harvest.PlayGetProperty("wood", Vector3.Zero, showIndex: 25);
        Assert.Equal(10, TipLayer.ChildCount);

        // Clearing comes while the ten icons are under way, so their arrival messages must be
        // dropped along with them.
        harvest.Clear();
        RunFor(2);
        Assert.Empty(heard);
        Assert.Equal(0, TipLayer.ChildCount);
    }

    [IsolatedFact]
    public void TheSummingTipAddsUpUntilItHasFaded()
    {
        Load("MainUI");
        var harvest = ResourceHarvestManager.Instance;
        harvest.Play("wood", goal, value: 900, limit: 0);
        harvest.Clear();
        // The tip hangs on the transform entered here for its type, which is why the label is then
        // looked for beneath the goal.
        harvest.resTFDic["wood"] = goal;

        harvest.CheckUITip("wood", 5, isDouble: false);
        harvest.CheckUITip("wood", 7, isDouble: true);
        var label = goal.GetComponentInChildren<Label>()!;
        // 5 + 7 makes 12, and the 900 of the cleared collection is not counted. The colour is that
        // of the last call, which was a double one.
        Assert.Equal("[FFCB17]+12[-]", label.Text);

        // Once the tip has faded the sum starts from nothing, so 3 gives +3 and not +15, though
        // the same label shows it.
        RunFor(2);
        harvest.CheckUITip("wood", 3, isDouble: false);
        Assert.Equal("[76F74E]+3[-]", label.Text);
    }

    [IsolatedFact]
    public void ADonationTipFollowsItsTargetAndReturnsToThePool()
    {
        var tip = TestArchive.Instantiate("""
            {
              "components": [{ "type": "Widget" }, { "type": "AlphaTween", "to": 0 }, { "type": "ResourceHarvestDonteTip" }],
              "children": [{ "name": "Label", "components": [{ "type": "Label" }] }]
            }
            """, TipLayer);
        tip.GetComponent<ResourceHarvestDonteTip>()!.SetData(9, goal);
        // Moving the goal after SetData shows that the tip looks up its target again each frame.
        goal.Position = new Vector3(2, -1, 0);
        Step();
        Assert.Equal("+9", tip.GetComponentInChildren<Label>()!.Text);
        Near.Equal(UiPlacement.World2UIPosition(goal.Position), tip.Transform.Position);

        RunFor(2);
        Assert.Same(tip, PoolManager.Instance.GetAtPool("ResourceHarvestDonteTip", TipLayer));
    }

    [IsolatedFact]
    public void ADropSpringsBackFurtherThanAReward()
    {
        var drop = new SceneObject();
        // PlayChest takes its object from the pool by this name, so a bare object put there
        // beforehand can be watched in flight.
        PoolManager.Instance.AddToPool("BattleDropUiItem", drop);
        ItemHarvestManager.Instance.PlayChest(goal, new Vector3(0, 1.2f, 0));
        RunFor(0.56);
        // The drop starts at x = 0 with the goal at x = 1, so -0.5 is half a unit backwards. A
        // reward goes back only 0.3.
        Near.Equal(new Vector3(-0.5f, 1.2f, 0), drop.Transform.Position, tolerance: 0.03f);

        RunFor(1);
        Assert.False(drop.Exists());
    }

    [IsolatedFact]
    public void AChestShowsOnlyItsItemAndIsNotPooledAgain()
    {
        var chest = TestArchive.Instantiate("""
            { "children": [{ "name": "Center", "children": [
              { "name": "lid" },
              { "name": "prop", "components": [{ "type": "SpriteWidget" }],
                "children": [{ "name": "name" }, { "name": "num", "components": [{ "type": "Label" }] }] }
            ] }] }
            """);
        PoolManager.Instance.AddToPool("Activity_Chest", chest);
        ItemHarvestManager.Instance.PlayChest(goal, PlaceAt(0, 0), quality: 4, "gem", atlas: null, value: 25);
        // Skip(1) leaves out the chest itself. The lid and the name are missing from the list
        // because the search passes over parts that are switched off.
        Assert.Equal(["Center", "prop", "num"], chest.GetComponentsInChildren<Transform>().Skip(1).Select(part => part.Name));
        Assert.Equal("image_propbg_04", chest.GetComponentInChildren<SpriteWidget>()!.SpriteName);
        Assert.Equal("25", chest.GetComponentInChildren<Label>()!.Text);

        RunFor(2);
        Assert.False(chest.Exists());
    }

    [IsolatedFact]
    public void ARewardSpringsBackAndArrivesWhileTimeStands()
    {
        Time.Scale = 0;
        var unit = new SceneObject();
        ItemHarvestManager.Instance.PlayForUnit(goal, PlaceAt(0, 1.2f), unit);
        RunFor(0.36);
        Near.Equal(new Vector3(-0.3f, 1.2f, 0), unit.Transform.Position, tolerance: 0.03f);

        // The exact comparison works because the flight ends on the goal's own position. The
        // object lasts until the following frame.
        RunUntil(() => unit.Transform.Position.X == 1);
        Step();
        Assert.False(unit.Exists());
    }

    [IsolatedFact]
    public void AnEffectThatWasNotReadyToFlyNeverAppearsAndAReadyOneStaysForGameTime()
    {
        ItemHarvestManager.Instance.PlayEffect("Spark", goal, PlaceAt(0, 0));
        Load("Spark");
        Assert.Empty(SceneObject.FindAll<ParticleSystem>());

        // The flight runs on with time standing still, but the stay at the goal is counted in game
        // time, so the effect remains until the scale is 1 again.
        Time.Scale = 0;
        ItemHarvestManager.Instance.PlayEffect("Spark", goal, PlaceAt(0, 0), offsety: 0.2f);
        RunFor(2);
        Near.Equal(goal.Position, TipLayer.GetChild(0).Position);
        Time.Scale = 1;
        RunFor(0.6);
        Assert.Equal(0, TipLayer.ChildCount);
    }

    [IsolatedFact]
    public void TheCutsceneClipCountsAndFliesCopiesThatDestroyThemselves()
    {
        var heard = Listen(MsgCMD.ResTween);
        var stage = TestArchive.Open("stage", ("Gain.timeline.json", """
            { "tracks": [{ "type": "BehaviourTrack", "clips": [{ "type": "ResourceFlyAsset", "start": 0, "duration": 1, "settings": {
              "resourceBar": "Bar", "resourceCount": 30, "effectTarget": "Icon", "effectCount": 4, "target": "Bar" } }] }] }
            """), ("Stage.template.json", """
            {
              "components": [{ "type": "TimelineDirector", "timeline": "@Gain" }],
              "children": [
                { "name": "Bar", "active": false,
                  "components": [{ "type": "Label" }, { "type": "ResourceBar", "Txt_ResCount": ".", "resCount": 5 }] },
                { "name": "Icon", "active": false, "components": [{ "type": "ResourceHarvestEffect", "typ": "food" }] }
              ]
            }
            """)).Load<Template>("Stage")!.Instantiate();
        stage.GetComponent<TimelineDirector>()!.Play();
        Step(2);
        // The bar counts from 5 by 30 to 35. The six children are Bar, Icon and four copies of
        // Icon.
        Assert.Equal(("35", 6), (stage.GetComponentInChildren<Label>()!.Text, stage.Transform.ChildCount));

        RunFor(2);
        // Four copies send three messages, each with the type set on Icon, and then only the two
        // children of the template are left.
        Assert.Equal(["food", "food", "food"], heard.Select(message => message.Data[0]));
        Assert.Equal(2, stage.Transform.ChildCount);
    }
}
