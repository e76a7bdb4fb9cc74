namespace Castellan.Engine;

/// <summary>One logged message. Only errors and exceptions have a stack trace.</summary>
public readonly record struct LogEntry(LogKind Kind, string Message, string StackTrace);
