using System.Text;

namespace Castellan.Client;

/// <summary>Carries a chunk exactly as it is stored.</summary>
[AssetFile(".chunk.json")]
public sealed class ByteAsset : Asset
{
    public byte[]? bytes;

    public override string ToString() => bytes is null ? "Bytes Null" : Encoding.UTF8.GetString(bytes);
}
