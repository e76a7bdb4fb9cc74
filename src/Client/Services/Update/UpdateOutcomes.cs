namespace Castellan.Client;

/// <summary>
/// What the version check, the update, the code patch and the HTTP retries meet that the player should see. They raise these where
/// it happens; which screens answer is the game's choice.
/// </summary>
/// <remarks>Kept apart from the managers, so that listening to them makes no manager before its time.</remarks>
public static class UpdateOutcomes
{
    /// <summary>The CDN gave no version record: the servers are down for maintenance.</summary>
    public static event Action? UnderMaintenance;

    /// <summary>A new package must be installed; the version given is the one it brings.</summary>
    public static event Action<string>? NewPackageAnnounced;

    /// <summary>An update is ready to download once the player agrees.</summary>
    public static event Action? UpdateNeedsConfirmation;

    /// <summary>The update cannot finish, for the reason given in words: the key of its title, its text and the way to try again.</summary>
    public static event Action<string, string, Action>? UpdateFailed;

    /// <summary>The update cannot have a file without which play cannot go on, and can only try again.</summary>
    public static event Action<LoadRefusal, Action>? UpdateCannotHave;

    /// <summary>A request to the update's services has failed once.</summary>
    public static event Action? RequestFailed;

    /// <summary>A failed request is tried again.</summary>
    public static event Action? RequestRetrying;

    /// <summary>A request has used its tries: the keys of the title and description, and the way to start the series again.</summary>
    public static event Action<string, string, Action>? RequestGaveUp;

    /// <summary>The code patch on trial has failed: the keys of the title and text, and what ends the game when the player agrees.</summary>
    public static event Action<string, string, Action>? PatchTrialFailed;

    /// <summary>The check for a code patch begins the start-up.</summary>
    public static event Action? PatchCheckBegins;

    internal static void ReportUnderMaintenance() => UnderMaintenance?.Invoke();

    internal static void ReportNewPackage(string version) => NewPackageAnnounced?.Invoke(version);

    internal static void ReportUpdateNeedsConfirmation() => UpdateNeedsConfirmation?.Invoke();

    internal static void ReportUpdateFailed(string titleKey, string text, Action retry) => UpdateFailed?.Invoke(titleKey, text, retry);

    internal static void ReportUpdateCannotHave(LoadRefusal refusal, Action retry) => UpdateCannotHave?.Invoke(refusal, retry);

    internal static void ReportRequestFailed() => RequestFailed?.Invoke();

    internal static void ReportRequestRetrying() => RequestRetrying?.Invoke();

    internal static void ReportRequestGaveUp(string titleKey, string descriptionKey, Action retry) =>
        RequestGaveUp?.Invoke(titleKey, descriptionKey, retry);

    internal static void ReportPatchTrialFailed(string titleKey, string textKey, Action confirm) =>
        PatchTrialFailed?.Invoke(titleKey, textKey, confirm);

    internal static void ReportPatchCheckBegins() => PatchCheckBegins?.Invoke();
}
