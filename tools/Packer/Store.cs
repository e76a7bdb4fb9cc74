using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Castellan.Packer;

/// <summary>The folder of built files, with a record of what each was built from. One packer holds it at a time.</summary>
internal sealed class Store : IDisposable
{
    private const string BuildSuffix = ".build.json";
    private const string InstalledList = "installed.txt";
    /// <summary>How long a packer waits for the store while the one that holds it shows no sign of work.</summary>
    private static readonly TimeSpan LockPatience = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan LockRetry = TimeSpan.FromMilliseconds(50);

    private readonly string folder;
    private readonly FileStream held;
    private int rebuilt;

    public Store(string folder)
    {
        this.folder = Directory.CreateDirectory(folder).FullName;
        held = WaitForLock(PathOf("lock"));
    }

    public int Rebuilt => rebuilt;

    public static string DigestOf(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));

    public string PathOf(string name) => Path.Combine(folder, name);

    /// <summary>Builds a resource, unless neither its files nor the packer have changed since it was last built.</summary>
    public Build Build(ResourceSource source)
    {
        var stamp = StampOf(source);
        if (ReadBuild(source.FileName) is { } earlier && earlier.Stamp == stamp && File.Exists(PathOf(source.FileName)))
            return earlier;

        var (bytes, contents) = source.IsArchive ? ArchiveBuilder.Build(source) : (File.ReadAllBytes(source.Origin), new Contents());
        var build = new Build(stamp, DigestOf(bytes), bytes.Length, contents);
        Write(source.FileName, bytes);
        Write(source.FileName + BuildSuffix, JsonSerializer.SerializeToUtf8Bytes(build));
        Interlocked.Increment(ref rebuilt);
        return build;
    }

    /// <summary>Stores a text and gives its full path.</summary>
    public string Write(string name, string text) => Write(name, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Brings a folder in line with the given stored files by name. Only files that an earlier run put there are deleted.
    /// </summary>
    public void Install(Dictionary<string, string> files, string target)
    {
        var installed = File.Exists(PathOf(InstalledList)) ? File.ReadAllLines(PathOf(InstalledList)) : [];
        foreach (var stale in installed.Except(files.Keys).Select(name => Path.Combine(target, name)).Where(File.Exists))
            File.Delete(stale);

        foreach (var (name, stored) in files)
        {
            var (original, copy) = (new FileInfo(stored), new FileInfo(Path.Combine(target, name)));
            if (copy.Exists && copy.Length == original.Length && copy.LastWriteTimeUtc == original.LastWriteTimeUtc)
                continue;
            Replace(copy.FullName, File.ReadAllBytes(stored));
            copy.LastWriteTimeUtc = original.LastWriteTimeUtc;
        }

        Write(InstalledList, string.Join('\n', files.Keys));
    }

    public void Dispose() => held.Dispose();

    private string Write(string name, byte[] bytes)
    {
        var path = PathOf(name);
        if (!File.Exists(path) || !File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
            Replace(path, bytes);
        return path;
    }

    // By rename, so that a running client that has the old file open keeps reading the old file.
    private static void Replace(string path, byte[] bytes)
    {
        new FileInfo(path).Directory?.Create();
        var draft = path + ".draft";
        File.WriteAllBytes(draft, bytes);
        File.Move(draft, path, overwrite: true);
    }

    private Build? ReadBuild(string name)
    {
        try
        {
            var path = PathOf(name + BuildSuffix);
            return File.Exists(path) ? JsonSerializer.Deserialize<Build>(File.ReadAllBytes(path)) : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static string StampOf(ResourceSource source)
    {
        var stamp = new StringBuilder().Append(typeof(Store).Module.ModuleVersionId).Append(source.Type);
        foreach (var file in source.Inputs.SelectMany(input => input.AllFiles()).Select(path => new FileInfo(path)))
            stamp.Append(CultureInfo.InvariantCulture, $"\n{file.FullName} {file.Length} {file.LastWriteTimeUtc.Ticks}");
        return DigestOf(Encoding.UTF8.GetBytes(stamp.ToString()));
    }

    /// <summary>
    /// Takes the store's lock. On a crowded machine packers may queue for long, so the wait gives up only when the store has not moved
    /// for <see cref="LockPatience"/>: neither has the lock changed hands nor has a file been written.
    /// </summary>
    private FileStream WaitForLock(string path)
    {
        var (activity, deadline) = (Activity(path), DateTime.UtcNow + LockPatience);
        while (true)
        {
            try
            {
                var held = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                MarkHandOver(held);
                return held;
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(LockRetry);
                var now = Activity(path);
                if (now != activity)
                    (activity, deadline) = (now, DateTime.UtcNow + LockPatience);
            }
        }
    }

    /// <summary>When the lock and the folder were last written: the one changes with each holder, the other with each file stored.</summary>
    private (DateTime Lock, DateTime Folder) Activity(string lockPath) =>
        (File.GetLastWriteTimeUtc(lockPath), Directory.GetLastWriteTimeUtc(folder));

    /// <summary>Leaves a mark that a waiting packer sees as progress.</summary>
    private static void MarkHandOver(FileStream held)
    {
        held.SetLength(0);
        held.Write(Encoding.UTF8.GetBytes($"{Environment.ProcessId} {DateTime.UtcNow:O}\n"));
        held.Flush();
    }
}
