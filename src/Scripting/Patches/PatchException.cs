namespace Castellan.Scripting;

/// <summary>A code patch cannot be used, and nothing of it has been applied.</summary>
public sealed class PatchException(string message, Exception? cause = null) : Exception(message, cause);
