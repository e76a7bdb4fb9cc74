namespace Castellan.Engine;

/// <summary>The system's clipboard.</summary>
public interface IClipboard
{
    string Text { get; set; }
}
