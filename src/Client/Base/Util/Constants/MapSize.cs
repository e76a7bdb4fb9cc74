namespace Castellan.Client;

/// <summary>The world map's extent in tiles, which coordinates in texts and the map itself both keep inside.</summary>
public static class MapSize
{
    /// <summary>The largest x of a tile.</summary>
    public const int MaxPosX = 1280;

    /// <summary>The largest y of a tile.</summary>
    public const int MaxPosY = 2560;
}
