namespace Castellan.Client;

/// <summary>One file in an <see cref="AssetPack"/>, described as the resource list would.</summary>
public sealed class AssetPackData
{
    public string id = "";
    public string path = "";
    public string extension = "";
    public int size;
    public string hash = "";
}
