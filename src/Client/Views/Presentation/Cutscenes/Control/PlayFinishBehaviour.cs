namespace Castellan.Client;

/// <summary>Plays a <see cref="PlayFinishAsset"/>, which takes the director's own scene away.</summary>
public sealed class PlayFinishBehaviour : ClipBehaviour
{
    /// <summary>Goes back from the cutscene's scene; the game fills it in as it wakes.</summary>
    public static readonly Slot<Action> finished = new("PlayFinishBehaviour.finished");

    protected override void OnPlay(in FrameInfo frame) => finished.Value();
}
