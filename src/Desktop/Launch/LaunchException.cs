namespace Castellan.Desktop;

/// <summary>The game cannot run, for a reason that the person who started it can act on.</summary>
public sealed class LaunchException(string message) : Exception(message);
