using System.Globalization;
using static Castellan.Client.Invariant;

namespace Castellan.Client;

// The record as a line of a resource list: id, path, extension, type, size, digest, save level, priority.
public sealed partial class ResourceConfig
{
    public const string STR_SEP = "\t";

    /// <summary>Stands for the previous line's value, or opens an id that begins like the previous one.</summary>
    public const string REP = "-";

    /// <summary>The list format with compact sizes and digests.</summary>
    public const int CompactVersion = 2;

    private const int DigestLength = 32;
    private const int MinSharedPrefix = 3;
    private const int MaxSharedPrefix = 78;

    /// <summary>A shared prefix's length is written as the character this far above it.</summary>
    private const int PrefixCodeBase = 47;

    private const string UIFolder = "GameRes/UI";

    /// <summary>More fields than the longest form has, so that a line with too many is still told apart.</summary>
    private const int MostFieldsRead = 11;

    private const int NoField = -1;

    /// <summary>Room on the stack for an id that begins like the one above, while its names are checked.</summary>
    private const int IdRoom = 256;

    /// <summary>The fewest characters a line that gives a record can have, with its line break: four fields of one character.</summary>
    public const int ShortestLine = 8;

    /// <summary>
    /// What a record itself takes in memory, with its slot in a table and its digest packed; its texts come on top. The record is
    /// 104 bytes, and a slot is given 48.
    /// </summary>
    private const int RecordBytes = 152;

    /// <summary>What the working state takes, which a line makes at once only when its digest is not packed.</summary>
    private const int WorkingBytes = 88;

    /// <summary>What a text takes in memory beyond two bytes a character.</summary>
    private const int TextOverhead = 24;

    private static readonly (string Folder, DesignType Type)[] DesignTypeByFolder =
    [
        ("GameRes/Effect", DesignType.Effect),
        ("/UI/TexturePack", DesignType.Texture),
        ("/UI/View", DesignType.UiView),
        ("/UI/Puppet", DesignType.Puppet),
        ("/UI/Atlas", DesignType.Atlas),
        ("/CastleBuilding", DesignType.Building),
        ("GameRes/Map", DesignType.Building),
        ("/Castle/Castle1", DesignType.Building),
        ("/Lua", DesignType.Code),
        ("GameRes/Config", DesignType.Config),
        ("GameRes/EventTrigger", DesignType.Guide),
        ("GameRes/Scene", DesignType.Scene),
    ];

    private string WrittenPath => path.Length == 0 ? "/" : path;

    /// <summary>Reads one line. A comment or a stub gives null; so does an unreadable line, which is logged.</summary>
    public static ResourceConfig? CreateRC(string? line, ResourceConfig? previous, int formatVersion) =>
        CreateRC(line.AsSpan(), previous, formatVersion);

    /// <summary>
    /// Reads one line of a list. The path and the extension are shared with the previous record when they are the same, since a
    /// list holds hundreds of thousands of records and few folders.
    /// </summary>
    public static ResourceConfig? CreateRC(ReadOnlySpan<char> line, ResourceConfig? previous, int formatVersion)
    {
        var record = Read(line, previous, formatVersion, out var failure);
        if (failure != null)
            Log.Error($"{line.Trim()}\n{failure}");
        return record;
    }

    /// <summary>
    /// Reads one line like <see cref="CreateRC(ReadOnlySpan{char}, ResourceConfig?, int)"/> but leaves the logging to the caller: an
    /// unreadable line gives null and says why. Nothing is thrown, so that a list of such lines costs no more than a readable one.
    /// </summary>
    public static ResourceConfig? Read(ReadOnlySpan<char> line, ResourceConfig? previous, int formatVersion, out string? failure)
    {
        failure = null;
        line = line.Trim();
        if (line.IsEmpty || line[0] == '#')
            return null;

        Span<Range> found = stackalloc Range[MostFieldsRead];
        var count = SplitFields(line, found);
        if (count < 3)
            return null;

        var fields = new LineFields(line, found[..count]);
        failure = ReadValues(fields, previous, formatVersion, out var values) ?? CheckNames(fields, previous, values.Digest);
        if (failure != null)
            return null;

        var record = new ResourceConfig();
        record.Init(fields, previous, values);
        return record;
    }

    /// <summary>
    /// Reads the numbers and the digest of a line, and checks its repeat marks, before anything is made of it: an unreadable line
    /// costs no record.
    /// </summary>
    private static string? ReadValues(LineFields fields, ResourceConfig? previous, int formatVersion, out ListedValues values)
    {
        values = default;
        if (fields.Count < 4 || !byte.TryParse(fields[3], NumberStyles.Integer, CultureInfo.InvariantCulture, out var type))
            return "The type is no number from 0 to 255.";

        var (levelAt, priorityAt) = fields.Count switch
        {
            5 => (4, NoField),
            6 => (4, 5),
            7 => (6, NoField),
            >= 8 and <= 10 => (6, 7),
            _ => (NoField, NoField),
        };
        var priorityField = priorityAt == NoField ? "0" : fields[priorityAt];
        var levelField = levelAt == NoField ? "0" : fields[levelAt];
        var priority = previous?.normalPriority ?? 0;
        if (!(priorityField is REP && previous != null) && !TryParseNumber(priorityField, out priority))
            return "The priority is no 32-bit number.";
        if (!TryParseNumber(levelField, out var level))
            return "The save level is no 32-bit number.";
        var id = fields[0];
        if (previous != null && id.StartsWith(REP, StringComparison.Ordinal)
            && (id.Length < 2 || (uint)(id[1] - PrefixCodeBase) > (uint)previous.id.Length))
        {
            return $"The id asks for more of the id above, \"{previous.id}\", than it has.";
        }

        var (size, digest) = (0, FileDigest.Empty);
        if (fields.Count is >= 7 and <= 10
            && ReadSizeAndDigest(fields[4], fields[5], formatVersion, out size, out digest) is { } unreadable)
        {
            return unreadable;
        }

        values = new ListedValues((ResourceType)type, size, digest, ToSaveLevel(level), priority);
        return null;
    }

    /// <summary>
    /// Checks the names that a line gives its record, its repeat marks followed, before the record is made: a line whose names are
    /// unsafe costs no more than an unreadable one.
    /// </summary>
    private static string? CheckNames(LineFields fields, ResourceConfig? previous, FileDigest digest)
    {
        Span<char> room = stackalloc char[IdRoom];
        Span<char> digits = digest.Length <= FileDigest.Digits ? stackalloc char[FileDigest.Digits] : new char[digest.Length];
        digest.TryFormat(digits, out var written, default, null);
        scoped var id = fields[0];
        if (previous != null && id.StartsWith(REP, StringComparison.Ordinal))
            id = Expanded(id, previous.id, room);

        var path = fields[1] is "./" or "/" ? [] : fields[1];
        if (previous != null && path is REP)
            path = previous.path;
        var extension = previous != null && fields[2] is REP ? previous.extension : fields[2];

        var names = new Names(path, id, extension, digits[..written]);
        if (!names.StayInRoot)
            return "The file name leaves its root folder.";
        if (!names.FitFileSystems)
            return $"A name is longer than the {RelativePath.LongestName} bytes that file systems take.";
        return null;
    }

    /// <summary>Fills the record from the fields of a line, whose names have been checked, and the values read from them.</summary>
    private void Init(LineFields fields, ResourceConfig? previous, ListedValues values)
    {
        id = fields[0].ToString();
        path = fields[1] is "./" or "/" ? "" : Shared(fields[1], previous?.path);
        extension = Shared(fields[2], previous?.extension);
        (resType, size, digest, resourceSaveLevel, normalPriority) = values;
        if (previous != null)
            ExpandRepeats(previous);
        DeriveFromPath();
    }

    /// <summary>Roughly what the record keeps in memory once it is in a table, beyond the texts that it shares with the record above.</summary>
    public long KeptBytes(ResourceConfig? previous) =>
        RecordBytes + TextBytes(id) + (working == null ? 0 : WorkingBytes + TextBytes(working.digestText ?? ""))
        + (ReferenceEquals(path, previous?.path) ? 0 : TextBytes(path))
        + (ReferenceEquals(extension, previous?.extension) ? 0 : TextBytes(extension));

    /// <summary>The record as a list line that says "in the package", whatever its save level.</summary>
    public string FullDataToString(ResourceConfig? previous, int formatVersion) =>
        WriteLine(previous, formatVersion, ResourceSaveLevel.InPackage, sizeFormat: "D");

    /// <summary>
    /// The record as a line to publish. A decimal size is padded to five digits, so that it is not taken for a compact one when a
    /// restart reads the packaged list again under the format version that the server named.
    /// </summary>
    public string ToListLine(ResourceConfig? previous, int formatVersion) =>
        WriteLine(previous, formatVersion, resourceSaveLevel, sizeFormat: "D5");

    /// <summary>A line for diagnostics; it is not read back.</summary>
    public string DataToString() => string.Join(
        STR_SEP, id, WrittenPath, extension, Text((int)resType), Text(priority), Text(size), hash, "0", isRemove ? "1" : "0",
        Text((int)resourceSaveLevel), Text(normalPriority));

    private string WriteLine(ResourceConfig? previous, int formatVersion, ResourceSaveLevel level, string sizeFormat)
    {
        var compact = formatVersion == CompactVersion;
        var above = compact ? previous : null;
        return string.Join(
            STR_SEP,
            above == null ? id : ShortenId(above.id),
            path.Length > 1 && path == above?.path ? REP : WrittenPath,
            extension == above?.extension ? REP : extension,
            Text((int)resType),
            compact ? DigestTexts.Int3ToB64(size) : Text(size, sizeFormat),
            compact ? DigestTexts.MD5ToBase64(hash) : hash,
            Text((int)level),
            normalPriority >= PrioritiesPerLevel && normalPriority == above?.normalPriority ? REP : Text(normalPriority));
    }

    private static string? ReadSizeAndDigest(
        ReadOnlySpan<char> sizeField, ReadOnlySpan<char> digestField, int formatVersion, out int size, out FileDigest digest)
    {
        digest = FileDigest.Empty;
        var compact = formatVersion == CompactVersion;
        if (!(compact ? DigestTexts.TryB64ToInt3(sizeField, out size) : TryParseNumber(sizeField, out size)))
            return "The size is neither a compact size nor a 32-bit number.";

        // Its magnitude, which is what counts, is no 32-bit number.
        if (size == int.MinValue)
            return "The size has no 32-bit magnitude.";
        if (!compact || digestField.Length >= DigestLength)
            digest = FileDigest.Of(digestField);
        else if (DigestTexts.TryBase64ToMd5(digestField, out var expanded))
            digest = expanded;
        else
            return "The digest is not the compact form of one.";
        return null;
    }

    /// <summary>An id that begins like the one above, written out in the room given if it fits; its count has been checked.</summary>
    private static ReadOnlySpan<char> Expanded(ReadOnlySpan<char> id, string previousId, Span<char> room)
    {
        var shared = id[1] - PrefixCodeBase;
        var length = shared + id.Length - 2;
        var name = length <= room.Length ? room[..length] : new char[length];
        previousId.AsSpan(0, shared).CopyTo(name);
        id[2..].CopyTo(name[shared..]);
        return name;
    }

    /// <summary>Follows the repeat marks, whose counts have been checked.</summary>
    private void ExpandRepeats(ResourceConfig previous)
    {
        if (path == REP)
            path = previous.path;
        if (extension == REP)
            extension = previous.extension;
        if (id.StartsWith(REP, StringComparison.Ordinal))
            id = string.Concat(previous.id.AsSpan(0, id[1] - PrefixCodeBase), id.AsSpan(2));
    }

    private string ShortenId(string previousId)
    {
        var shared = Math.Min(DigestTexts.GetFirstSameLength(id, previousId), MaxSharedPrefix);
        return shared < MinSharedPrefix ? id : REP + (char)(shared + PrefixCodeBase) + id[shared..];
    }

    private void DeriveFromPath()
    {
        var isUI = path.StartsWith(UIFolder, StringComparison.Ordinal);
        back_priority = priority = isUI ? 10 : 1;
        maxErrorTime = (byte)(isUI ? 4 : 3);
        desType = extension == TextExtension ? DesignType.Txt : resType switch
        {
            ResourceType.Shader => DesignType.Shader,
            ResourceType.Sound => DesignType.Sound,
            ResourceType.Config => DesignType.Config,
            _ => id.StartsWith("effect", StringComparison.Ordinal) ? DesignType.Effect : DesignTypeOf(path),
        };
    }

    private static DesignType DesignTypeOf(string path)
    {
        foreach (var (folder, type) in DesignTypeByFolder)
        {
            if (path.Contains(folder, StringComparison.Ordinal))
                return type;
        }

        return DesignType.UnKnow;
    }

    // Levels from 100 up keep this client's level in their last digit; levels that it does not know mean "in the package".
    private static ResourceSaveLevel ToSaveLevel(int listed)
    {
        var level = listed < 100 ? listed : listed % 10;
        return level <= (int)ResourceSaveLevel.DownloadAtUse ? (ResourceSaveLevel)level : ResourceSaveLevel.InPackage;
    }

    private static long TextBytes(string text) => text.Length == 0 ? 0 : TextOverhead + (2L * text.Length);

    private static bool TryParseNumber(ReadOnlySpan<char> field, out int number) =>
        int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out number);

    private static string Shared(ReadOnlySpan<char> field, string? previous) =>
        previous is not null && field.SequenceEqual(previous) ? previous : field.ToString();

    /// <summary>Finds the fields between runs of white space, as a split without a separator does; past the last that counts, one more.</summary>
    private static int SplitFields(ReadOnlySpan<char> line, Span<Range> fields)
    {
        var count = 0;
        for (var at = 0; at < line.Length && count < fields.Length;)
        {
            while (at < line.Length && char.IsWhiteSpace(line[at]))
                at++;
            if (at == line.Length)
                break;

            var start = at;
            while (at < line.Length && !char.IsWhiteSpace(line[at]))
                at++;
            fields[count++] = start..at;
        }

        return count;
    }

    /// <summary>What a line says besides its names.</summary>
    private readonly record struct ListedValues(ResourceType Type, int Size, FileDigest Digest, ResourceSaveLevel Level, int Priority);

    /// <summary>The fields of one line, found without copying them.</summary>
    private readonly ref struct LineFields(ReadOnlySpan<char> line, ReadOnlySpan<Range> fields)
    {
        private readonly ReadOnlySpan<char> line = line;
        private readonly ReadOnlySpan<Range> fields = fields;

        public int Count => fields.Length;

        public ReadOnlySpan<char> this[int index] => line[fields[index]];
    }
}
