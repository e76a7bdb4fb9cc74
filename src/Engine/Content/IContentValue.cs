namespace Castellan.Engine;

/// <summary>A value with a notation of its own in content files. Copies of an object share it, so a class should be immutable.</summary>
public interface IContentValue<TSelf> where TSelf : IContentValue<TSelf>
{
    static abstract TSelf FromContent(ContentValue value);
}
