namespace Castellan.Client;

/// <summary>The screens for the layers below the UI. It asks for the UI's camera only when it is read.</summary>
internal sealed class UiScreens : IScreens
{
    public Camera Camera => UIManager.UICamera;
}
