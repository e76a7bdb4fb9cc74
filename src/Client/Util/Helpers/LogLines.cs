namespace Castellan.Client;

/// <summary>The gate of the client's own log lines.</summary>
public static class LogLines
{
    /// <summary>Whether the log's own lines are written; errors are written whatever it says.</summary>
    public static bool isLog = true;
}
