using System.Diagnostics;

namespace Castellan.Engine;

/// <summary>The process's log. It writes nowhere by itself: the host listens and prints. Safe on any thread.</summary>
public static class Log
{
    [ThreadStatic]
    private static bool isNotifying;

    /// <summary>Raised on the thread that logs. What a listener logs in turn is dropped, so that it cannot feed itself.</summary>
    public static event Action<LogEntry>? Written;

    /// <summary>While off, information and warnings are dropped. Errors always get through.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Rewrites the texts of errors and exceptions, which may quote anything, before any listener sees them.</summary>
    public static Func<string, string> Censor { get; set; } = static text => text;

    public static void Info(string message)
    {
        if (Enabled)
            Write(new LogEntry(LogKind.Info, message, ""));
    }

    public static void Warning(string message)
    {
        if (Enabled)
            Write(new LogEntry(LogKind.Warning, message, ""));
    }

    public static void Error(string message) => Write(new LogEntry(LogKind.Error, message, new StackTrace(skipFrames: 1).ToString()));

    public static void Exception(Exception exception)
    {
        var cause = exception.InnerException is { } inner ? $"\nCaused by {inner}" : "";
        Write(new LogEntry(LogKind.Exception, $"{exception.GetType().Name}: {exception.Message}", exception.StackTrace + cause));
    }

    private static void Write(LogEntry entry)
    {
        if (isNotifying)
            return;

        if (entry.Kind >= LogKind.Error)
            entry = entry with { Message = Censor(entry.Message), StackTrace = Censor(entry.StackTrace) };

        isNotifying = true;
        foreach (var listener in Delegate.EnumerateInvocationList(Written))
        {
            try
            {
                listener(entry);
            }
            catch (Exception exception)
            {
                // The log is where failures go; its own have only the console left.
                Console.Error.WriteLine(exception);
            }
        }

        isNotifying = false;
    }
}
