using System.Collections.Concurrent;
using System.Globalization;

namespace Castellan.Client;

/// <summary>
/// The client's part of the table of settings. An address of the services defaults to a path under "services.url". Every address and key
/// is an operator's: the profile may not name them.
/// </summary>
internal static class ClientSettings
{
    /// <summary>The root of the HTTP services: authentication, CDN, patch query, telemetry, uploads, translation.</summary>
    public static readonly Setting<string> ServicesUrl = Setting.Text("services.url", "http://127.0.0.1:9300");

    /// <summary>The keys, base64 and parted by commas, spaces or lines, whose signatures vouch for lists and patches.</summary>
    public static readonly TrustSetting PublisherKey = Setting.Trust("publisher.key");

    public static readonly Setting<string> GameHost = Setting.Text("game.host", "127.0.0.1");
    public static readonly Setting<string> PayloadKey = Setting.Text("game.payloadKey", "");
    public static readonly Setting<uint> ScrambleKey = Setting.Number<uint>("archives.scrambleKey", 0x5CA5_7E11);
    public static readonly Setting<bool> LogAlways = Setting.Switch("log.always", false, SettingReach.Player);

    /// <summary>False sends every call between the scripts and the engine the checked way, with the same results.</summary>
    public static readonly Setting<bool> ScriptFastPaths = Setting.Switch("scripts.fastPaths", true);
    public static readonly Setting<string> ExperiencePackageId = Setting.Text("app.experiencePackageId", "org.castellan.experience");
    public static readonly Setting<string> DeviceType = Setting.Text("device.type", "Desktop");
    public static readonly Setting<string> ReachabilityHost = Setting.Text("reachability.host", "example.com");

    public static readonly Setting<string> PatchQueryUrl = Setting.Text("patch.debugQueryUrl", AtServices("/core"));
    public static readonly Setting<string> PatchCdn = Setting.Text("patch.debugCdn", AtServices("/cdn"));
    public static readonly Setting<string> BattleReportsUrl = Setting.Text("battleReports.url", AtServices("/report"));
    public static readonly Setting<string> BattleReportsTestUrl = Setting.Text("battleReports.testUrl", "http://localhost:8100/report");
    public static readonly Setting<string> BattleReportsPublicHosts = Setting.Text("battleReports.publicHosts", "localhost,127.,203.");
    public static readonly Setting<string> RoleQueryOuterUrl = Setting.Text("roleQuery.outerUrl", AtServices("/queryRole"));
    public static readonly Setting<string> RoleQueryIntranetUrl = Setting.Text("roleQuery.intranetUrl", AtServices("/queryRole"));
    public static readonly Setting<string> TranslationUrl = Setting.Text("translation.url", AtServices("/translate"));
    public static readonly Setting<string> TranslationToken = Setting.Text("translation.token", "");
    public static readonly Setting<string> GeoIpUrl = Setting.Text("geoIp.url", "http://127.0.0.1:9300");
    public static readonly Setting<string> GeoIpAddress = Setting.Text("geoIp.address", "192.0.2.1");

    public static readonly Setting<string> SdkDefaultAccountId = Setting.Text("sdk.defaultAccountId", "KM_SxcnQjqZN");
    public static readonly Setting<string> SdkDefaultSign = Setting.Text("sdk.defaultSign", "PC_QSDK_SIGN");
    public static readonly Setting<string> FaqHost = Setting.Text("faq.host", "help.example");
    public static readonly Setting<string> StoreHost = Setting.Text("store.host", "store.example");
    public static readonly Setting<string> StoreLink =
        Setting.Text("links.store", () => "https://store.example/store/apps/details?id=" + App.PackageId);
    public static readonly Setting<string> CommunityLink = Setting.Text("links.community", "https://community.example/castellan");

    /// <summary>"services.url" without a slash at its end.</summary>
    public static string ServicesRoot => ServicesUrl.Value.TrimEnd('/');

    private static Func<string> AtServices(string path) => () => ServicesRoot + path;
}

/// <summary>
/// The stored settings that name an address, or switch the build's mode, as the developers' login screen and the server choice store
/// them. The stored settings live in the profile, which anything on the machine can write, so only a development build reads them
/// back; a player's build ignores what they hold, with one line for each.
/// </summary>
internal static class DevelopersStored
{
    private static readonly ConcurrentDictionary<string, bool> IgnoredAloud = [];

    /// <summary>The stored text of a development build; "" on a player's build.</summary>
    /// <param name="ownChoice">
    /// Whether a player's build stores it too, as the choice of a server does: then what is stored is most likely the client's own, and
    /// its line is no warning.
    /// </param>
    public static string Text(string key, bool ownChoice = false) =>
        Heeded(key, StoredSettings.GetString(key), ownChoice) ? StoredSettings.GetString(key) : "";

    /// <summary>The stored number of a development build; 0 on a player's build.</summary>
    /// <param name="ownChoice"><inheritdoc cref="Text" path="/param[@name='ownChoice']"/></param>
    public static int Int(string key, bool ownChoice = false) =>
        Heeded(key, StoredSettings.GetInt(key).ToString(CultureInfo.InvariantCulture), ownChoice) ? StoredSettings.GetInt(key) : 0;

    private static bool Heeded(string key, string stored, bool ownChoice)
    {
        if (App.IsDevelopment || stored is "" or "0")
            return true;

        if (IgnoredAloud.TryAdd(key, true))
        {
            var line = $"The stored setting {key} is ignored: a player's build takes no address or mode from its profile.";
            if (ownChoice)
                Log.Info(line);
            else
                Log.Warning(line);
        }

        return false;
    }
}
