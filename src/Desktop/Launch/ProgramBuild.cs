namespace Castellan.Desktop;

/// <summary>
/// What the program was built as, which no option of its command line changes: for players or for development, and with which package.
/// A player's build takes whom to trust from that package alone.
/// </summary>
/// <param name="IsDevelopment">Built in the configuration Development, as <c>./run --dev</c> builds it.</param>
/// <param name="Package">The packaged folder that ships with the program.</param>
public sealed record ProgramBuild(bool IsDevelopment, string Package)
{
    /// <summary>The folder beside the program that holds its package.</summary>
    public static string PackageBesideProgram => Path.Combine(AppContext.BaseDirectory, "packaged");

    /// <summary>This program's own build.</summary>
    public static ProgramBuild ThisProgram { get; } = new(IsDevelopmentBuild, PackageBesideProgram);

#if DEVELOPMENT
    private const bool IsDevelopmentBuild = true;
#else
    private const bool IsDevelopmentBuild = false;
#endif
}
