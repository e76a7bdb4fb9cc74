namespace Castellan.Engine;

/// <summary>Which sources may give a setting: the table's column that keeps the profile to the player's own choices.</summary>
public enum SettingReach
{
    /// <summary>A choice of the player's own, such as a quality: any source may give it, the profile's settings included.</summary>
    Player,

    /// <summary>
    /// What an operator sets: a program to run, an address that receives a login or requests, a key, the version. The package and the
    /// command line may give it; the profile, which anything on the machine can write, never does.
    /// </summary>
    Operator,

    /// <summary>
    /// Whom to trust, such as the publisher's key: only the build's own package and the program give it, and in a development build
    /// the command line and another package too.
    /// </summary>
    Build,
}
