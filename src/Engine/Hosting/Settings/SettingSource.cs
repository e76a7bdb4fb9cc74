namespace Castellan.Engine;

/// <summary>Where the value of a setting came from, which decides whether it may say whom to trust.</summary>
public enum SettingSource
{
    /// <summary>The settings file of the package that the program was built with, which ships beside it.</summary>
    OwnPackage,

    /// <summary>The settings file of another packaged folder that the program was pointed at, such as an older copy of its own.</summary>
    OtherPackage,

    /// <summary>The settings file of the persistent folder, which anything on the machine can write.</summary>
    Profile,

    /// <summary>The options that the program was started with.</summary>
    CommandLine,

    /// <summary>The program's own code.</summary>
    Program,
}
