namespace Castellan.Client;

/// <summary>
/// The screens for the layers below the UI. It asks for the UI's manager only when a screen is wanted, so that the manager is made
/// then and not as the game wakes, just as when those layers called it themselves.
/// </summary>
internal sealed class UiScreens : IScreens
{
    public void Show(string name, params object?[]? data) => UIManager.Instance.Show(name, data);

    public void Hide(string name) => UIManager.Instance.Hide(name);

    public bool IsShow(string name) => UIManager.Instance.IsShow(name);

    public void Screenshot() => LuaUtilsCallAfterCheckGlobalVersionCode.Screenshot();

    public void ShowLuaNew(string name, params object?[]? data) => UIManager.Instance.ShowLuaNew(name, data);

    public void HideAll() => UIManager.Instance.HideAll();

    public void SetLayerActive(UILayer layer, bool isVisable) => UIManager.Instance.SetLayerActive(layer, isVisable);

    public List<string> GetShowList() => UIManager.Instance.GetShowList();

    public Camera Camera => UIManager.UICamera;

    public void Tip(string? info, bool isEffect = true) => UIHelper.Tip(info, isEffect);

    public void ShowRestartPrompt(string? title, string? info, Action confirm) => UIHelper.ReatartCallBack1(title, info, confirm.Invoke);

    public void OfferLoadFail(LoadRefusal refusal, Action retry, string titleKey) => LoadFailView.Offer(refusal, retry, titleKey);

    public void OfferLoadFail(string titleKey, string text, Action retry) => LoadFailView.Offer(titleKey, text, retry);

    public void OfferLoadWait(LoadRefusal refusal, Action retry) => LoadFailView.OfferWait(refusal, retry);

    public void WithdrawLoadWait(string file) => LoadFailView.WithdrawWait(file);

    public void ShowRetryDialog(string titleKey, string text, Action retry) => Game.ShowRetryDialog(titleKey, text, retry);
}
