namespace Castellan.Client;

[ScriptBinding(typeof(UIHelper), """
    Tip TipLan TipTop TipTopLan TipForLanguage TipWithPos UnOpen TipCallback ReatartCallBack1 CostItemTip ShowRecharge SetOrnitMsg
    SetLabelAlignment GetMapPosMsg SetUITexture AgeUpTip PlayUITween SetRenderQueue GetRenderQueue
    SetRenderQueueByUIWidget UpdateRenderQueueByUIWidget TipCallBack ReatartCallBack New
    """)]
internal static partial class UIHelperWrap
{
    /// <summary>Confines an effect to the heights between two.</summary>
    /// <remarks>Here rather than beside the other helpers: it reaches into the effects and the scenes, which lie above the UI.</remarks>
    public static void SetExpeditionParticlePos(ParticleEntity? entity, float yMin, float yMax) =>
        entity?.obj.OrNull()?.GetComponent<ExpeditionParticle>()?.SetWorldSide(yMin, yMax);
}
