namespace Castellan.Journeys;

/// <summary>One line of a <see cref="Puppet"/>'s output: a log entry, or what came of a call.</summary>
internal sealed record PuppetLine
{
    /// <summary>Tells these lines from whatever else is printed.</summary>
    public const string Mark = "@puppet ";

    public LogEntry? Logged { get; init; }

    /// <summary>As JSON.</summary>
    public string? Result { get; init; }

    public string? Failure { get; init; }
}
