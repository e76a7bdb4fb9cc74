namespace Castellan.Client;

/// <summary>
/// What the loads meet that the player should see: downloads that fail and loads that wait for them. The scheduler raises these
/// where it happens; which screens answer is the game's choice.
/// </summary>
/// <remarks>Kept apart from the managers, so that listening to them makes no manager before its time.</remarks>
public static class LoadOutcomes
{
    /// <summary>A download has failed once, during start-up, and is tried again.</summary>
    public static event Action? DownloadLost;

    /// <summary>A load waits for a file that the network keeps from it, while it goes on trying; the action tries at once.</summary>
    public static event Action<LoadRefusal, Action>? LoadWaiting;

    /// <summary>The file that a load was waiting for has come, by its path.</summary>
    public static event Action<string>? LoadWaitOver;

    /// <summary>A tester's own copy of a table, by its name, was read in place of the archived one.</summary>
    public static event Action<string>? TestTableLoaded;

    internal static void ReportDownloadLost() => DownloadLost?.Invoke();

    internal static void ReportLoadWaiting(LoadRefusal refusal, Action retry) => LoadWaiting?.Invoke(refusal, retry);

    internal static void ReportLoadWaitOver(string file) => LoadWaitOver?.Invoke(file);

    internal static void ReportTestTableLoaded(string name) => TestTableLoaded?.Invoke(name);
}
