namespace Castellan.Engine;

/// <summary>
/// A component that keeps some of its members under ceilings of the engine's, whatever it is given, and tells what it cut, so that
/// whoever read the content can name the file.
/// </summary>
public interface IKeptWithinBounds
{
    /// <summary>What was cut since the last call, in words; null when nothing was.</summary>
    string? TakeCuts();
}
