namespace Castellan.Client;

/// <summary>Holds the timelines of a battle's two endings for the scripts.</summary>
public sealed class UseAssets : Behaviour
{
    public Timeline? winAsset;
    public Timeline? loseAsset;
}
