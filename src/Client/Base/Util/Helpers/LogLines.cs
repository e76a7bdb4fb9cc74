using System.Text;
using EngineLog = Castellan.Engine.Log;

namespace Castellan.Client;

/// <summary>The client's own log lines, behind one switch, and the shared text builder.</summary>
public static class LogLines
{
    private static readonly StringBuilder strBuilder = new();

    /// <summary>Whether <see cref="Log"/> and <see cref="LogWarning"/> write; the packaged configuration's "isLog" sets it.</summary>
    public static bool isLog = true;

    /// <summary>The one shared text builder, emptied. Main thread only; finish with it before anything else can ask for it.</summary>
    public static StringBuilder StrBuilder => strBuilder.Clear();

    /// <summary>Writes a line while <see cref="isLog"/> is on. Safe on any thread.</summary>
    public static void Log(object? message)
    {
        if (isLog)
            EngineLog.Info(LogText(message));
    }

    /// <inheritdoc cref="Log"/>
    public static void LogWarning(object? message)
    {
        if (isLog)
            EngineLog.Warning(LogText(message));
    }

    /// <summary>Writes an error whatever <see cref="isLog"/> says. Safe on any thread.</summary>
    public static void LogError(object? message) => EngineLog.Error(LogText(message));

    /// <summary>A hook for a code patch.</summary>
    public static void PrintConnectInfo(string className, string function, string purpose)
    {
    }

    /// <summary>A hook for a code patch.</summary>
    public static void PrintExceptionConnectInfo(string className, string function, string purpose)
    {
    }

    internal static string LogText(object? message) => Invariant.Format("{0}", message ?? "Null");
}
