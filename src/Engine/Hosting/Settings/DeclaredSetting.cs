namespace Castellan.Engine;

/// <summary>
/// One row of the table of settings: a name that an operator may set, the type of its value, and which sources may give it. Every
/// setting is declared once, as a static field of its assembly's table, and read only through its declaration.
/// </summary>
public abstract class DeclaredSetting
{
    /// <exception cref="InvalidOperationException">Another setting has the name.</exception>
    private protected DeclaredSetting(string name, Type type, SettingReach reach)
    {
        Name = name;
        ValueType = type;
        Reach = reach;
        AppSettings.Declare(this);
    }

    /// <summary>As operators' settings files and <c>--set</c> name it.</summary>
    public string Name { get; }

    public Type ValueType { get; }

    /// <summary>Which sources may give it; what another source gives is ignored, with one log line.</summary>
    public SettingReach Reach { get; }

    /// <summary>Whether its value decides whom to trust, so that only the build may give it: see <see cref="TrustSetting"/>.</summary>
    public bool SaysWhomToTrust => Reach == SettingReach.Build;

    public override string ToString() => Name;
}

/// <summary>A setting of some type, read from its text and moved into its bounds, if it has any.</summary>
public abstract class DeclaredSetting<T> : DeclaredSetting
{
    private readonly TextParser parse;

    private protected DeclaredSetting(string name, TextParser parse, (T Least, T Most)? bounds, SettingReach reach)
        : base(name, typeof(T), reach)
    {
        this.parse = parse;
        Bounds = bounds;
    }

    /// <summary>Reads a setting's text; false when the text is not of this type.</summary>
    public delegate bool TextParser(string text, out T value);

    /// <summary>The least and the most that the setting holds; a value beyond is moved to the nearer.</summary>
    public (T Least, T Most)? Bounds { get; }

    /// <summary>
    /// What a source that may give it set, or otherwise when nothing is set or what is set is not of this type; within the bounds either
    /// way.
    /// </summary>
    private protected T Read(T otherwise) =>
        Bound(AppSettings.Find(Name, Reach) is { } text && parse(text, out var value) ? value : otherwise);

    private T Bound(T value) => Bounds is (T least, T most)
        ? Comparer<T>.Default.Compare(value, least) < 0 ? least : Comparer<T>.Default.Compare(value, most) > 0 ? most : value
        : value;
}
