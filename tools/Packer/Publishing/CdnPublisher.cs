using System.Text;

namespace Castellan.Packer;

/// <summary>
/// Publishes into a CDN tree. Files are only ever added, and the file that points to a version is written last, so a client in the
/// middle of an update and a publisher that is interrupted both leave no harm. Each resource list and code patch is signed, its
/// signature beside it; the lists' digests vouch for everything else.
/// </summary>
/// <param name="root">The folder that is served as the CDN root.</param>
/// <param name="key">The publisher's key, whose public half is in the clients' packaged settings.</param>
public sealed class CdnPublisher(string root, PublisherKey key)
{
    private const string CurrentPointer = CdnNames.CurrentListDigest;
    private const string NextPointer = "NextResourceMd5.txt";
    private const string PatchPointer = "PatchMd5.txt";
    private const string VersionFile = "Version.txt";
    private const string MarkerKey = "versionRollbackMarker";

    /// <summary>How many earlier versions get a zip patch. Older clients download file by file.</summary>
    private const int PatchedVersions = 5;

    private static readonly bool[] DeviceClasses = [false, true];
    private static readonly int[] ListFormats = [0, ResourceConfig.CompactVersion];

    private string HistoryFile => Path.Combine(root, "releases.json");

    /// <summary>Makes this content the current version, which is a new one only if the content has changed.</summary>
    /// <remarks>
    /// Content that an earlier version had is made a new version too, unless the roll-back marker of Version.txt has been raised since
    /// the last publishing: then the current version goes back to that earlier one, which clients take once, after a wipe.
    /// </remarks>
    public Release Publish(PackedContent content)
    {
        var history = ReadHistory();
        var release = Stage(content, history, RollBackMarker());
        SignLists(release);
        if (release != history.LastOrDefault())
            Write(HistoryFile, AuthoredJson.Write<Release[]>([.. history, release]));

        WriteText(CurrentPointer, release.ListDigest);
        if (File.Exists(PathOf(NextPointer)) && File.ReadAllText(PathOf(NextPointer)) == release.ListDigest)
            File.Delete(PathOf(NextPointer));
        return release;
    }

    /// <summary>Offers this content as the next version, which running clients fetch ahead of its <see cref="Publish"/>.</summary>
    public Release Announce(PackedContent content)
    {
        var release = Stage(content, ReadHistory(), marker: null);
        SignLists(release);
        WriteText(NextPointer, release.ListDigest);
        return release;
    }

    /// <summary>Makes this the code patch that clients load at their next start, and gives its digest.</summary>
    /// <param name="clientVersion">The package version of the clients that it is for; no other takes it.</param>
    public string PublishPatch(byte[] patch, int clientVersion)
    {
        var digest = Store.DigestOf(patch);
        var path = PathOf($"Assembly-Core.{digest}.bytes");
        var signature = key.Sign(PublisherSignature.PatchStatement(clientVersion, patch));
        Write(PublisherSignature.PathOf(path), PublisherSignature.PatchSignatureFile(clientVersion, signature));
        Write(path, patch);
        WriteText(PatchPointer, digest);
        return digest;
    }

    /// <inheritdoc cref="PublishPatch(byte[], int)"/>
    public string PublishPatch(byte[] patch) => PublishPatch(patch, BuildFlags.packageVersion);

    private static string DigestOfLists(Func<bool, string> listFor) =>
        Store.DigestOf(Encoding.UTF8.GetBytes(string.Concat(DeviceClasses.Select(listFor))));

    private static void Write(string path, byte[] bytes)
    {
        new FileInfo(path).Directory?.Create();
        SafeFile.WriteWhole(path, bytes);
    }

    private string PathOf(string name) => Path.Combine(root, CdnNames.Platform, name);

    private void WriteText(string name, string text) => Write(PathOf(name), Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Signs every form of a release's list, and the version record, whose signature is missing or another key's, as after the key has
    /// been changed or the record edited. Before the pointer names the list, so that no client meets it unsigned.
    /// </summary>
    private void SignLists(Release release)
    {
        foreach (var low in DeviceClasses)
        {
            foreach (var name in ListFormats.Select(format => CdnNames.List(release.ListDigest, format, low)))
                Sign(name);
        }

        // Written by hand, it is signed like a list, since it can wipe a client's downloads and demand a new app.
        if (File.Exists(PathOf(VersionFile)))
            Sign(VersionFile);
    }

    /// <summary>Signs a file of the CDN folder like a list, unless its signature is this key's already.</summary>
    private void Sign(string name)
    {
        var (file, signature) = (PathOf(name), PublisherSignature.PathOf(PathOf(name)));
        var statement = PublisherSignature.ListStatement(name, File.ReadAllBytes(file));
        if (!File.Exists(signature) || !key.Verifies(statement, File.ReadAllBytes(signature)))
            Write(signature, key.Sign(statement));
    }

    private Release[] ReadHistory() => File.Exists(HistoryFile) ? AuthoredJson.Read<Release[]>(HistoryFile) : [];

    /// <summary>The version that publishing these resources now would give them, as the package names it.</summary>
    public string VersionOf(IReadOnlyList<PackedResource> resources)
    {
        var history = ReadHistory();
        return Existing(DigestOfLists(low => ResourceList.Write(resources, low)), history, RollBackMarker())?.Version
            ?? NewVersion(history);
    }

    private static string NewVersion(Release[] history) => $"{BuildFlags.versionString}.{history.Length}";

    /// <summary>The roll-back marker of the hand-written Version.txt; 0 without one.</summary>
    private int RollBackMarker() => File.Exists(PathOf(VersionFile))
        ? Invariant.Int(Json.Text(Json.ParseObject(File.ReadAllText(PathOf(VersionFile)))?.GetValueOrDefault(MarkerKey)))
        : 0;

    /// <summary>
    /// The release that these resources are already: the latest, if it has them; or, when the roll-back marker has been raised since
    /// the latest was published, the last earlier one that has them, which then carries that marker.
    /// </summary>
    /// <param name="marker">Null, when the release is not to become the current one, so that no roll-back is meant.</param>
    private Release? Existing(string fingerprint, Release[] history, int? marker)
    {
        if (history is not [.., var latest])
            return null;
        if (latest.Fingerprint == fingerprint && IsNamedByItsDigest(latest))
            return latest;
        if (marker is not { } raised || raised <= latest.Marker)
            return null;

        var earlier = Array.FindLast(history, release => release.Fingerprint == fingerprint && IsNamedByItsDigest(release));
        return earlier == null ? null : earlier with { Marker = raised };
    }

    /// <summary>Writes every file of a version without pointing anyone to it.</summary>
    private Release Stage(PackedContent content, Release[] history, int? marker)
    {
        var resources = content.Resources;
        foreach (var resource in resources.Where(resource => !File.Exists(PathOf(resource.Record.resPathWithMd5))))
            Write(PathOf(resource.Record.resPathWithMd5), File.ReadAllBytes(resource.File));

        var fingerprint = DigestOfLists(low => ResourceList.Write(resources, low));
        if (Existing(fingerprint, history, marker) is { } existing)
            return existing;

        var version = NewVersion(history);
        var patched = history.TakeLast(PatchedVersions);
        var headers = DeviceClasses.ToDictionary(low => low, low => WritePatches(resources, low, version, patched));
        // The plain list's own digest, so that a client can check it; the other forms share its name by the naming rule, and their
        // signatures, which cover the name, bind them to it.
        var digest = Store.DigestOf(Encoding.UTF8.GetBytes(ResourceList.Write(resources, forLowDevices: false, header: headers[false])));
        foreach (var low in DeviceClasses)
        {
            foreach (var format in ListFormats)
                WriteText(CdnNames.List(digest, format, low), ResourceList.Write(resources, low, format, headers[low]));
        }

        // A client that has never updated counts as version 0, and has nothing but its package.
        var present = resources
            .Where(resource => history is [] ? resource.Delivery == Delivery.Package : resource.Delivery != Delivery.AtUse);
        return new Release(version, digest, fingerprint, [.. present.Select(resource => resource.Record.resPathWithMd5)], marker ?? 0);
    }

    /// <summary>
    /// Whether the release's plain list bears its own digest, which a tree published before lists were named so does not: such a
    /// release is published again under a new version, since clients refuse its list.
    /// </summary>
    private bool IsNamedByItsDigest(Release release)
    {
        var list = PathOf(CdnNames.List(release.ListDigest, format: 0, forLowDevices: false));
        return File.Exists(list) && Store.DigestOf(File.ReadAllBytes(list)) == release.ListDigest;
    }

    /// <summary>Writes a zip patch from each earlier version, and gives the list header that offers them.</summary>
    private string WritePatches(IEnumerable<PackedResource> resources, bool low, string version, IEnumerable<Release> earlier)
    {
        var eligible = ResourceList.Choose(resources, low).Where(ZipPatchWriter.Carries).ToArray();
        List<string> unpatched = [];
        List<object[]> patches = [];
        foreach (var from in earlier)
        {
            var missing = eligible.ExceptBy(from.Files, resource => resource.Record.resPathWithMd5).ToArray();
            if (missing.Length == 0)
            {
                unpatched.Add(from.Version);
                continue;
            }

            var zip = ZipPatchWriter.Write(missing);
            var digest = Store.DigestOf(zip);
            Write(PathOf($"{from.Version}{(low ? "_Low" : "")}_{digest}.zip"), zip);
            patches.Add([from.Version, zip.Length, digest]);
        }

        return Json.Write(new { CurVer = version, IgnoreVer = unpatched, HistoryVer = patches });
    }
}
