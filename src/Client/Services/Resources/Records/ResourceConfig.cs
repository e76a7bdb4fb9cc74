namespace Castellan.Client;

/// <summary>One loadable file: its line of the resource list, and the working state of its download and load.</summary>
public sealed partial class ResourceConfig : IComparable<ResourceConfig>
{
    public const string ArchiveExtension = ".ab";
    public const string TextExtension = ".txt";

    /// <summary>The CDN file that names the current resource list.</summary>
    public const string RESOURCE_MD5_FILE = "ResourceMd5.txt";

    /// <summary>A list priority is the background-download level times this, plus the order within the level.</summary>
    private const int PrioritiesPerLevel = 100;
    /// <summary>Ends the name of a version pointer, after the record's id.</summary>
    internal const string PointerSuffix = "_md.md5";

    /// <summary>Puts every background priority below every foreground one.</summary>
    private const int BackgroundOffset = 10000;

    /// <summary>Zeros that make up a digest to its full length, by how many are missing.</summary>
    private static readonly string[] DigestPaddings = [.. Enumerable.Range(0, DigestLength + 1).Select(count => new string('0', count))];

    /// <summary>The next serial number. Records are also made on the parser threads.</summary>
    private static int SID = 1;

    public string id = "";

    /// <summary>The folder below a root, ending in "/"; empty for the root itself.</summary>
    public string path = "";

    public string extension = "";
    public ResourceType resType;
    public DesignType desType;

    /// <summary>Place in the wait list: higher goes first, and below zero is background work.</summary>
    public int priority;

    /// <summary>The base of the foreground priority.</summary>
    public int back_priority;

    /// <summary>The background-download level.</summary>
    public int extra_p1;

    /// <summary>The order within the background-download level.</summary>
    public int extra_p2;

    /// <summary>In bytes. Zero or negative while the file is not on the device; the magnitude is the size.</summary>
    public int size;

    /// <summary>The halves of a packed <see cref="digest"/>.</summary>
    private ulong digestHigh, digestLow;

    /// <summary>Whether <see cref="digest"/> is packed; a digest of any other text keeps it in the working state.</summary>
    private bool digestPacked;

    public ResourceSaveLevel resourceSaveLevel;
    public LoadPathType pathType;

    /// <summary>Failed downloads that are retried.</summary>
    public byte maxErrorTime = 4;

    /// <summary>
    /// Ids of the records that must be loaded first, direct and indirect alike. A field of its own, since the dependency list gives
    /// them at every start to each archive that has any, loaded or not.
    /// </summary>
    public List<string>? depends;

    /// <summary>Tells apart, in logs, records that share an id.</summary>
    public readonly int InstanceId = Interlocked.Increment(ref SID) - 1;

    /// <summary>
    /// The file's MD5, packed unless it is some other text; see <see cref="hash"/>. A packed one is kept in the record itself, which then
    /// holds no reference for it: lists give every record a packed digest, and the collector traces every reference that it keeps.
    /// </summary>
    public FileDigest digest
    {
        get => digestPacked ? FileDigest.OfHalves(digestHigh, digestLow) : FileDigest.Of(working?.digestText);
        set
        {
            digestPacked = value.TryGetHalves(out digestHigh, out digestLow);
            WorkingFor(value.UnpackedText.Length > 0)?.digestText = value.UnpackedText;
        }
    }

    /// <summary>The file's MD5 in lower-case hexadecimal; empty when the list gives none. Each read makes the text anew.</summary>
    public string hash
    {
        get => digest.ToString();
        set => digest = FileDigest.Of(value);
    }

    public string fullId => id + extension;

    /// <summary>The name in the packaged folder.</summary>
    public string resPath => path + id + extension;

    /// <summary>The name in the persistent folder and on the CDN.</summary>
    public string resPathWithMd5 => $"{path}{id}_{digest}{extension}";

    /// <summary>The name of a partial download.</summary>
    public string resPathWithMd5ForDownload => $"{path}{id}_{digest}_temp{extension}";

    /// <summary>The name of the file that holds the full path of the current version.</summary>
    public string resPathForOldFilePath => path + id + PointerSuffix;

    /// <summary>The key in the dependency list.</summary>
    public string resDependKey => path + id;

    /// <summary>The priority column of the list.</summary>
    public int normalPriority
    {
        get => extra_p1 * PrioritiesPerLevel + extra_p2;
        set => (extra_p1, extra_p2) = Math.DivRem(value, PrioritiesPerLevel);
    }

    public bool IsForeground => priority >= 0;

    public bool IsOnDevice => pathType is not (LoadPathType.Web or LoadPathType.WebDownload);

    /// <summary>Whether every file name of this record lies inside the folder that it is joined to.</summary>
    public bool StaysInRoot => new Names(path, id, extension, hash).StayInRoot;

    /// <summary>
    /// Whether every file that the record may become has a name that file systems take, with a digest in full: its partial download,
    /// and its file and its version pointer as they are written, as drafts.
    /// </summary>
    public bool FitsFileSystems => new Names(path, id, extension, hash).FitFileSystems;

    /// <summary>The asset of that name, when the payload is a table of assets.</summary>
    public EngineObject? GetObject(string name) => (data as Dictionary<string, EngineObject?>)?.GetValueOrDefault(name);

    public void LogFormat(string format, params ReadOnlySpan<object?> args)
    {
        if (useLog)
            Log.Error($"RES:{id} {Invariant.Format(format, args)}");
    }

    public float GetDownTimeMs() => (t_end - t_start) / (float)TimeSpan.TicksPerMillisecond;

    /// <summary>Makes this background or foreground work. A foreground priority grows with time, so newer requests go first.</summary>
    public void SetAutoLoadMode(bool auto)
    {
        isAutoDownLoad = auto;
        priority = auto ? -normalPriority - BackgroundOffset : back_priority + (int)Time.Real;
    }

    public void SetCacheMode() => priority = normalPriority;

    public bool dataEqual(ResourceConfig other) =>
        digest == other.digest && size == other.size && normalPriority == other.normalPriority
        && path == other.path && resourceSaveLevel == other.resourceSaveLevel;

    public int CompareTo(ResourceConfig? other) =>
        path == other?.path ? string.CompareOrdinal(id, other.id) : string.CompareOrdinal(path, other?.path);

    private delegate bool NameTest(ReadOnlySpan<char> name);

    /// <summary>
    /// The names of a record's files, which a line is checked for before it becomes a record. They are put together on the stack: the
    /// registry checks every record of a list, and these names are not kept.
    /// </summary>
    private readonly ref struct Names(ReadOnlySpan<char> path, ReadOnlySpan<char> id, ReadOnlySpan<char> extension, ReadOnlySpan<char> hash)
    {
        private const int ShortName = 512;

        private readonly ReadOnlySpan<char> path = path;
        private readonly ReadOnlySpan<char> id = id;
        private readonly ReadOnlySpan<char> extension = extension;
        private readonly ReadOnlySpan<char> hash = hash;

        private enum Part : byte
        {
            Path,
            Id,
            Extension,
            Hash,
            Padding,
            Separator,
            Partial,
            Pointer,
            Draft,
        }

        public bool StayInRoot =>
            Joined(RelativePath.StaysInRoot, Part.Path, Part.Id, Part.Extension)
            && Joined(RelativePath.StaysInRoot, Part.Path, Part.Id, Part.Separator, Part.Hash, Part.Extension);

        public bool FitFileSystems =>
            Joined(RelativePath.FitsFileSystems, Part.Path, Part.Id, Part.Separator, Part.Hash, Part.Padding, Part.Partial, Part.Extension)
            && Joined(RelativePath.FitsFileSystems, Part.Path, Part.Id, Part.Separator, Part.Hash, Part.Padding, Part.Extension, Part.Draft)
            && Joined(RelativePath.FitsFileSystems, Part.Path, Part.Id, Part.Pointer, Part.Draft);

        private bool Joined(NameTest test, params ReadOnlySpan<Part> parts)
        {
            var length = 0;
            foreach (var part in parts)
                length += Text(part).Length;

            Span<char> name = length <= ShortName ? stackalloc char[ShortName] : new char[length];
            var written = 0;
            foreach (var part in parts)
            {
                Text(part).CopyTo(name[written..]);
                written += Text(part).Length;
            }

            return test(name[..written]);
        }

        private ReadOnlySpan<char> Text(Part part) => part switch
        {
            Part.Path => path,
            Part.Id => id,
            Part.Extension => extension,
            Part.Hash => hash,
            Part.Padding => DigestPaddings[Math.Max(DigestLength - hash.Length, 0)],
            Part.Separator => "_",
            Part.Partial => "_temp",
            Part.Pointer => PointerSuffix,
            _ => SafeFile.DraftSuffix,
        };
    }
}
