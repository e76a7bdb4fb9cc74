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

    public void ShowRetryDialog(string titleKey, string text, Action retry) => Game.ShowRetryDialog(titleKey, text, retry);
}
