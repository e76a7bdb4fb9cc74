namespace Castellan.Client;

/// <summary>Plays a <see cref="PlayFinishAsset"/>, which takes the director's own scene away.</summary>
public sealed class PlayFinishBehaviour : ClipBehaviour
{
    protected override void OnPlay(in FrameInfo frame) => Game.Instance.BackFromCGScene();
}
