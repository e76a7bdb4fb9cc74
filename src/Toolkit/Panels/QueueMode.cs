namespace Castellan.Toolkit;

/// <summary>Where a panel's render queues begin.</summary>
public enum QueueMode
{
    /// <summary>After those of the panel drawn before it.</summary>
    Automatic,

    /// <summary>At its starting queue.</summary>
    StartAt,
}
