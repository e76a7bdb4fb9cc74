using System.Text.Json;

namespace Castellan.Engine;

/// <summary>The values between two ends, to pick from by chance. In content: one number, or [least, most].</summary>
public readonly record struct Interval(float Min, float Max) : IContentValue<Interval>
{
    public static implicit operator Interval(float value) => new(value, value);

    public static Interval operator *(Interval interval, float factor) => new(interval.Min * factor, interval.Max * factor);

    public static Interval FromContent(ContentValue value)
    {
        if (value.Kind == JsonValueKind.Number)
            return value.As<float>();

        var ends = value.AsNumbers(2, 2);
        return ends[0] <= ends[1] ? new Interval(ends[0], ends[1]) : throw value.Error("expected the smaller number first");
    }

    public float Pick() => Chance.Range(Min, Max);
}
