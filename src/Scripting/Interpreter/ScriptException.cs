namespace Castellan.Scripting;

/// <summary>A failure in a script, or in passing a value to or from one.</summary>
public sealed class ScriptException(string reason, string? traceback = null, Exception? cause = null)
    : Exception(traceback is null ? reason : $"{reason}\n{traceback}", cause)
{
    /// <summary>The message as a script sees it: without the traceback.</summary>
    public string Reason { get; } = reason;

    public string? Traceback { get; } = traceback;
}
