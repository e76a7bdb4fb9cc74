namespace Castellan.Engine;

/// <summary>How grave a log entry is.</summary>
public enum LogKind
{
    Info,
    Warning,
    Error,
    Exception,
}
