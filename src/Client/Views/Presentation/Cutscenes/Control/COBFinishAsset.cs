namespace Castellan.Client;

/// <summary>A clip that tells the scripts that the battle on the outskirts is over.</summary>
public sealed class COBFinishAsset : ClipAsset
{
    public override ClipBehaviour CreateBehaviour(TimelineGraph graph) => new COBFinishBehaviour();
}
