/*
 * Evaluates a piecewise cubic over keys that the constructor copies and sorts by time. Evaluate
 * finds the two keys around a time and Between blends them from their values and facing slopes.
 * Content becomes a constant, one of the shared named curves, or keys built by FromRows, which
 * works out the slopes that a row leaves out. The keys do not change after construction, so the
 * named curves can be shared.
 */
using System.Text.Json;

namespace Castellan.Engine;

/// <summary>
/// A cubic curve through keys, level beyond its ends. In content: a number, "linear", "easeIn", "easeOut", "easeInOut",
/// "overshoot", or a list of keys, each [time, value] (straight towards its neighbours) or [time, value, inSlope, outSlope].
/// </summary>
public sealed class Curve(params CurveKey[] keys) : IContentValue<Curve>
{
    private readonly CurveKey[] keys = [.. keys.OrderBy(key => key.Time)];

    public static Curve Linear { get; } = new(new CurveKey(0, 0, 1, 1), new CurveKey(1, 1, 1, 1));

    /// <summary>
    /// With these slopes the cubic comes down to t * t, so halfway gives 0.25; EaseOut is its
    /// mirror, with 0.75 there.
    /// </summary>
    public static Curve EaseIn { get; } = new(new CurveKey(0, 0), new CurveKey(1, 1, 2, 2));

    public static Curve EaseOut { get; } = new(new CurveKey(0, 0, 2, 2), new CurveKey(1, 1));

    public static Curve EaseInOut { get; } = new(new CurveKey(0, 0), new CurveKey(1, 1));

    /// <summary>Passes 1 by a tenth and settles back, as a pop-up does.</summary>
    public static Curve Overshoot { get; } = new(new CurveKey(0, 0, 4.7f, 4.7f), new CurveKey(1, 1));

    /// <summary>The time of the last key.</summary>
    public float Duration => keys is [.., var last] ? last.Time : 0;

    public static Curve Constant(float value) => new(new CurveKey(0, value));

    public static Curve FromContent(ContentValue value) => value.Kind switch
    {
        JsonValueKind.Number => Constant(value.As<float>()),
        JsonValueKind.String => value.AsString() switch
        {
            "linear" => Linear,
            "easeIn" => EaseIn,
            "easeOut" => EaseOut,
            "easeInOut" => EaseInOut,
            "overshoot" => Overshoot,
            var name => throw value.Error($"there is no curve \"{name}\""),
        },
        _ => FromRows([.. value.Items.Select(key => key.AsNumbers(2, 4))]),
    };

    public float Evaluate(float time)
    {
        if (keys.Length == 0)
            return 0;
        if (time <= keys[0].Time)
            return keys[0].Value;

        for (var i = 1; i < keys.Length; i++)
        {
            // Strictly less, so where two later keys share a time, the last of them gives the
            // value there. It also means that Between only gets a span above zero.
            if (time < keys[i].Time)
                return Between(keys[i - 1], keys[i], time);
        }

        return keys[^1].Value;
    }

    private static float Between(CurveKey from, CurveKey to, float time)
    {
        // A step holds the earlier value until the next key's time is reached.
        if (!float.IsFinite(from.OutSlope) || !float.IsFinite(to.InSlope))
            return from.Value;

        var span = to.Time - from.Time;
        var t = (time - from.Time) / span;
        // SmoothStep alone is the cubic with level ends; this adds the part due to the slopes and
        // is 0 at both keys. On Linear at 0.25, SmoothStep gives 0.15625 and the bend 0.09375,
        // together 0.25.
        var bend = t * (1 - t) * span * (((1 - t) * from.OutSlope) - (t * to.InSlope));
        return Maths.SmoothStep(from.Value, to.Value, t) + bend;
    }

    private static Curve FromRows(float[][] rows)
    {
        return new Curve([.. rows.Select(ToKey)]);

        // A third number without a fourth serves as the slope on both sides.
        CurveKey ToKey(float[] row, int i) =>
            row.Length > 2 ? new(row[0], row[1], row[2], row[^1]) : new(row[0], row[1], Slope(i - 1), Slope(i));

        // The slope of the line from one row to the next as written, or 0 where there is no such
        // row. For [0, 0], [2, 1], [3, 0] the middle key gets 0.5 in and -1 out.
        float Slope(int from) =>
            from >= 0 && from + 1 < rows.Length ? (rows[from + 1][1] - rows[from][1]) / (rows[from + 1][0] - rows[from][0]) : 0;
    }
}
