namespace Castellan.Client;

// Versions only move forward: a full list older than the one installed is not taken, even signed, unless the publisher has signed a
// roll-back (Version.txt's marker). An attacker on the path could otherwise send a player back to scripts that were replaced.
public sealed partial class CheckVersionManager
{
    /// <summary>The stored setting that holds the version of the last full list taken, and its name.</summary>
    private const string InstalledListKey = "InstalledList";

    /// <summary>The version of the last full list taken, and its name; null before the first.</summary>
    private static (string Version, string Name)? Installed =>
        StoredSettings.GetString(InstalledListKey).Split(' ', 2) is [var version, { Length: > 0 } name] ? (version, name) : null;

    /// <summary>The installed list when the one with this header is older; otherwise null, and that list is now the installed one.</summary>
    private (string Version, string Name)? IsOlderThanInstalled(string header)
    {
        if (ListVersion(header) is not { } version)
            return null;

        if (Installed is { } installed && installed.Name != resourceFullName
            && DottedVersion.Parse(installed.Version) is { } before && DottedVersion.Parse(version) is { } after
            && DottedVersion.IsNewer(before, after, Math.Min(before.Length, after.Length)))
        {
            return installed;
        }

        StoredSettings.SetString(InstalledListKey, version + " " + resourceFullName);
        return null;
    }

    /// <summary>The version that a list's header names, if it names one.</summary>
    private static string? ListVersion(string header) =>
        header.StartsWith('#') && Json.ParseObject(header[1..]).TextOf("CurVer") is var version && DottedVersion.Parse(version) != null
            ? version
            : null;

    /// <summary>Lets any version follow, once the publisher has signed a roll-back.</summary>
    private static void ForgetInstalled() => StoredSettings.Delete(InstalledListKey);

    /// <summary>
    /// Takes the older list when the publisher has raised the roll-back marker of <see cref="VersionFile"/> since the last roll-back
    /// taken, after the roll-back's wipe; otherwise refuses it, and takes the installed one instead. The older list stays stored as the
    /// publisher signed it.
    /// </summary>
    private void GoForwardTo((string Version, string Name) installed)
    {
        var (older, olderVersion, tag) = (resourceFullName, ListVersion(resVerJson), listTag);
        RequestVersionFile(() =>
        {
            if (IsRollBackRaised)
            {
                RollBack();
                OpenList(older, tag);
                return;
            }

            GameUtils.LogError($"The resource list {older} is refused: it is of version {olderVersion}, older than the installed "
                + $"{installed.Version}; only a roll-back that the publisher signs in {VersionFile} goes back. {installed.Name} stays.");
            OpenList(installed.Name, tag);
        });
    }
}
