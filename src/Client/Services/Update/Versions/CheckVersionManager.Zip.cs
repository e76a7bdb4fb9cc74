namespace Castellan.Client;

// Chooses the zip patch that leads from the installed resource version to the published one.
public sealed partial class CheckVersionManager
{
    private const string LocalVersionKey = "LocalVer";

    /// <summary>The published resource version; empty until a list's header has named it.</summary>
    public string curResVer = "";

    /// <summary>Adds a zip patch to the update if the list's header offers one for the installed version.</summary>
    public bool CheckResVersion()
    {
        if (!DownLoad.USE_ZIP || !resVerJson.StartsWith('#'))
            return false;

        resVerJson = resVerJson[1..];
        var header = Json.ParseObject(resVerJson);
        if (DottedVersion.Parse(header.TextOf("CurVer")) == null)
            return false;

        curResVer = header.TextOf("CurVer");
        var local = StoredSettings.GetString(LocalVersionKey) is { Length: > 0 } stored ? stored : BuildFlags.versionString + ".0";
        if (DottedVersion.Parse(local) is not { } installed || BuildFlags.GetVersionNumber(local) >= BuildFlags.GetVersionNumber(curResVer)
            || header.ItemsOf("IgnoreVer").Contains(local) || ChoosePatch(header.ItemsOf("HistoryVer"), installed) is not { } patch)
        {
            return false;
        }

        AddToList(patch, null);
        return true;
    }

    /// <summary>The patch of the last history entry that is not newer than the installed version.</summary>
    private static ResourceConfig? ChoosePatch(List<object?> history, int[] installed)
    {
        ResourceConfig? chosen = null;
        foreach (var entry in history)
        {
            if (entry as List<object?> is not [var name, var size, string hash, ..]
                || DottedVersion.Parse(Json.Text(name)) is not { } version)
            {
                return null;
            }

            if (DottedVersion.IsNewer(version, installed, version.Length))
                break;

            chosen = PatchRecord($"{Json.Text(name)}".Trim(), Invariant.Int(Json.Text(size)), hash.Trim());
        }

        return chosen is { size: > 0 } && CdnNames.IsDigest(chosen.hash) ? chosen : null;
    }

    private static ResourceConfig PatchRecord(string fromVersion, int size, string hash) => new()
    {
        id = DeviceQuality.isLowDevice ? fromVersion + "_Low" : fromVersion,
        extension = ".zip",
        resType = ResourceType.ZIP,
        size = size,
        hash = hash,
        extra_p1 = -1,
        extra_p2 = -1,
    };

    /// <summary>Unpacking makes the record current. Should the patch fail or lack the file, it is downloaded at first use.</summary>
    private static void LeaveToZipPatch(ResourceConfig item)
    {
        item.pathType = LoadPathType.Web;
        Registry.Add(item);
        ZipPatch.Expect(item);
    }
}
