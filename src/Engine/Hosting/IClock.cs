namespace Castellan.Engine;

/// <summary>Where time comes from. Safe on any thread.</summary>
public interface IClock
{
    /// <summary>Seconds since start-up; never goes back.</summary>
    double Seconds { get; }

    DateTime UtcNow { get; }
}
