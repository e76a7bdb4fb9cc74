namespace Castellan.Engine;

/// <summary>
/// A setting that says whom to trust, such as the publisher's key. It has no reader but <see cref="Trusted"/>: a player's build takes
/// it from its own package or from the program, and ignores, with one log line, what the command line, another package or the
/// profile say; only a development build takes it from its command line or another package too.
/// </summary>
public sealed class TrustSetting : DeclaredSetting
{
    internal TrustSetting(string name)
        : base(name, typeof(string), SettingReach.Build)
    {
    }

    /// <summary>Null when the build names none.</summary>
    public string? Trusted => AppSettings.Find(Name, SettingReach.Build);
}
