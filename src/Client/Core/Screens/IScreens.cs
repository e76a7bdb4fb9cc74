namespace Castellan.Client;

/// <summary>
/// The screens as the layers below them see them: by name, to show, hide or ask after. The game fills <see cref="Screens.Current"/>
/// in, so that a download or an update can ask for a screen without knowing the UI.
/// </summary>
public interface IScreens
{
    void Show(string name, params object?[]? data);

    void Hide(string name);

    bool IsShow(string name);

    /// <summary>Shows a failure from which the player can only try again.</summary>
    /// <param name="titleKey">The key of the title among the texts that come before login.</param>
    void ShowRetryDialog(string titleKey, string text, Action retry);
}

/// <summary>Where the layers below the UI find the screens.</summary>
public static class Screens
{
    /// <summary>The UI's screens; set by the game as it wakes, before anything runs that could want one.</summary>
    public static IScreens Current { get; set; } = null!;
}
