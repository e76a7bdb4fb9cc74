namespace Castellan.Client;

// Versions only move forward: a full list older than the one installed is not taken, even signed, unless the publisher has signed a
// roll-back (Version.txt's marker); and none older than the package's own, whatever is signed. An attacker on the path could otherwise
// send a player back to scripts that were replaced, and one who deletes the stored settings could replay a roll-back taken before.
public sealed partial class CheckVersionManager
{
    /// <summary>
    /// The stored setting that holds the installed list's version and name and the marker of the last roll-back taken. It is not among
    /// what a repair or a roll-back wipes, so that neither lowers the floor, nor lets a roll-back be taken twice.
    /// </summary>
    private const string InstalledListKey = "InstalledList";

    /// <summary>A refused list has sent this check to the CDN's current list, which is then its last chance.</summary>
    private bool isFallingBack;

    /// <summary>The content version that was last logged as installed.</summary>
    private string? loggedVersion;

    /// <summary>
    /// The version below which no list is taken without a signed roll-back: the higher of the installed list's and the packaged
    /// list's. A package installed over older downloads brings newer content than they, and a list between the two would take it back.
    /// </summary>
    private static (string Version, string Source)? Floor =>
        (Installed is { Version.Length: > 0 } installed ? installed.Version : null, ListVersion(ResourceManager.Instance.PackagedHeader))
            switch
        {
            ({ } version, { } packaged) when IsOlder(version, packaged) => (packaged, "packaged"),
            ({ } version, _) => (version, "installed"),
            (null, { } packaged) => (packaged, "packaged"),
            _ => null,
        };

    /// <summary>The installed list and the last roll-back's marker; null before the first list or roll-back.</summary>
    private static InstalledRecord? Installed => InstalledRecord.Parse(StoredSettings.GetString(InstalledListKey));

    /// <summary>The marker of the last roll-back taken, as the record keeps it; or the local version record's, if that is higher.</summary>
    private int LastRollBackMarker => Math.Max(Installed?.Marker ?? 0, Invariant.Int(versionDic.TextOf(MarkerKey)));

    /// <summary>Logs which content is installed, once at start and again whenever an update changes it.</summary>
    public void LogInstalled()
    {
        if (Installed is { Version.Length: > 0 } installed)
        {
            LogInstalled(installed.Version, installed.Name);
        }
        else if (Floor is { } packaged)
        {
            LogInstalled(packaged.Version, "the package's own");
        }
        else if (loggedVersion == null)
        {
            loggedVersion = "";
            Log.Info("The installed content is the package's own, whose list names no version.");
        }
    }

    /// <summary>The version that a list's header names, if it names one.</summary>
    internal static string? ListVersion(string? header) =>
        header is ['#', ..] && Json.ParseObject(header[1..]).TextOf("CurVer") is var version && DottedVersion.Parse(version) != null
            ? version
            : null;

    private void LogInstalled(string version, string name)
    {
        if (version == loggedVersion)
            return;

        var was = loggedVersion;
        loggedVersion = version;
        Log.Info(was == null
            ? $"The installed content is of version {version} ({name})."
            : $"The content is now of version {version} ({name}), after {(was.Length > 0 ? was : "the package's own")}.");
    }

    /// <summary>The floor when the list with this header is older; otherwise null, and that list is now the installed one.</summary>
    private (string Version, string Source)? IsOlderThanInstalled(string header)
    {
        if (ListVersion(header) is not { } version)
            return null;

        // The installed list itself is taken again, unless a newer package has raised the floor above it.
        var installed = Installed;
        if (Floor is { } floor && (installed?.Name != resourceFullName || floor.Source != "installed") && IsOlder(version, floor.Version))
            return floor;

        Keep(new InstalledRecord(version, resourceFullName, installed?.Marker ?? 0));
        return null;
    }

    private static void Keep(InstalledRecord record) => StoredSettings.SetString(InstalledListKey, record.ToString());

    /// <summary>
    /// Takes the older list when the publisher has raised the roll-back marker of <see cref="VersionFile"/> since the last roll-back
    /// taken, after the roll-back's wipe; otherwise refuses it, and takes the installed one instead. The older list stays stored as the
    /// publisher signed it.
    /// </summary>
    private void GoForwardTo((string Version, string Source) floor)
    {
        var (older, olderVersion, tag) = (resourceFullName, ListVersion(resVerJson) ?? "", listTag);
        RequestVersionFile(() =>
        {
            if (IsRollBackRaised && IsBelowPackage(olderVersion) is { } package)
            {
                LogLines.LogError($"The resource list {older} is refused: it is of version {olderVersion}, older than the package's own "
                    + $"{package}; the roll-back of marker {WebMarker} that {VersionFile} signs goes no further back than the package.");
                TakeInstalledInstead(older, tag, floor);
                return;
            }

            if (IsRollBackRaised)
            {
                RollBack(new InstalledRecord(olderVersion, older, WebMarker));
                OpenList(older, tag);
                return;
            }

            LogLines.LogError($"The resource list {older} is refused: it is of version {olderVersion}, older than the {floor.Source} "
                + $"{floor.Version}; only a roll-back that the publisher signs in {VersionFile} goes back. {RefusedRollBack()}");
            TakeInstalledInstead(older, tag, floor);
        });
    }

    /// <summary>The package's own version when a list's is older than it; otherwise null.</summary>
    private static string? IsBelowPackage(string version) =>
        ListVersion(ResourceManager.Instance.PackagedHeader) is { } packaged && IsOlder(version, packaged) ? packaged : null;

    /// <summary>Whether the first of two versions is the older, by as many numbers as both have.</summary>
    private static bool IsOlder(string version, string than) =>
        DottedVersion.Parse(version) is { } older && DottedVersion.Parse(than) is { } newer
        && DottedVersion.IsNewer(newer, older, Math.Min(newer.Length, older.Length));

    /// <summary>
    /// Goes on with the installed list in place of a refused one, or else with the CDN's current one; when that is refused too, tells
    /// the player.
    /// </summary>
    private void TakeInstalledInstead(string refused, string tag, (string Version, string Source) floor)
    {
        if (Installed is { Name.Length: > 0 } installed && installed.Name != refused)
            OpenList(installed.Name, tag);
        else if (!isFallingBack)
            FallBackToCurrent();
        else
            NoListToTake(floor);
    }

    /// <summary>
    /// The CDN's current list is older than the floor too, and no installed list can take its place: the files that the scripts need
    /// may be in no list at hand. The player is told, rather than start on scripts that may not be there and wait for good.
    /// </summary>
    private void NoListToTake((string Version, string Source) floor)
    {
        LogLines.LogError($"No resource list can be taken: the CDN's are older than the {floor.Source} {floor.Version}, and no installed "
            + "list takes their place.");
        OfferRetry("load_failed_title", PreText("load_failed_description"));
    }

    /// <summary>What the refusal line says of Version.txt: the roll-back that it names was taken already, or it names none.</summary>
    private string RefusedRollBack()
    {
        if (webVersionDic == null)
            return $"There is no {VersionFile} that the publisher signed, so no roll-back.";
        return WebMarker > 0
            ? $"Its roll-back of marker {WebMarker} was taken already (the last one taken is {LastRollBackMarker}), and is not taken again."
            : "It names no roll-back.";
    }

    /// <summary>Asks the CDN which list is current, once, when no installed list can take the place of a refused one.</summary>
    private void FallBackToCurrent()
    {
        isFallingBack = true;
        Log.Info("No installed list takes its place; asking the CDN for its current one.");
        RequestDigest();
    }

    /// <summary>The installed list's version and name, both empty after a roll-back to no list, and the last roll-back's marker.</summary>
    private sealed record InstalledRecord(string Version, string Name, int Marker)
    {
        /// <summary>
        /// The record in its stored form; null when there is none, or when its version is not one, which would let any list past the
        /// floor: a damaged record counts as lost, and the package's version holds instead.
        /// </summary>
        public static InstalledRecord? Parse(string stored) => stored.Split(' ') switch
        {
            [var version, _, ..] when version.Length > 0 && DottedVersion.Parse(version) == null => null,
            [var version, var name] when name.Length > 0 => new(version, name, 0),
            [var version, var name, var marker] => new(version, name, Invariant.Int(marker)),
            _ => null,
        };

        // The names are the CDN's list names, which hold no blanks.
        public override string ToString() => $"{Version} {Name} {Marker}";
    }
}
