namespace Castellan.Client;

/// <summary>A clip that ends the opening cutscene.</summary>
public sealed class PlayFinishAsset : ClipAsset
{
    public override ClipBehaviour CreateBehaviour(TimelineGraph graph) => new PlayFinishBehaviour();
}
