using System.Globalization;

namespace Castellan.Engine;

/// <summary>One logged message. Only errors and exceptions have a stack trace.</summary>
public readonly record struct LogEntry(LogKind Kind, string Message, string StackTrace)
{
    /// <summary>As the console and the log file show it: seconds since the start, the kind, the message and an exception's trace.</summary>
    public string Describe()
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{Time.Real,8:0.000} {Kind,-9} {Message}");
        return Kind == LogKind.Exception ? $"{line}\n{StackTrace}" : line;
    }
}
