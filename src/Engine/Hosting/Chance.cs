namespace Castellan.Engine;

/// <summary>The main thread's random numbers, which a host can seed.</summary>
public static class Chance
{
    private static Random source = new();

    /// <summary>From 0 to 1.</summary>
    public static float Value => source.NextSingle();

    public static void Seed(int seed) => source = new Random(seed);

    /// <summary>Anywhere between the two, in either order.</summary>
    public static float Range(float from, float to) => from + ((to - from) * Value);

    /// <summary>From <paramref name="from"/> towards <paramref name="to"/>, which is left out unless the two are equal.</summary>
    public static int Range(int from, int to) => (int)Range((long)from, to);

    /// <inheritdoc cref="Range(int, int)"/>
    public static long Range(long from, long to) => from <= to ? source.NextInt64(from, to) : source.NextInt64(to, from) + 1;

    /// <summary>Any one of the items; the default when there are none.</summary>
    public static T? OneOf<T>(IReadOnlyList<T>? items) => items is { Count: > 0 } ? items[Range(0, items.Count)] : default;

    /// <summary>A point of the unit disc, each as likely as any other.</summary>
    public static Vector2 InUnitDisc()
    {
        var (sin, cos) = MathF.SinCos(Value * MathF.Tau);
        return new Vector2(cos, sin) * MathF.Sqrt(Value);
    }

    /// <summary>A direction, each as likely as any other.</summary>
    public static Vector3 OnUnitSphere()
    {
        var (sin, cos) = MathF.SinCos(Value * MathF.Tau);
        var y = Range(-1f, 1f);
        var radius = MathF.Sqrt(1 - (y * y));
        return new Vector3(cos * radius, y, sin * radius);
    }
}
