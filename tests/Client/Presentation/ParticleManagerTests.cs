/*
 * Follows particle effects from request through loading, play, fading and pooling to their
 * destruction, and checks the controls that scale, pause and clip them. The Play helper asks for a
 * Spark effect and counts its end callback in a shared field, so the tests can tell that an effect
 * ended exactly once. An entity exists from the request on, but its object is null until the
 * resource has arrived.
 */
namespace Castellan.Client.Tests;

public class ParticleManagerTests : EffectTest
{
    private const string Tint = "_TintColor";

    /// <summary>
    /// Counts the end callbacks of the effects that Play has made, whether they ran out, were
    /// removed or were cleared.
    /// </summary>
    private int ends;

    [IsolatedFact]
    public void AnEffectOfItsOwnLengthCountsFromItsArrivalAndATimedOneFromTheRequest()
    {
        Scheduler.PauseLoad();
        var (own, timed) = (Play(time: 0), Play(time: 1.25f));
        // Loading is held back for this second, which uses up most of the timed effect's 1.25 but
        // none of the other's time.
        RunFor(1);
        Assert.Null(own.obj);

        Scheduler.ResumeLoad();
        RunUntil(() => own.obj != null, secondsEach: 0);
        Assert.Equal(SparkLength, own.PlayTime);
        Assert.Equal(own.psList![0].SortingOrder + 1, timed.psList![1].SortingOrder);

        // 1.3 seconds after the request the timed effect is over, while the other is only 0.3
        // seconds past its arrival. It ends within the next half second.
        RunFor(0.3);
        Assert.Equal((true, false, 1), (own.obj!.IsActive, timed.obj!.IsActive, ends));
        RunFor(0.5);
        Assert.Equal((false, 2), (own.obj.IsActive, ends));
    }

    [IsolatedFact]
    public void AnEffectWithoutAResourceOfItsOwnWaitsForItsPackageAndALoopOutlastsTimeZero()
    {
        RunFor(2);
        var fire = Particles.Add("Pack", "Fire", time: 0, parent: null, isDestroy: false, isUI: false);
        RunUntil(() => fire.obj != null);
        RunFor(2);
        Assert.True(fire.obj!.IsActive);
    }

    [IsolatedFact]
    public void OnlyWholeLiveEffectsArePooledAndEachOnce()
    {
        var parent = PlaceAt(0, 0);
        var (abandoned, orphaned) = (Play(), Play(parent: parent));
        // Removed before its resource came, as the other one loses its parent before then. Neither
        // may get an object once Spark is loaded.
        Particles.Remove(abandoned);
        parent.SceneObject.DestroyNow();
        Load("Spark");
        Assert.Null(abandoned.obj ?? orphaned.obj);

        var (twice, destroyed, queued, unwanted) = (Play(), Play(), Play(queue: 4200), Play(isDestroy: true));
        Assert.Equal(4200, queued.psList![1].Material!.Queue);
        foreach (var entity in new[] { twice, twice, destroyed, queued, unwanted })
            Particles.Remove(entity);
        destroyed.obj!.DestroyNow();
        // Six effects have ended once each: the abandoned, the orphaned and the four removed in
        // the loop. The second removal of the same entity adds nothing.
        Assert.Equal(6, ends);
        Assert.False(unwanted.obj.Exists());

        // The entity that was removed twice is handed out once; the next request must get a new
        // one. An effect with a queue of its own is kept apart from those without, but the number
        // need not match, so the one made for 4200 also serves queue 1.
        Assert.Same(twice, Play());
        Assert.True(twice.psList![1].IsPlaying);
        Assert.DoesNotContain(Play(), new[] { abandoned, orphaned, twice, destroyed, queued, unwanted });
        Assert.Same(queued, Play(queue: 1));
    }

    [IsolatedTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFadeTakesThirtyFramesASecondAndLeavesNoTraceOnTheNextUse(bool isCutShort)
    {
        Load("Spark");
        var (fading, twin) = (Play(), Play());
        // The second request is refused because the fade is already running.
        Assert.True(Particles.RemoveWaitTime(fading, 1));
        Assert.False(Particles.RemoveWaitTime(fading, 1));
        // The fade has 30 steps, so after 29 a thirtieth of the starting alpha of 0.5 is left. The
        // twin keeps its full alpha, which shows that the fade does not touch a shared material.
        Step(29);
        Assert.Equal(0.5f / 30, fading.psList![0].Material!.GetColour(Tint).A, precision: 4);
        Assert.Equal((0, 0.5f), (ends, twin.psList![0].Material!.GetColour(Tint).A));

        if (isCutShort)
            Particles.Remove(fading);
        else
            Step();

        Assert.Same(fading, Play());
        // Forty frames would be enough for a leftover fade to run out, lower the alpha and call
        // back a second time.
        Step(40);
        Assert.Equal((1, 0.5f), (ends, fading.psList[0].Material!.GetColour(Tint).A));
    }

    [IsolatedFact]
    public void ClearingDestroysTimedAndIdleEffectsButNotEndlessOnes()
    {
        Load("Spark");
        var (timed, endless, idle) = (Play(time: 5), Play(), Play());
        Particles.Remove(idle);
        CacheRelease.Instance.GC(clearAll: true);
        // Of the two ends, one comes from removing the idle effect and one from clearing the timed
        // one.
        Assert.Equal((false, true, false, 2), (timed.obj.Exists(), endless.obj.Exists(), idle.obj.Exists(), ends));
    }

    [IsolatedFact]
    public void TheControlScalesFromTheFirstSizesAndResumesAtSpeedOne()
    {
        Load("Spark");
        var effect = Play();
        var (control, tail) = (effect.obj!.GetComponent<CommonFxLogic>()!, effect.psList![1]);
        control.SetScale(3);
        // The second scale gives 2 and not 6, as it is applied to the first sizes and not to the
        // current ones.
        control.SetScale(2);
        Assert.Equal(new Vector3(2), tail.Transform.LocalScale);

        control.OnPlay(2);
        RunFor(0.2);
        control.OnPause();
        RunFor(2);
        Assert.Equal(1, tail.Count);

        // Resuming does not bring back the speed of 2 given to OnPlay.
        control.OnResume();
        control.OnEnd();
        Assert.Equal((1, 0, false, Vector3.One), (tail.Speed, tail.Count, tail.IsPlaying, tail.Transform.LocalScale));
    }

    /// <summary>Ending scales by the inverse of the control's own size, from the sizes first found, whatever scale was set last.</summary>
    [IsolatedTheory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(0.5f)]
    public void EndingUndoesAScaleOfTheControlsOwnSize(float size)
    {
        var effect = TestArchive.Instantiate("""
            {
              "scale": [2, 4, 2],
              "components": [{ "type": "CommonFxLogic" }],
              "children": [{ "name": "Rays", "scale": [1, 1, 3], "components": [{ "type": "ParticleSystem" }] }]
            }
            """);
        var (control, rays) = (effect.GetComponent<CommonFxLogic>()!, effect.GetComponentInChildren<ParticleSystem>()!);
        control.Scale = size;
        control.SetScale(3);

        control.OnEnd();

        // For a size of 2 this gives (1, 2, 1) for the effect and (0.5, 0.5, 1.5) for the rays.
        // The scale of 3 set before has no part in it.
        Assert.Equal(new Vector3(2, 4, 2) / size, effect.Transform.LocalScale);
        Assert.Equal(new Vector3(1, 1, 3) / size, rays.Transform.LocalScale);
    }

    [IsolatedFact]
    public void APlayOnASwitchedOffEffectFindsNothingToPlayUntilTheControlStartsAgain()
    {
        var effect = TestArchive.Instantiate("""
            { "components": [{ "type": "CommonFxLogic" }], "children": [{ "name": "Rays", "components": [{ "type": "ParticleSystem" }] }] }
            """);
        var (control, rays) = (effect.GetComponent<CommonFxLogic>()!, effect.GetComponentInChildren<ParticleSystem>()!);
        effect.SetActive(false);

        // This switches the object on, but the rays keep speed 1 because the control has not found
        // them. After OnEnd the next OnPlay reaches them.
        control.OnPlay(2);
        Assert.Equal((true, 1f), (effect.IsActive, rays.Speed));

        control.OnEnd();
        control.OnPlay(2);
        Assert.Equal((true, 2f), (rays.IsPlaying, rays.Speed));
    }

    [IsolatedFact]
    public void ATemplatesScaleIsAppliedToItsSystemsOnce()
    {
        var effect = TestArchive.Instantiate("""
            {
              "components": [{ "type": "ParticleScale", "scaleSize": 2 }],
              "children": [
                { "name": "Rays", "components": [{ "type": "ParticleSystem", "startSpeed": [1, 3], "startSize": 4, "velocityScale": 5 }] }
              ]
            }
            """);
        Step();
        // Switching off and on must not scale again, or the speed of 1 to 3 would end as 4 to 12
        // instead of 2 to 6.
        effect.SetActive(false);
        effect.SetActive(true);
        Step();

        var system = effect.GetComponentInChildren<ParticleSystem>()!;
        Assert.Equal((new Interval(2, 6), 8, 2, 10), (system.StartSpeed, system.StartSize.Max, system.LengthScale, system.VelocityScale));
    }

    [IsolatedTheory]
    [InlineData("Anim", 2)]
    [InlineData("Wave", 2)]
    [InlineData("Other", 0)]
    public void TheControlRestartsTheStateAnimOrThatOfTheFirstClip(string state, float speed)
    {
        var animator = new SceneObject().AddComponent<Animator>();
        // The clip is called Wave in each case, so a state is found under the name Anim or under
        // that of the clip. A state called Other is not, and the animator stays at speed 0
        // although it is enabled.
        animator.Graph = new AnimatorGraph { States = [new() { Name = state, Clip = new AnimationClip { Name = "Wave" } }] };
        var control = animator.SceneObject.AddComponent<CommonFxLogic>();
        control.OnPause();
        control.OnEnd();
        control.OnPlay(2);
        Assert.Equal((true, speed), (animator.Enabled, animator.Speed));
    }

    [IsolatedFact]
    public void TheClipperGivesUpAfterTenLooksUntilItIsAskedAgain()
    {
        Load("Spark");
        var list = TestArchive.Instantiate("""
            {
              "position": [540, 0],
              "components": [
                { "type": "Panel", "clipping": "Soft", "clipRegion": [0, 270, 540, 1080] },
                { "type": "ParticleSystemClipper" }
              ]
            }
            """, UIManager.Instance.GetLayer(UILayer.Default));
        // Uses up the clipper's looks before there is anything to clip, so the effect added next
        // keeps its plain shader.
        RunFor(5);
        var tail = Play(parent: list.Transform, queue: 4200).psList![1];
        RunFor(1);
        Assert.Equal("Particles/Additive", tail.Material!.Shader!.Name);

        LuaUtils.ReClipCnt(list.GetComponent<ParticleSystemClipper>());
        RunFor(0.6);
        Assert.Equal(("Quarnel/Particles Additive Area Clip", 4200), (tail.Material.Shader.Name, tail.Material.Queue));
        // The area holds left, bottom, right and top, with 540 units to one in the world. Across,
        // 540 plus or minus 270 gives 0.5 and 1.5; upwards, 270 plus or minus 540 gives -0.5 and
        // 1.5.
        Assert.Equal(0, Vector4.Distance(new Vector4(0.5f, -0.5f, 1.5f, 1.5f), tail.Material.GetVector("_Area")), precision: 3);
    }

    private ParticleEntity Play(float time = ParticleEntity.Endless, Transform? parent = null, int queue = 0, bool isDestroy = false) =>
        Particles.Add("Spark", "Spark", time, parent, isDestroy, isUI: false, () => ends++, queue);
}
