namespace Castellan.Client;

// Who the player's installation is, as the authentication request tells it.
public sealed partial class QSDKInterface
{
    private const string GuidKey = "guid";

    private static string? installationId;

    /// <summary>From the SDK's login answer; goes into the authentication request.</summary>
    public static string SubAppId { get; set; } = "";

    /// <summary>The id of this installation, made on first use.</summary>
    public static string GetGUID() => installationId ??= StoredSettings.GetString(GuidKey) is { Length: > 0 } stored ? stored : NewGuid();

    private static string NewGuid()
    {
        var id = Guid.NewGuid().ToString();
        StoredSettings.SetString(GuidKey, id);
        return id;
    }
}
