namespace Castellan.Engine;

/// <summary>A file's content as it is.</summary>
public sealed class TextAsset(byte[] bytes) : Asset
{
    public byte[] Bytes => bytes;

    /// <summary>The bytes as UTF-8, less a byte-order mark.</summary>
    public string Text => field ??= AssetSource.DecodeText(bytes);
}
