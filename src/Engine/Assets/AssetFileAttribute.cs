namespace Castellan.Engine;

/// <summary>
/// Claims the files whose names end in one of these suffixes; the longest match wins. On an <see cref="AssetReader"/>, that reads
/// them. On an <see cref="Asset"/>, they are JSON objects that set its content members.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class AssetFileAttribute(params string[] suffixes) : Attribute
{
    public IReadOnlyList<string> Suffixes { get; } = suffixes;
}
