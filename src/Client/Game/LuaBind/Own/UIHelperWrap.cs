namespace Castellan.Client;

[ScriptBinding(typeof(UIHelper), """
    Tip TipLan TipTop TipTopLan TipForLanguage TipWithPos UnOpen TipCallback ReatartCallBack1 CostItemTip ShowRecharge SetOrnitMsg
    SetLabelAlignment GetMapPosMsg SetExpeditionParticlePos SetUITexture AgeUpTip PlayUITween SetRenderQueue GetRenderQueue
    SetRenderQueueByUIWidget UpdateRenderQueueByUIWidget TipCallBack ReatartCallBack New
    """)]
internal static partial class UIHelperWrap;
