/*
 * Turns a list of timed keys into a value at any moment, up to four components at once. Evaluate
 * finds the key at or before the time by binary search, then holds, blends or curves towards the
 * next one. The search relies on Keys being in time order, and nothing here sorts or checks them.
 */
namespace Castellan.Engine;

/// <summary>Up to four numbers that follow keys through time.</summary>
public abstract class KeyedValue
{
    public KeyInterpolation Interpolation;

    /// <summary>In order of time. Each key is its time in seconds followed by up to four numbers.</summary>
    public float[][] Keys = [];

    internal float Length => Keys.Length > 0 ? TimeOf(Keys.Length - 1) : 0;

    /// <summary>
    /// Needs at least one key, since an empty list fails on the first index. Times outside the keys
    /// give the first or last value.
    /// </summary>
    internal Vector4 Evaluate(float time)
    {
        var index = LastKeyUpTo(time);
        if (time <= TimeOf(index) || index == Keys.Length - 1 || Interpolation == KeyInterpolation.Step)
            return ValueOf(index);

        // Above zero here: the time lies past this key and before the next.
        var span = TimeOf(index + 1) - TimeOf(index);
        var share = (time - TimeOf(index)) / span;
        var (from, to) = (ValueOf(index), ValueOf(index + 1));
        if (Interpolation == KeyInterpolation.Linear)
            return Vector4.Lerp(from, to, share);

        var left = 1 - share;
        // Cubic Hermite tangents; the term vanishes at both keys, so their values are met exactly.
        var bend = (SlopeAt(index) * left - SlopeAt(index + 1) * share) * span * share * left;
        return Vector4.Lerp(from, to, share * share * (3 - 2 * share)) + bend;
    }

    private int LastKeyUpTo(float time)
    {
        var (low, high) = (0, Keys.Length - 1);
        while (low < high)
        {
            // Rounds up so that low = middle always advances; rounding down would loop forever on
            // two neighbours. Of keys sharing a time, the last wins.
            var middle = (low + high + 1) / 2;
            (low, high) = TimeOf(middle) <= time ? (middle, high) : (low, middle - 1);
        }

        return low;
    }

    /// <summary>The harmonic mean of the slopes on both sides, which keeps the curve between its keys.</summary>
    private Vector4 SlopeAt(int index)
    {
        if (index == 0 || index == Keys.Length - 1)
            return Vector4.Zero;

        var (before, after) = (SlopeAfter(index - 1), SlopeAfter(index));
        var product = before * after;
        // Slopes 1 and 3 give 2 * 3 / 4 = 1.5. Components that turn back or lie flat get 0, which
        // also discards a 0 / 0.
        return Vector4.ConditionalSelect(Vector4.GreaterThan(product, Vector4.Zero), 2 * product / (before + after), Vector4.Zero);
    }

    private Vector4 SlopeAfter(int index)
    {
        var span = TimeOf(index + 1) - TimeOf(index);
        // Two keys at one time are a jump, which counts as flat.
        return span > 0 ? (ValueOf(index + 1) - ValueOf(index)) / span : Vector4.Zero;
    }

    private float TimeOf(int index) => Keys[index][0];

    private Vector4 ValueOf(int index)
    {
        var key = Keys[index];
        return new Vector4(Number(1), Number(2), Number(3), Number(4));

        float Number(int place) => place < key.Length ? key[place] : 0;
    }
}
