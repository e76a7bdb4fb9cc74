namespace Castellan.Client;

/// <summary>Replaces the scene's lightmaps.</summary>
public static class LightmapManager
{
    public static void SetLightmap(Texture?[] farList) => Lighting.Lightmaps = [.. farList.Select(colour => new Lightmap(colour))];

    /// <summary>Installs colour maps, each with the direction map at the same place in the other list.</summary>
    public static void SetLightmap(Texture?[] farList, Texture?[] nearList)
    {
        if (farList.Length == nearList.Length)
            Lighting.Lightmaps = [.. farList.Zip(nearList, (colour, direction) => new Lightmap(colour, direction))];
        else
            Log.Error("灯光贴图数量不对.");
    }
}
