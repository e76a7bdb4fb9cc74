namespace Castellan.Client.DP;

/// <summary>How much a device can do.</summary>
public enum DevicePerformanceLevel
{
    /// <summary>Undecided.</summary>
    Null,
    Low,
    Mid,
    High,
}
