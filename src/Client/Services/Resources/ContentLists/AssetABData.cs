namespace Castellan.Client;

/// <summary>One asset in an <see cref="AssetAB"/>.</summary>
public sealed class AssetABData
{
    public string name = "";
}
