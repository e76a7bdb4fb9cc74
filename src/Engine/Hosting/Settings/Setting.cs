using System.Globalization;

namespace Castellan.Engine;

/// <summary>A setting with a default of its own: an operator's value of the right type holds over it.</summary>
public sealed class Setting<T> : DeclaredSetting<T>
{
    private readonly Func<T> fallback;

    internal Setting(string name, Func<T> fallback, TextParser parse, (T Least, T Most)? bounds = null)
        : base(name, parse, bounds) => this.fallback = fallback;

    public T Default => fallback();

    public T Value => Read(fallback());
}

/// <summary>Declares settings that have a default of their own.</summary>
public static class Setting
{
    public static Setting<string> Text(string name, string fallback) => Text(name, () => fallback);

    /// <param name="fallback">Gives the default whenever it is needed, for one that follows another setting.</param>
    public static Setting<string> Text(string name, Func<string> fallback) => new(name, fallback, Parse.Text);

    /// <summary>A text that is absent, null, unless an operator gives it.</summary>
    public static Setting<string?> OptionalText(string name) => new(name, () => null, Parse.OptionalText);

    public static Setting<bool> Switch(string name, bool fallback) => new(name, () => fallback, bool.TryParse);

    public static Setting<T> Number<T>(string name, T fallback, T? least = null, T? most = null) where T : struct, INumber<T> =>
        new(name, () => fallback, Parse.Number, Parse.Bounds(least, most));

    public static Setting<T> Choice<T>(string name, T fallback) where T : struct, Enum => new(name, () => fallback, Parse.Choice);

    /// <summary>A setting that says whom to trust, which only the build itself may give: see <see cref="TrustSetting"/>.</summary>
    public static TrustSetting Trust(string name) => new(name);
}

/// <summary>A setting that holds over what the program chooses, such as a quality the game picks or a fact the host found.</summary>
public sealed class Override<T> : DeclaredSetting<T>
{
    internal Override(string name, TextParser parse, (T Least, T Most)? bounds = null)
        : base(name, parse, bounds)
    {
    }

    /// <summary>What an operator set, or else what the program chose.</summary>
    public T Over(T chosen) => Read(chosen);
}

/// <summary>Declares settings that hold over what the program chooses.</summary>
public static class Override
{
    public static Override<string> Text(string name) => new(name, Parse.Text);

    public static Override<bool> Switch(string name) => new(name, bool.TryParse);

    public static Override<T> Number<T>(string name, T? least = null, T? most = null) where T : struct, INumber<T> =>
        new(name, Parse.Number, Parse.Bounds(least, most));

    public static Override<T> Choice<T>(string name) where T : struct, Enum => new(name, Parse.Choice);
}

/// <summary>How the declared settings read their texts.</summary>
file static class Parse
{
    public static bool Text(string text, out string value)
    {
        value = text;
        return true;
    }

    public static bool OptionalText(string text, out string? value)
    {
        value = text;
        return true;
    }

    public static bool Number<T>(string text, out T value) where T : struct, INumber<T> =>
        T.TryParse(text, CultureInfo.InvariantCulture, out value);

    public static bool Choice<T>(string text, out T value) where T : struct, Enum =>
        Enum.TryParse(text, ignoreCase: true, out value) && (Enum.IsDefined(value) || !int.TryParse(text, out _));

    public static (T Least, T Most)? Bounds<T>(T? least, T? most) where T : struct, INumber<T> =>
        least == null && most == null ? null : (least ?? T.CreateSaturating(double.MinValue), most ?? T.CreateSaturating(double.MaxValue));
}
