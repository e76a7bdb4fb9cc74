namespace Castellan.Client;

/// <summary>The zones of a city, as the tables name them.</summary>
public static class AGBuildingZone
{
    public const string Rural = "rural";
    public const string Fixed = "fixed";
    public const string Urban = "urban";
}
