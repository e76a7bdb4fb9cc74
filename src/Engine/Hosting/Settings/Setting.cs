using System.Globalization;

namespace Castellan.Engine;

/// <summary>A setting with a default of its own: an operator's value of the right type holds over it.</summary>
public sealed class Setting<T> : DeclaredSetting<T>
{
    private readonly Func<T> fallback;

    internal Setting(string name, Func<T> fallback, TextParser parse, SettingReach reach, (T Least, T Most)? bounds = null)
        : base(name, parse, bounds, reach) => this.fallback = fallback;

    public T Default => fallback();

    public T Value => Read(fallback());
}

/// <summary>
/// Declares settings that have a default of their own. Each is an operator's unless it says otherwise: the profile may not give it.
/// </summary>
public static class Setting
{
    public static Setting<string> Text(string name, string fallback, SettingReach reach = SettingReach.Operator) =>
        Text(name, () => fallback, reach);

    /// <param name="fallback">Gives the default whenever it is needed, for one that follows another setting.</param>
    public static Setting<string> Text(string name, Func<string> fallback, SettingReach reach = SettingReach.Operator) =>
        new(name, fallback, Parse.Text, reach);

    /// <summary>A text that is absent, null, unless an operator gives it.</summary>
    public static Setting<string?> OptionalText(string name, SettingReach reach = SettingReach.Operator) =>
        new(name, () => null, Parse.OptionalText, reach);

    public static Setting<bool> Switch(string name, bool fallback, SettingReach reach = SettingReach.Operator) =>
        new(name, () => fallback, bool.TryParse, reach);

    public static Setting<T> Number<T>(string name, T fallback, T? least = null, T? most = null, SettingReach reach = SettingReach.Operator)
        where T : struct, INumber<T> => new(name, () => fallback, Parse.Number, reach, Parse.Bounds(least, most));

    public static Setting<T> Choice<T>(string name, T fallback, SettingReach reach = SettingReach.Operator) where T : struct, Enum =>
        new(name, () => fallback, Parse.Choice, reach);

    /// <summary>A setting that says whom to trust, which only the build itself may give: see <see cref="TrustSetting"/>.</summary>
    public static TrustSetting Trust(string name) => new(name);
}

/// <summary>A setting that holds over what the program chooses, such as a quality the game picks or a fact the host found.</summary>
public sealed class Override<T> : DeclaredSetting<T>
{
    internal Override(string name, TextParser parse, SettingReach reach, (T Least, T Most)? bounds = null)
        : base(name, parse, bounds, reach)
    {
    }

    /// <summary>What an operator set, or else what the program chose.</summary>
    public T Over(T chosen) => Read(chosen);
}

/// <summary>Declares settings that hold over what the program chooses; each is an operator's unless it says otherwise.</summary>
public static class Override
{
    public static Override<string> Text(string name, SettingReach reach = SettingReach.Operator) => new(name, Parse.Text, reach);

    public static Override<bool> Switch(string name, SettingReach reach = SettingReach.Operator) => new(name, bool.TryParse, reach);

    public static Override<T> Number<T>(string name, T? least = null, T? most = null, SettingReach reach = SettingReach.Operator)
        where T : struct, INumber<T> => new(name, Parse.Number, reach, Parse.Bounds(least, most));

    public static Override<T> Choice<T>(string name, SettingReach reach = SettingReach.Operator) where T : struct, Enum =>
        new(name, Parse.Choice, reach);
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
