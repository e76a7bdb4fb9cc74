namespace Castellan.Client;

/// <summary>A clip that reports the player's progress to the scripts, which pass it on.</summary>
public sealed class ServerCheckPointAsset : ClipAsset
{
    public bool isSdkCheckPoint;
    public string? type;
    public string? id;
    public string? value;

    public override ClipBehaviour CreateBehaviour(TimelineGraph graph) => new ServerCheckPointBehaviour(isSdkCheckPoint, type, id, value);
}
