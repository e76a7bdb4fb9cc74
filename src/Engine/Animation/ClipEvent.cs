namespace Castellan.Engine;

/// <summary>A moment of a clip at which a method of the animated object's components is called.</summary>
public sealed class ClipEvent
{
    public float Time;
    public string Method = "";

    /// <summary>The argument for a method that takes a whole number.</summary>
    public int? Number;

    /// <summary>The argument for a method that takes a text.</summary>
    public string? Text;
}
