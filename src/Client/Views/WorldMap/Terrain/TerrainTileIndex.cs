namespace Castellan.Client;

/// <summary>Marks a ground tile with its cell.</summary>
public sealed class TerrainTileIndex : Behaviour
{
    public int posIndexX;
    public int posIndexY;
}
