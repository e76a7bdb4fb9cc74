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

    /// <summary>Keeps a picture of the next frame, for a prompt to stand in front of.</summary>
    void Screenshot();

    /// <summary>Shows one of the scripts' screens.</summary>
    void ShowLuaNew(string name, params object?[]? data);

    /// <summary>Hides every screen but those that stay through a change of screens.</summary>
    void HideAll();

    /// <summary>Shows or hides a whole layer of screens.</summary>
    void SetLayerActive(UILayer layer, bool isVisable);

    /// <summary>The names of the screens shown, oldest first.</summary>
    List<string> GetShowList();

    /// <summary>The camera that draws the screens.</summary>
    Camera Camera { get; }

    /// <summary>Floats a text in the middle of the screen.</summary>
    void Tip(string? info, bool isEffect = true);

    /// <summary>Tells the player that the game must start again; <paramref name="confirm"/> runs when they agree.</summary>
    void ShowRestartPrompt(string? title, string? info, Action confirm);

    /// <summary>Ends a load that cannot be finished with the message of the load-failure screen.</summary>
    /// <param name="titleKey">The key of the title, when the file is not so much damaged as missing.</param>
    void OfferLoadFail(LoadRefusal refusal, Action retry, string titleKey);

    /// <summary>Ends a load that cannot be finished with the load-failure screen, in words of the caller's.</summary>
    void OfferLoadFail(string titleKey, string text, Action retry);

    /// <summary>
    /// Tells the player that a load waits for a file that the network keeps from it, while it goes on trying; Retry tries at once.
    /// </summary>
    void OfferLoadWait(LoadRefusal refusal, Action retry);

    /// <summary>Takes the message of <see cref="OfferLoadWait"/> away, if it is still up for this file.</summary>
    void WithdrawLoadWait(string file);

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
