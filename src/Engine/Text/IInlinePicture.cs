namespace Castellan.Engine;

/// <summary>A picture set in a line of text, as high as the line.</summary>
public interface IInlinePicture
{
    /// <summary>Width over height.</summary>
    float Aspect { get; }
}
