namespace Castellan.Engine.Tests;

public sealed class HookListTests : EngineTest
{
    /// <summary>
    /// Behaviours as "name:Class", added in that order; "&gt;deed" makes one act in its first call: throw, leave the list ("leave:b",
    /// itself or another), or have a new behaviour join it ("join:x"). The outcome is each of two walks, parted by " | ", then "!" and
    /// the message of each exception logged.
    /// </summary>
    public static TheoryData<string, string, string> Walks => new()
    {
        // The override in effect runs, however it was declared, inherited or hidden; a class without one is passed over.
        {
            "Update",
            "a:Walker b:Generic c:Heir d:Hider e:Shadowed f:Quiet g:Kin",
            "a.update b.update String c.update Int32 d.update e.update g.update"
            + " | a.update b.update String c.update Int32 d.update e.update g.update"
        },
        {
            "LateUpdate",
            "a:Walker c:Heir d:Hider f:Quiet g:Kin",
            "a.late c.late sealed d.late g.late | a.late c.late sealed d.late g.late"
        },
        { "FixedUpdate", "a:Walker f:Quiet b:Kin", "a.fixed b.fixed | a.fixed b.fixed" },
        { "Animate", "a:Walker f:Quiet b:Kin", "a.animate b.animate | a.animate b.animate" },

        // A higher update order runs later, whenever it was added; an order keeps the order of adding.
        {
            "Update",
            "z:Straggler a:Walker b:Kin y:Straggler c:Walker",
            "a.update b.update c.update z.update y.update | a.update b.update c.update z.update y.update"
        },

        // A walk goes on after an exception, inside a run of one class and at the start of another's.
        {
            "Update",
            "a:Walker b:Walker>throw c:Walker d:Kin>throw e:Kin",
            "a.update b.update c.update d.update e.update | a.update b.update c.update d.update e.update !boom !boom"
        },

        // One that leaves is not called again, in this walk or the next; one that joins waits for the next walk.
        {
            "Update",
            "a:Walker>leave:c b:Walker c:Walker d:Kin>leave:d e:Kin>join:x f:Walker",
            "a.update b.update d.update e.update f.update | a.update b.update e.update f.update x.update"
        },
        {
            "Update",
            "a:Walker>leave:b b:Walker c:Walker>throw d:Walker>join:y",
            "a.update c.update d.update | a.update c.update d.update y.update !boom"
        },
    };

    [IsolatedTheory]
    [MemberData(nameof(Walks))]
    public void ThePlainPathCallsWhatTheWrittenCallersCall(string hook, string walkers, string outcome)
    {
        var fast = Walk(Enum.Parse<Hook>(hook), walkers, fastPaths: true);
        var plain = Walk(Enum.Parse<Hook>(hook), walkers, fastPaths: false);

        Assert.Equal((outcome, outcome), (fast, plain));
    }

    [IsolatedTheory]
    [InlineData(null, true)]
    [InlineData("true", true)]
    [InlineData("false", false)]
    public void TheSettingChoosesThePathOfEveryList(string? setting, bool fastPaths)
    {
        if (setting is not null)
            AppSettings.Set("hooks.fastPaths", setting);

        HookList[] lists =
            [BehaviourSchedule.FixedUpdates, BehaviourSchedule.Updates, BehaviourSchedule.Animations, BehaviourSchedule.LateUpdates];
        Assert.All(lists, list => Assert.Equal(fastPaths, list.FastPaths));
    }

    private string Walk(Hook hook, string walkers, bool fastPaths)
    {
        var list = new HookList(hook, fastPaths);
        var named = new Dictionary<string, Behaviour>();
        foreach (var walker in walkers.Split(' '))
        {
            var (name, kind, deed) = walker.Split(':', '>') switch
            {
                [var n, var k] => (n, k, ""),
                [var n, var k, .. var d] => (n, k, string.Join(':', d)),
                _ => throw new ArgumentException(walker),
            };
            var behaviour = named[name] = Make(name, kind);
            if (behaviour is Walker actor && deed.Length > 0)
                actor.Deed = () => Act(deed, list, named);
            list.Add(behaviour);
        }

        list.Run();
        var first = Walker.Take();
        list.Run();
        var errors = TakeErrors().Select(error => " !" + error[(error.IndexOf(": ", StringComparison.Ordinal) + 2)..]);
        return $"{first} | {Walker.Take()}{string.Concat(errors)}";
    }

    private static void Act(string deed, HookList list, Dictionary<string, Behaviour> named)
    {
        switch (deed.Split(':'))
        {
            case ["throw"]:
                throw new InvalidOperationException("boom");
            case ["leave", var name]:
                list.Remove(named[name]);
                break;
            case ["join", var name]:
                list.Add(named[name] = Make(name, nameof(Walker)));
                break;
            default:
                throw new ArgumentException(deed);
        }
    }

    private static Behaviour Make(string name, string kind)
    {
        var owner = new SceneObject(name);
        return kind switch
        {
            nameof(Walker) => owner.AddComponent<Walker>(),
            nameof(Kin) => owner.AddComponent<Kin>(),
            "Generic" => owner.AddComponent<Generic<string>>(),
            nameof(Heir) => owner.AddComponent<Heir>(),
            nameof(Hider) => owner.AddComponent<Hider>(),
            nameof(Shadowed) => owner.AddComponent<Shadowed>(),
            nameof(Straggler) => owner.AddComponent<Straggler>(),
            nameof(Quiet) => owner.AddComponent<Quiet>(),
            _ => throw new ArgumentException(kind),
        };
    }

    /// <summary>Notes each per-frame hook as "name.hook", and does its deed, if any, in the first.</summary>
    private class Walker : Behaviour
    {
        private static readonly List<string> Calls = [];

        public Action? Deed { get; set; }

        public static string Take()
        {
            var calls = string.Join(' ', Calls);
            Calls.Clear();
            return calls;
        }

        protected static void Note(string text) => Calls.Add(text);

        protected override void OnFixedUpdate() => Called("fixed");

        protected override void OnUpdate() => Called("update");

        protected override void OnAnimate() => Called("animate");

        protected override void OnLateUpdate() => Called("late");

        private void Called(string hook)
        {
            Note($"{Name}.{hook}");
            var deed = Deed;
            Deed = null;
            deed?.Invoke();
        }
    }

    // Another class with the same hooks, so a run of its own.
    private sealed class Kin : Walker;

    private sealed class Straggler : Walker
    {
        protected internal override int UpdateOrder => 1;
    }

    // Its code is shared by every class of references in place of T, and finds T through the behaviour that it is called on.
    private sealed class Generic<T> : Walker
    {
        protected override void OnUpdate()
        {
            base.OnUpdate();
            Note(typeof(T).Name);
        }
    }

    // Its update is inherited from a generic class over a value type, and its late update overrides an override.
    private sealed class Heir : Tagging<int>
    {
        protected sealed override void OnLateUpdate()
        {
            base.OnLateUpdate();
            Note("sealed");
        }
    }

    private abstract class Tagging<T> : Walker
    {
        protected override void OnUpdate()
        {
            base.OnUpdate();
            Note(typeof(T).Name);
        }
    }

    // Takes the hook's name without overriding it, so the walk still calls the inherited hook.
    private sealed class Hider : Walker
    {
        public new void OnUpdate() => Note("hidden");
    }

    // Starts a hook of the same name afresh, which a class below overrides: neither is the hook.
    private class Shadowing : Walker
    {
        protected new virtual void OnUpdate() => Note("shadowing");
    }

    private sealed class Shadowed : Shadowing
    {
        protected override void OnUpdate() => Note("shadowed");
    }

    private sealed class Quiet : Behaviour;
}
