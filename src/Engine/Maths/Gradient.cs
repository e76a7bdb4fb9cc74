/*
 * Blends linearly between colour stops, which the constructor copies and sorts by position. A
 * single colour text becomes one stop, which gives that colour everywhere.
 */
using System.Text.Json;

namespace Castellan.Engine;

/// <summary>Colours along 0..1. In content: one colour text, or a list of [position, colour] stops.</summary>
public sealed class Gradient(params (float Position, Colour Colour)[] stops) : IContentValue<Gradient>
{
    private readonly (float Position, Colour Colour)[] stops = [.. stops.OrderBy(stop => stop.Position)];

    public static Gradient White { get; } = new((0, Colour.White));

    public static Gradient FromContent(ContentValue value) =>
        value.Kind == JsonValueKind.String ? new Gradient((0, value.As<Colour>())) : new Gradient([.. value.Items.Select(ReadStop)]);

    public Colour Evaluate(float position)
    {
        for (var i = 1; i < stops.Length; i++)
        {
            // Before the first stop InverseLerp is held to 0, which gives the first colour. Two
            // stops at one position make a hard edge, and the later one's colour applies from that
            // position on.
            var (from, to) = (stops[i - 1], stops[i]);
            if (position < to.Position)
                return Colour.Lerp(from.Colour, to.Colour, Maths.InverseLerp(from.Position, to.Position, position));
        }

        // Reached past the last stop, with a single stop, or with none, which gives white.
        return stops is [.., var last] ? last.Colour : Colour.White;
    }

    private static (float, Colour) ReadStop(ContentValue stop) =>
        stop.Items.ToArray() is [var position, var colour]
            ? (position.As<float>(), colour.As<Colour>())
            : throw stop.Error("expected [position, colour]");
}
