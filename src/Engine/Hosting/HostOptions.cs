namespace Castellan.Engine;

/// <summary>What a host gives the engine to run on.</summary>
public sealed record HostOptions
{
    /// <summary>The read-only folder that was shipped with the program.</summary>
    public required string PackagedFolder { get; init; }

    /// <summary>The writable folder that outlives the process.</summary>
    public required string PersistentFolder { get; init; }

    /// <summary>
    /// The package that the program was built with, which ships beside it, if the program plays another; its settings alone say
    /// whom to trust, unless this is a development build. Null when the packaged folder is the program's own.
    /// </summary>
    public string? OwnPackageFolder { get; init; }

    /// <summary>
    /// Whether the program was built for development, which its host knows from its build and never from what it was started with:
    /// then its command line and any packaged folder may say whom to trust, and the game offers the developers' ways in.
    /// </summary>
    public bool IsDevelopment { get; init; }

    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>Makes <see cref="Chance"/> repeat itself.</summary>
    public int? Seed { get; init; }

    public DeviceFacts Device { get; init; } = new();
}
