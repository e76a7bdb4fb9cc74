/*
 * Checks when and in which order the frame calls a behaviour's hooks, and how objects are searched
 * for and sent messages. Most tests put recorders on objects, run frames with Step and compare the
 * text from Recorder.Take. Since Take also empties the shared list, a call to it whose result is
 * dropped discards the calls of the setup. The nested classes at the end vary update order,
 * overriding and generics, to show that the frame finds the right hook for each.
 */
namespace Castellan.Engine.Tests;

public class LifeCycleTests : EngineTest
{
    [IsolatedFact]
    public void HooksRunInOrderFromWakingToDeferredDestruction()
    {
        var a = Recorder.On("a");
        var b = Recorder.On("b", a.Transform);
        // Waking and enabling happen while the component is added, before any frame has run.
        Assert.Equal("a.wake a.enable b.wake b.enable", Recorder.Take());

        a.SceneObject.Destroy();
        Assert.True(b.Exists());
        // The first step still runs a full frame for both and destroys them at its end, children
        // included. The second step shows that nothing is called after that.
        Step(2);
        Assert.Equal("a.start b.start a.update b.update a.late b.late a.disable b.disable a.destroy b.destroy", Recorder.Take());
        Assert.False(b.Exists() || b.Transform.Exists() || a.SceneObject.Exists());
        Assert.Empty(Scenes.Active.Roots);
    }

    [IsolatedFact]
    public void WakingWaitsForAnActiveParentAndStartRunsOnce()
    {
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        var a = Recorder.On("a", parent.Transform);
        Step();
        // Under an inactive parent not even the wake hook runs, though the frame has passed.
        Assert.Equal("", Recorder.Take());

        // Leaving the inactive parent makes the object active, which brings the wake it has been
        // waiting for.
        a.Transform.SetParent(null);
        Step();
        a.Enabled = false;
        Step();
        a.Enabled = true;
        Step();
        // The frame while disabled adds only "a.disable". After the second enabling there is no
        // second start.
        Assert.Equal("a.wake a.enable a.start a.update a.late a.disable a.enable a.update a.late", Recorder.Take());
    }

    [IsolatedFact]
    public void AHookMayThrowDestroyOrCreateWithoutUpsettingTheFrame()
    {
        // The walk resumes inside a run of one class after the throw, and meets the gap in the run of another class.
        var (a, _) = (Recorder.On("a"), Recorder.On("c"));
        var b = new SceneObject("b").AddComponent<Kin>();
        Step();
        Recorder.Take();
        a.InHook = _ =>
        {
            // Cleared first, because the hook is invoked for each note and would otherwise act
            // again at "a.late".
            a.InHook = null;
            b.SceneObject.DestroyNow();
            Recorder.On("d");
            throw new InvalidOperationException("boom");
        };

        Step();
        // What the hook does is noted at once, in the middle of the walk: b goes before its own
        // update, and d wakes. As d joins during the updates, it gets its start after them and its
        // first call in the late updates. The throw ends only a's hook, so c is still updated.
        Assert.Equal("a.update b.disable b.destroy d.wake d.enable c.update d.start a.late c.late d.late", Recorder.Take());
        Assert.Equal(["InvalidOperationException: boom"], TakeErrors());
    }

    [IsolatedFact]
    public void AWalkPassesOverWhatItsHooksSwitchOffEvenWhenSwitchingMovesTheList()
    {
        // Twenty others are added before a, so they have had their update by the time a's hook
        // switches them.
        var others = Enumerable.Range(0, 20).Select(i => Recorder.On($"o{i}")).ToList();
        var (a, b) = (Recorder.On("a"), Recorder.On("b"));
        Step();
        Recorder.Take();
        a.InHook = hook =>
        {
            // The hook is invoked for each note, so without this test the switching would be
            // repeated in the late update.
            if (hook != "update")
                return;

            // Back on, each goes to the end of the list, which has to grow for them.
            foreach (var other in others)
            {
                other.Enabled = false;
                other.Enabled = true;
            }

            b.Enabled = false;
        };

        Step();
        var calls = Recorder.Take();
        // b was on when the walk began and comes after a, but must be passed over because it was
        // switched off before its turn.
        Assert.DoesNotContain("b.update", calls);
        // "a.late" follows "b.disable" directly, so the others, now at the end of the list, get no
        // second update in this frame. The late walk takes the new order, with a ahead of o0.
        Assert.Contains("o19.enable b.disable a.late o0.late", calls);
    }

    /// <summary>Names that begin with "late" are of a higher update order than the others; each order keeps the order of adding.</summary>
    [IsolatedTheory]
    [InlineData("late a b", "a b late")]
    [InlineData("late1 a late2", "a late1 late2")]
    [InlineData("a late b", "a b late")]
    public void AHigherUpdateOrderRunsLaterWheneverItWasAdded(string added, string called)
    {
        foreach (var name in added.Split(' '))
        {
            if (name.StartsWith("late", StringComparison.Ordinal))
                new SceneObject(name).AddComponent<Straggler>();
            else
                Recorder.On(name);
        }

        Step();
        var updates = string.Join(' ', called.Split(' ').Select(name => name + ".update"));
        // All updates come before all late updates, both in the same order. For "late a b" the
        // text sought is "a.update b.update late.update a.late b.late late.late".
        Assert.Contains(updates + " " + updates.Replace(".update", ".late", StringComparison.Ordinal), Recorder.Take());
    }

    [IsolatedFact]
    public void EachFrameCallsTheOverrideInEffectOnTheClassesWayDown()
    {
        // The three cases are an override in a generic class over a reference type, a method that
        // only hides the hook, and overrides inherited through a generic class over a value type.
        // "String", "Int32" and "sealed" show that the most derived override ran; "hidden" must
        // not appear.
        new SceneObject("generic").AddComponent<Tagged<string>>();
        new SceneObject("hiding").AddComponent<Hider>();
        new SceneObject("heir").AddComponent<Heir>();
        Step();
        Assert.Equal(
            "generic.wake generic.enable hiding.wake hiding.enable heir.wake heir.enable generic.start hiding.start heir.start "
            + "generic.update String hiding.update heir.update Int32 generic.late hiding.late heir.late sealed",
            Recorder.Take());
    }

    [IsolatedFact]
    public void ABehaviourSwitchedOffAndOnAgainEachFrameAllocatesNothing()
    {
        var idler = new SceneObject("idler").AddComponent<Idler>();
        // Three frames run unmeasured, so that what is allocated only on first use is out of the
        // way before the count begins.
        SwitchOffAndOn(idler, frames: 3);

        var (_, allocated) = Allocation.Of(() => SwitchOffAndOn(idler, frames: 10));
        Assert.Equal(0, allocated);
    }

    [IsolatedFact]
    public void SearchesDifferInWhetherTheySeeInactiveObjects()
    {
        var root = TestArchive.Instantiate("""
            {"name": "Root", "children": [
              {"name": "Hall", "active": false, "children": [{"name": "Door", "components": [{"type": "Recorder"}]}]},
              {"name": "Yard", "children": [{"name": "Door", "tag": "Exit"}]}]}
            """);

        // A search from a transform follows the path from there and finds objects that are off.
        Assert.Equal("Root/Hall/Door", root.Transform.Find("Hall/Door")?.Path);
        // The static search skips the door in the inactive hall, though it comes first, and takes
        // the one in the yard. A leading slash anchors the path at a root.
        Assert.All(
            ["Door", "Yard/Door", "/Root/Yard/Door"], path => Assert.Equal("Root/Yard/Door", SceneObject.Find(path)?.Transform.Path));
        // The first is inactive, "/Yard" names no root, and "Root/Door" leaves out the level
        // between.
        Assert.All(["Hall/Door", "/Yard", "Root/Door"], path => Assert.Null(SceneObject.Find(path)));
        Assert.Same(SceneObject.Find("Door"), SceneObject.FindWithTag("Exit"));
        Assert.Empty(root.GetComponentsInChildren<Recorder>());
        // Asking for "Behaviour" finds the recorder by the name of its base class.
        Assert.Same(
            root.GetComponentInChildren<Recorder>(includeInactive: true),
            root.Transform.Find("Hall/Door")!.SceneObject.GetComponent("Behaviour"));

        // An object that is off, or under one that is, is not searched either.
        var door = root.Transform.Find("Hall/Door")!.SceneObject;
        // The door's own switch is on; the hall above it makes it inactive.
        Assert.Null(door.GetComponentInChildren<Recorder>());
        root.Transform.Find("Hall")!.SceneObject.SetActive(true);
        // The hall is on by now, so it is the root alone that hides the recorder, from a search
        // below the door as well.
        root.SetActive(false);
        Assert.Empty(root.GetComponentsInChildren<Recorder>());
        Assert.Empty(door.GetComponentsInChildren<Recorder>());
        Assert.Single(root.GetComponentsInChildren<Recorder>(includeInactive: true));
        root.SetActive(true);
        Assert.Same(door.GetComponent("Behaviour"), root.GetComponentInChildren<Recorder>());
    }

    [IsolatedFact]
    public async Task AMessageFromAnyThreadReachesThePrivateMethodOfTheNamedObject()
    {
        Recorder.On("a");
        await Task.Run(() => SceneObject.Post("a", "Hear", "hello"));
        // Taken after the post and before the step, so a message delivered at once on the posting
        // thread would be lost here and fail the test.
        Recorder.Take();
        Step();
        // The message is delivered in the next frame, ahead of the start hook.
        Assert.StartsWith("a.hello a.start", Recorder.Take());
    }

    /// <summary>
    /// Switches within one frame, off then on, so each step meets a behaviour that has just been
    /// put back.
    /// </summary>
    private int SwitchOffAndOn(Behaviour behaviour, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            behaviour.Enabled = false;
            behaviour.Enabled = true;
            Step();
        }

        return frames;
    }

    /// <summary>
    /// Overrides both frame hooks with empty bodies, so that there is something to call. A recorder
    /// would not do here, as its notes build strings and would be counted.
    /// </summary>
    private sealed class Idler : Behaviour
    {
        protected override void OnUpdate()
        {
        }

        protected override void OnLateUpdate()
        {
        }
    }

    // Another class with the same hooks, whose behaviours the frame calls apart from a recorder's.
    private sealed class Kin : Recorder;

    private sealed class Straggler : Recorder
    {
        /// <summary>
        /// Above the order of a plain recorder, so these are updated after all of those in the same
        /// frame.
        /// </summary>
        protected internal override int UpdateOrder => 1;
    }

    // Its code is shared by every class of references in place of T, and finds T through the behaviour that it is called on.
    private sealed class Tagged<T> : Recorder
    {
        protected override void OnUpdate()
        {
            base.OnUpdate();
            Calls.Add(typeof(T).Name);
        }
    }

    // Its update is inherited from a generic class over a value type, and its late update overrides an override.
    private sealed class Heir : Tagging<int>
    {
        protected sealed override void OnLateUpdate()
        {
            base.OnLateUpdate();
            Calls.Add("sealed");
        }
    }

    private abstract class Tagging<T> : Recorder
    {
        protected override void OnUpdate()
        {
            base.OnUpdate();
            Calls.Add(typeof(T).Name);
        }
    }

    // Takes the hook's name without overriding it, so the frame still calls the inherited hook.
    private sealed class Hider : Recorder
    {
        public new void OnUpdate() => Calls.Add("hidden");
    }
}
