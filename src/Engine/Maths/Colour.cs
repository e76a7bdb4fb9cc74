/*
 * Holds a colour as four floats and does its arithmetic through Vector4, so each operator works on
 * all channels at once, alpha included. Nothing here holds the results to 0..1: a sum can pass 1
 * and a difference can fall below 0, until a conversion to Colour32 clamps them. Text comes in
 * through TryParse, which reads only hexadecimal; TryParseHtml adds names on top of it, while
 * FromContent does not.
 */
using System.Globalization;
using System.Text.Json;

namespace Castellan.Engine;

/// <summary>A colour with straight alpha, each channel from 0 to 1. In content: "#RRGGBB", "#RRGGBBAA" or three or four numbers.</summary>
public record struct Colour(float R, float G, float B, float A = 1) : IContentValue<Colour>
{
    public static Colour White => new(1, 1, 1);

    public static Colour Black => new(0, 0, 0);

    /// <summary>
    /// The default value skips the constructor's alpha of 1, so this is black with alpha 0.
    /// </summary>
    public static Colour Clear => default;

    public static Colour Grey => new(0.5f, 0.5f, 0.5f);

    public static Colour Red => new(1, 0, 0);

    public static Colour Green => new(0, 1, 0);

    public static Colour Blue => new(0, 0, 1);

    public static Colour Yellow => new(1, 1, 0);

    public static Colour Cyan => new(0, 1, 1);

    public static Colour Magenta => new(1, 0, 1);

    public static Colour operator +(Colour a, Colour b) => FromVector(a.ToVector() + b.ToVector());

    public static Colour operator -(Colour a, Colour b) => FromVector(a.ToVector() - b.ToVector());

    public static Colour operator *(Colour a, Colour b) => FromVector(a.ToVector() * b.ToVector());

    public static Colour operator *(Colour colour, float factor) => FromVector(colour.ToVector() * factor);

    public static Colour FromVector(Vector4 channels) => new(channels.X, channels.Y, channels.Z, channels.W);

    /// <summary>Interpolates with <paramref name="t"/> held to 0..1, and is exact at both ends.</summary>
    public static Colour Lerp(Colour from, Colour to, float t) => t >= 1 ? to : from + ((to - from) * Maths.Clamp01(t));

    /// <summary>Reads RGB, RGBA, RRGGBB or RRGGBBAA in hexadecimal, with or without a "#" before it.</summary>
    public static bool TryParse(ReadOnlySpan<char> text, out Colour colour)
    {
        // Set before any check, so that a failed read leaves white in the result.
        colour = White;
        var digits = text.StartsWith('#') ? text[1..] : text;
        if (digits.Length is not (3 or 4 or 6 or 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var packed))
        {
            return false;
        }

        // Three or four digits mean one digit a channel, six or eight mean two. Dividing by the
        // largest value that fits, 15 or 255, makes "F" and "FF" both exactly 1.
        var bits = digits.Length <= 4 ? 4 : 8;
        var full = (1u << bits) - 1;
        // Alpha starts at 1 and keeps that when the text has only three channels.
        var channels = Vector4.One;
        // The last channel sits in the lowest bits, so the loop fills from the back: "F80" gives
        // blue 0/15, then green 8/15, then red 15/15.
        for (var i = (digits.Length * 4 / bits) - 1; i >= 0; i--, packed >>= bits)
            channels[i] = (packed & full) / (float)full;

        colour = FromVector(channels);
        return true;
    }

    /// <summary>Reads "#" and hexadecimal digits, or a colour's name. What it cannot read gives white.</summary>
    public static bool TryParseHtml(string? text, out Colour colour)
    {
        if (text is ['#', ..])
            return TryParse(text, out colour);

        // FromName does not fail on an unknown name but returns a colour that is not a known one,
        // so that flag decides. Digits without "#" land here too and give false.
        var named = System.Drawing.Color.FromName(text ?? "");
        colour = named.IsKnownColor ? new Colour32(named.R, named.G, named.B, named.A) : White;
        return named.IsKnownColor;
    }

    public static Colour FromContent(ContentValue value)
    {
        if (value.Kind == JsonValueKind.String)
            return TryParse(value.AsString(), out var colour) ? colour : throw value.Error("expected a colour such as \"#E8B44A\"");

        var numbers = value.AsNumbers(3, 4);
        return new Colour(numbers[0], numbers[1], numbers[2], numbers.Length == 4 ? numbers[3] : 1);
    }

    public readonly Vector4 ToVector() => new(R, G, B, A);
}
