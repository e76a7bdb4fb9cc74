/*
 * Hands itself to the scripts' BattleFinish in CityOutBattleView when the clip starts playing.
 */
namespace Castellan.Client;

/// <summary>Plays a <see cref="COBFinishAsset"/>.</summary>
public sealed class COBFinishBehaviour : ClipBehaviour
{
    protected override void OnPlay(in FrameInfo frame) => GameScripts.Current.Call("CityOutBattleView", "BattleFinish", this);
}
