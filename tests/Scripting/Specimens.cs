/*
 * Supplies the types that the scripting tests bind to Lua, with members so small that a result
 * tells which one ran and what it was given. The ScriptBinding classes near the end name the
 * members to bind for each type, and Specimens.Register adds them to a state, along with the
 * Action function and the callback families. ScriptTest calls it before starting the state, and
 * scripts then reach the types by names such as Unit, Archer and Kit.
 */
namespace Castellan.Scripting.Tests;

// Types with one member of every shape that the generator binds.

public enum Rank : byte
{
    Squire = 1,
    Knight = 5,
}

public struct Post
{
    public string? Name;
}

public class Unit(string name)
{
    public Alarm? OnAlarm;

    public double Reach = 1.5;

    public delegate void Alarm(Rank rank, bool urgent);

    public event Action<int>? Hurt;

    public static int Total { get; set; }

    /// <summary>
    /// UnitWrap also binds this for reading as Label, so a script's a.Label and a.Name give the
    /// same string.
    /// </summary>
    public string Name { get; set; } = name;

    /// <summary>
    /// ScriptTest.IsDestroyed answers from this flag, so once it is true, a script's reads of the
    /// unit fail as on a nil value although the object still exists.
    /// </summary>
    public bool IsDead { get; set; }

    public int Strength { get; set; } = 3;

    public int Squads { get; set; } = 1;

    /// <summary>
    /// Whole division: 3 / 1 gives 3 and 3 / 2 gives 1, while Squads at 0 throws a
    /// DivideByZeroException.
    /// </summary>
    public int PerSquad => Strength / Squads;

    /// <summary>
    /// A getter that can fail: a script that sets Squads to 0 meets this message at its next read.
    /// </summary>
    public string Banner => Squads > 0 ? $"banner of {Squads}" : throw new InvalidOperationException("no squad to carry it");

    public string Secret { get; set; } = "";

    public List<int> Scores { get; } = [3, 4];

    public Dictionary<string, long> Purse { get; } = new() { ["gold"] = 9 };

    public virtual string Cry() => "unit";

    public string Play(int space, int frames = 7) => $"clock {space} {frames}";

    public void Raise() => OnAlarm?.Invoke(Rank.Knight, true);

    /// <summary>
    /// With Strength 3, a load of 2, not mounted, and 2 squads give 6 + 0 + 1 = 7. Each argument
    /// has a weight of its own, so one lost or swapped on the way shows in the sum.
    /// </summary>
    public double Weigh(double load, bool mounted, int squads) => (Strength * load) + (mounted ? 1000 : 0) + (squads * 0.5);

    public void Hit() => Hurt?.Invoke(2);

    public override string ToString() => $"unit {Name}";
}

// Holds a variable of the name that a unit's has, at another place in the object.
public sealed class Tower
{
    public double Guards = 2;

    public int Strength { get; set; } = 40;
}

public class Archer() : Unit("archer")
{
    public override string Cry() => "archer";

    /// <summary>
    /// Shares its name with Unit.Play, which takes numbers, so an Archer has overloads from two
    /// classes.
    /// </summary>
    public string Play(Rank rank, bool flip) => $"action {rank} {flip}";
}

/// <summary>
/// Register adds no binding for this class, and Recruit returns one declared as a Unit, so a script
/// can receive an object whose exact class has no binding of its own.
/// </summary>
public sealed class Longbowman : Archer;

public static class Kit
{
    public static int Whole(int value) => value;

    public static float Real(float value) => value;

    public static long Wide(long value) => value;

    public static bool Flag(bool value) => value;

    public static string? Text(string? value) => value;

    public static byte[] Bytes(byte[] value) => value;

    public static Rank Promote(Rank value) => value;

    public static Vector3 Double(Vector3 value) => value * 2;

    public static Unit? Same(Unit? value) => value;

    public static Unit Recruit() => new Longbowman();

    public static int[] Numbers(int[] values) => values;

    public static object? Any(object? value) => value;

    /// <summary>
    /// A null array gives "none", while a null item leaves an empty place: the items "a" and null
    /// give "String,".
    /// </summary>
    public static string Kinds(int id, params object?[]? rest) =>
        rest is null ? "none" : string.Join(',', rest.Select(item => item?.GetType().Name));

    public static int Count(params string[] names) => names.Length;

    /// <summary>
    /// Covers a return value, an out and a ref in one call: 47 with a carry of 1 gives true, tens 4
    /// and carry 2.
    /// </summary>
    public static bool Split(int value, out int tens, ref int carry)
    {
        (tens, carry) = (value / 10, carry + 1);
        return true;
    }

    public static string Replace(string text, string from, string to) => text.Replace(from, to);

    public static string Replace(string text, char from, char to) => text.Replace(from, to);

    /// <summary>
    /// KitWrap lists the byte[] form before this one, the reverse of the order here. The returned
    /// word tells which was chosen.
    /// </summary>
    public static string Digest(string text) => "text";

    public static string Digest(byte[] bytes) => "bytes";

    public static string Move(float distance, Unit.Alarm? done) => "distance";

    public static string Move(Vector2 point, Unit.Alarm? done) => "point";

    public static string Move(Vector3 position, Unit.Alarm? done) => "position";

    public static int Ask(Func<int, int> question) => question(20);

    public static void Run(Action action) => action();

    /// <summary>
    /// Sixteen numbers, a flag and one more number make eighteen arguments, of which the result
    /// uses the first and the last two: 1, true and 76 give 77, and false would give -76.
    /// </summary>
    public static double Last(
        double a, double b, double c, double d, double e, double f, double g, double h, double i, double j, double k, double l, double m,
        double n, double o, double p, bool flag, double last) => flag ? last + a : -last;

    public static void Fail() => throw new InvalidOperationException("the gate is stuck");
}

[ScriptBinding(typeof(Rank))]
internal static partial class RankWrap;

[ScriptBinding(typeof(Post), "New Name")]
internal static partial class PostWrap;

[ScriptBinding(typeof(Unit), "* New Secret:set Label=Name:get")]
internal static partial class UnitWrap;

[ScriptBinding(typeof(Archer), "New Play")]
internal static partial class ArcherWrap;

[ScriptBinding(typeof(Tower), "New Guards Strength")]
internal static partial class TowerWrap;

[ScriptBinding(typeof(Kit), "* Digest(byte[]) Digest(string)")]
internal static partial class KitWrap;

[CallbackFactory(typeof(Specimens))]
internal sealed partial class SpecimenCallbacks
{
    public void Install() => Array.ForEach(Families(), family => family.Install());
}

internal static partial class Specimens
{
    /// <summary>
    /// Runs for each state that a test creates, so the callback families are installed again each
    /// time.
    /// </summary>
    public static void Register(LuaState state)
    {
        // The derived class first, on purpose.
        ArcherWrap.Register(state);
        UnitWrap.Register(state);
        RankWrap.Register(state);
        PostWrap.Register(state);
        TowerWrap.Register(state);
        KitWrap.Register(state);
        state.Registrar.Function("Action", System_Action);
        new SpecimenCallbacks().Install();
    }
}
