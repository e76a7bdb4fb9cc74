namespace Castellan.Client;

/// <summary>Small UI operations for native code and the scripts: tips, prompts and one-line conveniences.</summary>
public sealed partial class UIHelper
{
    private const string CentreTip = "TipViewCenter";
    private const string TopTip = "TipView";

    /// <summary>Called when a tip has finished its animation.</summary>
    public delegate void TipCallBack();

    /// <summary>Called when the player confirms the restart prompt.</summary>
    public delegate void ReatartCallBack();

    /// <summary>Floats a text in the middle of the screen.</summary>
    public static void Tip(string? info, bool isEffect = true) => TipWithPos(info, isEffect, 0);

    /// <summary>Floats the text of a language key in the middle of the screen.</summary>
    public static void TipLan(string info, bool isEffect = true) => Tip(LanguageManager.Instance.GetGivenLanguage(info), isEffect);

    /// <inheritdoc cref="TipLan"/>
    public static void TipForLanguage(string info, bool isEffect = true) => TipLan(info, isEffect);

    /// <summary>Floats a text near the top of the screen.</summary>
    public static void TipTop(string? info, bool isEffect = true) => TipCallback(info, isEffect, 0, null);

    /// <summary>Floats the text of a language key near the top of the screen.</summary>
    public static void TipTopLan(string info, bool isEffect = true) => TipTop(LanguageManager.Instance.GetGivenLanguage(info), isEffect);

    public static void TipWithPos(string? info, bool isEffect, int posY) => UIManager.Instance.Show(CentreTip, info, isEffect, posY, null);

    public static void TipCallback(string? info, bool isEffect, int posY, TipCallBack? callBack) =>
        UIManager.Instance.Show(TopTip, info, isEffect, posY, callBack);

    public static void AgeUpTip(string? info, bool isEffect, int posY, TipCallBack? callBack) =>
        UIManager.Instance.Show("AgeUpTipView", info, isEffect, posY, callBack, true);

    /// <summary>Tells the player that a feature is not open yet.</summary>
    public static void UnOpen() => Tip(LanguageManager.Instance.GetLanguage("AgeNotDispark", true), isEffect: false);

    /// <summary>Replaces the weak-network notice with the restart prompt.</summary>
    public static void ReatartCallBack1(string? title, string? info, ReatartCallBack? callBack)
    {
        UIManager.Instance.Hide("UI_WeakNetworkTips");
        UIManager.Instance.Show("UI_Reatart", title, info, callBack);
    }

    /// <summary>Asks, by a message that the scripts answer, whether the player will pay a cost.</summary>
    public static void CostItemTip(string? title, string? msg, int costNum, Action<bool>? action, int propId)
    {
        UIManager.Instance.Show("CostTipView", false);
        Message.Instance.Send(MsgCMD.CostItemTip, title, msg, costNum, action, propId);
    }

    public static void OpenAlliance() => GameScripts.Current.CallForAll("LuaHelper", "OpenAlliance");

    /// <summary>Has no effect.</summary>
    public static void OpenAge()
    {
    }

    /// <summary>Has no effect; scripts still call it.</summary>
    public static void ShowRecharge()
    {
    }

    public static void SetLabelAlignment(Label label, bool isCenter) =>
        label.Alignment = isCenter ? TextAlignment.Center : TextAlignment.Left;

    public static void SetUITexture(TextureWidget? texture, string package, string textureName)
    {
        if (!texture.Exists())
            return;

        texture.Enabled = false;
        texture.Texture = ResourceManager.Instance.GetABResource(package, textureName) as Texture;
        texture.Enabled = true;
    }

    public static void PlayUITween(SceneObject? target, bool forward)
    {
        if (target.Exists())
            target.GetComponent<TweenPlayer>()?.Play(forward);
    }
}
