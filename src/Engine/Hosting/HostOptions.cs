namespace Castellan.Engine;

/// <summary>What a host gives the engine to run on.</summary>
public sealed record HostOptions
{
    /// <summary>The read-only folder that was shipped with the program.</summary>
    public required string PackagedFolder { get; init; }

    /// <summary>The writable folder that outlives the process.</summary>
    public required string PersistentFolder { get; init; }

    public bool IsDevelopment { get; init; }

    public IClock Clock { get; init; } = new SystemClock();

    /// <summary>Makes <see cref="Chance"/> repeat itself.</summary>
    public int? Seed { get; init; }

    public DeviceFacts Device { get; init; } = new();
}
