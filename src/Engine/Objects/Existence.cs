using System.Diagnostics.CodeAnalysis;

namespace Castellan.Engine;

/// <summary>The one test for whether an engine object is there: destroyed objects count as missing.</summary>
public static class Existence
{
    public static bool Exists([NotNullWhen(true)] this EngineObject? thing) => thing is { IsDestroyed: false };

    /// <summary>The object if it exists, else null; makes <c>?.</c> and <c>??</c> safe to use on it.</summary>
    public static T? OrNull<T>(this T? thing) where T : EngineObject => thing.Exists() ? thing : null;
}
