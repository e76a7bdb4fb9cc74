/*
 * Plays frame animations from small made-up atlases and checks which sprite is on show, by names
 * of the form action_direction_frame. The constructor writes the frames and starts the resources;
 * Walker then creates a walking figure, hands it to the manager and waits for its first sprite.
 * Other tests drive the same animations through Lua scripts and marching armies, and one follows a
 * clip's event to its message.
 */
namespace Castellan.Client.Tests;

public class FrameAnimationTests : ResourceTest
{
    private const string Atlas = "Knight";

    public FrameAnimationTests()
    {
        GameOnTop.Wake(Driver);
        // Ten frames a second. Walking left is shorter than walking right.
        foreach (var (animation, count) in new[] { ("2_3", 4), ("2_5", 4), ("2_7", 1), ("4_3", 3) })
        {
            // Frames are numbered from 1. The single frame of 2_7 and the lack of any 2_1 or dead
            // frames are what the turning test relies on.
            for (var frame = 1; frame <= count; frame++)
                AddContent($"GameRes/Sprite/{Atlas}.frames/{animation}/{frame}.svg", Swatch());
        }

        CopyContent("sample/GameRes/Sprite/MarchArmyType1.frames");
        StartResources();
    }

    private static AnimationManager Manager => AnimationManager.Instance;

    [IsolatedTheory]
    [InlineData(14000)]
    [InlineData(10999)]
    public void AnAnimationStartsWhenItsAtlasArrivesAndAgainAfterAnUnload(int packageVersion)
    {
        BuildFlags.packageVersion = packageVersion;
        // Each round ends with a different unload, and the next Walker shows whether the atlas
        // comes back after it. The last action does nothing because no round follows.
        foreach (var unload in new Action[] { () => Manager.RemoveAnimation(Atlas), () => Registry.RemoveResource(Atlas, true), () => { } })
        {
            var animation = Walker();
            Assert.Equal("2_3_1", Shown(animation));
            Assert.True(RendererOf(animation).Texture.Exists());
            unload();
        }
    }

    [IsolatedFact]
    public void TurningKeepsTheFrameAndANewActionStartsAgain()
    {
        var animation = Walker();
        // At ten frames a second 0.25 seconds lead to frame 3. The six changes below add only
        // 0.006 seconds, so the frame cannot move on by itself.
        Step(1, 0.25);

        Assert.Equal("2_5_3", After(() => animation.Direction = 5));
        // There are no frames for direction 1, and direction 7 has no frame 3, so in both cases
        // the last picture stays. The same goes for the dead action, whereas an attack has frames
        // and begins at 1.
        Assert.Equal("2_5_3", After(() => animation.Direction = 1));
        Assert.Equal("2_5_3", After(() => animation.Direction = 7));
        Assert.Equal("2_3_3", After(() => animation.Direction = 3));
        Assert.Equal("2_3_3", After(() => animation.Action = ActionType.Dead));
        Assert.Equal("4_3_1", After(() => animation.Action = ActionType.Atk01));

        Time.Scale = 0;
        RunFor(0.15);
        Assert.Equal("4_3_1", Shown(animation));

        string? After(Action change)
        {
            change();
            Step(1, 0.001);
            return Shown(animation);
        }
    }

    [IsolatedFact]
    public void OnlyWholeAnimationsArePooledAndTheyForgetTheirCallbacks()
    {
        var (first, disposed, destroyed) = (Walker(), Walker(), Walker());
        first.PlayComplete = _ => Assert.Fail("The last user was called.");
        // Only this one goes back whole. The disposed one and the one whose object is destroyed
        // must not be handed out again.
        Manager.Remove(first);
        disposed.Dispose();
        destroyed.ATransform!.SceneObject.DestroyNow();
        Step();

        var second = Walker(loops: 1);
        // One second is more than the four frames need, so the single loop ends. If the old
        // callback had stayed on the pooled object, it would fail the test here.
        RunFor(1);

        Assert.Same(first, second);
        Assert.Equal(("2_3_4", false), (Shown(second), second.isPlay));
        Assert.True(Manager.Create().ATransform.Exists());
    }

    [IsolatedFact]
    public void ScriptsChooseTheFormOfPlayByItsValues()
    {
        Load(Atlas);
        // The types of the arguments select the overload. The call with four numbers gives seconds
        // per frame, frame count, loops and first frame, hence frame 3 at once. The attack runs
        // its three frames twice and reports frame 2 in each loop, so two hits come before the
        // end; a lone number fits no overload and raises an error.
        RunScript("""
            calls = ""
            figure = AnimationManager.Instance:Create()
            figure:Play("Knight", ActionType.Walk, DirectionType.R:ToInt(), false, 9, FrameType.Random)
            figure:Play(0.1, 4, 1, 3)
            assert(figure.CurrentFrame == 3)
            figure:Play(ActionType.Atk01, 3, true, 2, FrameType.First, 2)
            figure.PlayToFrame = function() calls = calls .. "hit " end
            figure.PlayComplete = function() calls = calls .. "end" end
            AnimationManager.Instance:Add(figure)
            assert(not pcall(figure.Play, figure, 1))
            """);
        RunFor(1);
        RunScript("assert(calls == 'hit hit end', calls)");
    }

    [IsolatedFact]
    public void AnArmyWalksEveryWayAndIsHandedBack()
    {
        var container = new SceneObject();
        var army = new MapArmyForLua(container);
        army.SetData(Vector3.Zero, Vector3.UnitX);
        var soldier = container.GetComponentInChildren<SpriteRenderer>()!;
        RunUntil(() => soldier.Sprite is not null, secondsEach: 0);
        Assert.Equal(("2_7", true, "Army"), (soldier.Sprite!.Name[..3], soldier.FlipX, Layers.NameOf(soldier.SceneObject.Layer)));

        // The query is lazy: the turns and steps run inside string.Join below. Enumerating it a
        // second time would turn the army again.
        var ways = Enumerable.Range(0, 8).Select(eighth =>
        {
            army.UpdateAnimDir(Vector3.Transform(Vector3.UnitZ, Directions.GetEffectRotation(eighth)));
            Step();
            return (soldier.FlipX ? "-" : "") + soldier.Sprite.Name[2];
        });
        // The digit is the direction in the sprite's name and the minus marks a mirrored picture.
        // Drawings 6, 7 and 8 thus serve both sides, and only 1 and 5 are used one way.
        Assert.Equal("1 -8 -7 -6 5 6 7 8", string.Join(' ', ways));

        army.Clear();
        Assert.Equal(0, container.Transform.ChildCount);
    }

    /// <summary>Each kind of soldier sorts on a layer of its own name, so that the kinds of one march overlap the same way everywhere.</summary>
    [IsolatedTheory]
    [InlineData("MarchArmyType1", 1, 0, 0)]
    [InlineData(Atlas, 0.5f, 2, -1)]
    public void ASoldierSortsByItsKindAndStandsWhereItIsPut(string kind, float scale, float x, float z)
    {
        var container = new SceneObject();
        new MapArmyForLua(container).AddOneArmy(kind, scale, new Vector3(x, 0, z), 5, flipX: false);
        var soldier = container.GetComponentInChildren<SpriteRenderer>()!;
        // Zero seconds a step lets the loading go on while the clock stands.
        RunUntil(() => soldier.Sprite is not null, secondsEach: 0);

        Assert.Equal((kind, Colour.White, "Army"), (soldier.SortingLayer, soldier.Colour, Layers.NameOf(soldier.SceneObject.Layer)));
        Assert.Equal((new Vector3(scale), new Vector3(x, 0, z)), (soldier.Transform.LocalScale, soldier.Transform.LocalPosition));
    }

    [IsolatedFact]
    public void AClipsEventBecomesAMessageWithItsObjectAndNumber()
    {
        var heard = Listen(MsgCMD.AnimationEventMessage);
        // The event names the method to call on the object, and the message carries the object and
        // the number 7. Assert.Single also rules out a repeat within the half second.
        var actor = TestArchive.Instantiate("""
            { "components": [
              { "type": "AnimationMessage" },
              { "type": "ClipPlayer", "playsOnEnable": true,
                "clips": [{ "events": [{ "time": 0.1, "method": "SendMessage", "number": 7 }] }] }] }
            """);
        RunFor(0.5);

        Assert.Equal([actor, 7], Assert.Single(heard).Data);
    }

    private static SpriteRenderer RendererOf(SimpleAnimation animation) => animation.ATransform!.GetComponent<SpriteRenderer>()!;

    private static string? Shown(SimpleAnimation animation) => RendererOf(animation).Sprite?.Name;

    /// <summary>
    /// Waits in steps of a millionth of a second, so that the figure is still on its first frame
    /// when the sprite arrives.
    /// </summary>
    private SimpleAnimation Walker(int loops = BaseAnimation.Endless)
    {
        var animation = Manager.Create();
        animation.Play(Atlas, ActionType.Walk, (int)DirectionType.R, false, loops, FrameType.First);
        Manager.Add(animation);
        RunUntil(() => Shown(animation) is not null, secondsEach: 1e-6);
        return animation;
    }
}
