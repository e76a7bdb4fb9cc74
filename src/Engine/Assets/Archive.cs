using System.IO.Compression;

namespace Castellan.Engine;

/// <summary>
/// A zip of assets with an index. Names are matched in any case, with or without the file's suffix; <see cref="LoadExactly"/> is the
/// exception.
/// </summary>
public sealed partial class Archive
{
    public const string IndexFile = "index.json";

    /// <summary>
    /// What an open archive may cost, in inflated files and decoded pixels together, beyond <see cref="AllowancePerByte"/> for each of
    /// its own bytes: room for the largest image and 16 MiB more. The sample's largest takes 30 MB; a bomb of a few kilobytes is
    /// refused before it inflates.
    /// </summary>
    public const long FixedAllowance = (ImageCodec.MostPixels * 4) + (16L << 20);

    public const int AllowancePerByte = 8;

    // No deflate stream expands further, so an entry that claims to is lying.
    private const int HighestCompression = 1040;

    private static readonly List<Archive> Opened = [];

    private readonly ZipArchive zip;
    private readonly int zipLength;
    private readonly Lock zipGate = new();
    private readonly ILookup<string, string> filesByName;
    private readonly Dictionary<string, long> charged = [];
    private long allowanceLeft;

    private Archive(byte[] bytes, string origin)
    {
        zip = new ZipArchive(new MemoryStream(bytes, writable: false));
        zipLength = bytes.Length;
        Name = origin;
        allowanceLeft = FixedAllowance + (long)AllowancePerByte * zipLength
            - zip.Entries.Sum(entry => entry.Length >= 0 ? entry.Length : throw new InvalidDataException("An entry has no size."));
        if (allowanceLeft < 0)
            throw new InvalidDataException($"Its files claim more than the {FixedAllowance + (long)AllowancePerByte * zipLength} bytes that an archive of {zipLength} bytes may hold.");
        var index = ReadFile(IndexFile)?.ParseJson() ?? throw new InvalidDataException($"It has no {IndexFile}.");
        Name = index["name"].AsString();
        FileNames = [.. index["assets"].Items.Select(item => item.AsString())];
        filesByName = FileNames
            .SelectMany(file => new[] { file, AssetFormats.AssetName(file) }.Distinct(), (file, name) => (file, name))
            .ToLookup(pair => pair.name, pair => pair.file, StringComparer.OrdinalIgnoreCase);
        exactNames = ExactNames(index);
    }

    /// <summary>The open archives, oldest first.</summary>
    public static IReadOnlyList<Archive> All => Opened;

    /// <summary>The name in its index, by which other archives refer to it.</summary>
    public string Name { get; }

    /// <summary>The assets' files, in the index's order.</summary>
    public IReadOnlyList<string> FileNames { get; }

    /// <summary>False once unloaded; it then has no assets to give.</summary>
    public bool IsOpen { get; private set; } = true;

    /// <summary>The open archive of this name; of several, the one opened last.</summary>
    public static Archive? Find(string name) =>
        Opened.FindLast(archive => archive.Name.Equals(name, StringComparison.OrdinalIgnoreCase))
        ?? (name == BuiltIn.ArchiveName ? BuiltIn.Open() : null);

    /// <summary>Null, with a logged error, for a file that is missing or no archive. The file is not held open.</summary>
    /// <param name="most">The most bytes that the file may have; a larger one is refused unread.</param>
    public static Archive? Open(string path, long most = long.MaxValue) => Register(Read(() => ProfileFolder.Read(path, most), path));

    /// <inheritdoc cref="Open(string, long)"/>
    public static Archive? Open(byte[] bytes, string origin = "bytes in memory") => Register(Read(() => bytes, origin));

    /// <summary>Takes the whole of a seekable stream in one read from its start, and closes it.</summary>
    public static Archive? Open(Stream stream) => Register(Read(() => ReadWhole(stream), (stream as FileStream)?.Name ?? "a stream"));

    /// <inheritdoc cref="Open(string, long)"/>
    public static BackgroundOperation<Archive> OpenAsync(string path, long most = long.MaxValue) =>
        OpenAsync(() => ProfileFolder.Read(path, most), path);

    /// <inheritdoc cref="Open(string, long)"/>
    /// <param name="fault">What is wrong with the bytes read, if anything; a file with a fault is refused unopened.</param>
    public static BackgroundOperation<Archive> OpenAsync(string path, long most, Func<byte[], string?> fault) =>
        OpenAsync(() => ProfileFolder.Read(path, most) is var bytes && fault(bytes) is { } wrong ? throw new InvalidDataException(wrong) : bytes, path);

    /// <inheritdoc cref="Open(string, long)"/>
    public static BackgroundOperation<Archive> OpenAsync(byte[] bytes, string origin = "bytes in memory") => OpenAsync(() => bytes, origin);

    public bool Contains(string name) => IsOpen && filesByName.Contains(name);

    /// <summary>Closes the archive. What was loaded from it is destroyed too, or else lives on without it.</summary>
    public void Unload(bool destroyLoaded)
    {
        IsOpen = false;
        Opened.Remove(this);
        Asset[] assets = destroyLoaded ? [.. loaded.Values] : [];
        loaded.Clear();
        foreach (var asset in assets)
            asset.DestroyNow();
    }

    public override string ToString() => Name;

    /// <summary>Any file of the zip, asset or not; null when it is not there. Safe on any thread.</summary>
    internal AssetSource? ReadFile(string fileName)
    {
        lock (zipGate)
        {
            try
            {
                return zip.GetEntry(fileName) is { } entry ? new AssetSource(fileName, Inflate(entry), this) : null;
            }
            catch (Exception exception) when (exception is InvalidDataException or IOException or NotSupportedException)
            {
                throw new ContentException($"{Name}/{fileName}", "", $"the archive is damaged: {exception.Message}");
            }
        }
    }

    /// <summary>
    /// Takes a part of the allowance for what a file decodes to, once for each file: a reader that counts as it goes may name a larger
    /// figure again, and only the difference is taken. Safe on any thread.
    /// </summary>
    /// <exception cref="ContentException">The archive has spent its allowance.</exception>
    internal void Charge(string fileName, long bytes)
    {
        lock (zipGate)
        {
            var before = charged.GetValueOrDefault(fileName);
            if (bytes <= before)
                return;
            if (bytes - before > allowanceLeft)
                throw new ContentException($"{Name}/{fileName}", "", $"it decodes to {bytes} bytes, more than its archive may take");
            allowanceLeft -= bytes - before;
            charged[fileName] = bytes;
        }
    }

    /// <summary>Takes a part of the allowance each time, for work that may be done again. Safe on any thread.</summary>
    /// <exception cref="ContentException">The archive has spent its allowance.</exception>
    internal void Spend(string fileName, long bytes)
    {
        lock (zipGate)
        {
            if (bytes > allowanceLeft)
                throw new ContentException($"{Name}/{fileName}", "", "it builds more than its archive may take");
            allowanceLeft -= bytes;
        }
    }

    private static BackgroundOperation<Archive> OpenAsync(Func<byte[]> getBytes, string origin) => new(() =>
    {
        var archive = Read(getBytes, origin);
        return () => Register(archive);
    });

    private static Archive? Read(Func<byte[]> getBytes, string origin)
    {
        try
        {
            return new Archive(getBytes(), origin);
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            Log.Error($"The archive {origin} cannot be opened: {exception.Message}");
            return null;
        }
    }

    private static Archive? Register(Archive? archive)
    {
        if (archive is not null)
            Opened.Add(archive);
        return archive;
    }

    private static byte[] ReadWhole(Stream stream)
    {
        using (stream)
        {
            var bytes = new byte[stream.Length];
            stream.Position = 0;
            for (int filled = 0, count; filled < bytes.Length; filled += count)
                count = stream.Read(bytes, filled, bytes.Length - filled) is > 0 and var read ? read : throw new EndOfStreamException();
            return bytes;
        }
    }

    private byte[] Inflate(ZipArchiveEntry entry)
    {
        if (entry.Length > Math.Min(entry.CompressedLength, zipLength) * HighestCompression)
            throw new InvalidDataException($"An entry claims {entry.Length} bytes.");

        var bytes = new byte[entry.Length];
        using var content = entry.Open();
        content.ReadExactly(bytes);
        return bytes;
    }
}
