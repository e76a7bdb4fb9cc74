using System.Collections;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Castellan.Client;

// The resource list and the dependency list. Both are parsed on a worker, without locks: the main thread must leave the target
// table alone until ParserComplete is true.
public sealed partial class ResourceManager
{
    /// <summary>What the records of any resource list may take, however short it is.</summary>
    public const long FixedRecordAllowance = 16L << 20;

    /// <summary>
    /// What the records of a resource list may take for each of its characters, beyond <see cref="FixedRecordAllowance"/>. A published
    /// line takes about two and a half times its length as a record, a compact one about four.
    /// </summary>
    public const int RecordAllowancePerChar = 10;

    /// <summary>
    /// How many unreadable lines of one list are logged each; the rest are only counted, since a list can hold millions of them.
    /// </summary>
    public const int UnreadableLinesLogged = 20;

    /// <summary>The id of the record that holds the packaged resource list.</summary>
    public string resourceConfigFileName = "Resource";

    /// <summary>The conditions polled in the frame of <see cref="lastFrameWaited"/>.</summary>
    private readonly List<Func<bool>> pollsOfThisFrame = [];

    private ParserRun? lastParser;
    private Task<string>? packagedParse;

    private int lastFrameWaited = -1;

    /// <summary>Whether the parse that was started last has ended; true before the first.</summary>
    public bool ParserComplete => lastParser is not { HasEnded: false };

    /// <summary>
    /// The frames in which a step waited for a list's parser, each counted once however many steps waited in it. They grow with the
    /// lists, as the frames of no other step of a start should.
    /// </summary>
    public int FramesWaitedForParsing { get; private set; }

    /// <summary>
    /// Adds the records of a resource list to a table. Of two with one id the first stays. Safe on any thread. The records may take
    /// <see cref="RecordAllowancePerChar"/> bytes for each character of the list and <see cref="FixedRecordAllowance"/> besides; the
    /// lines past that are logged once and skipped, since a line of a few characters can stand for a record of hundreds of bytes. Of the
    /// unreadable lines, which are skipped, the first <see cref="UnreadableLinesLogged"/> are logged and the rest counted in one line.
    /// </summary>
    /// <returns>The list's first line, its header.</returns>
    public static string ParserResource(string text, Dictionary<string, ResourceConfig> table)
    {
        // Line by line in place: the list can hold half a million records, and copies of its lines would only feed the collector.
        var rest = text.AsSpan();
        var parse = new ListParse(table, text.Length, Math.Min(rest.Count('\n') + 1, rest.Length / ResourceConfig.ShortestLine));
        while (!rest.IsEmpty)
        {
            var end = rest.IndexOfAny('\r', '\n');
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? [] : rest[(end + 1)..];
            if (!line.IsEmpty && !parse.Take(line))
                break;
        }

        return parse.End();
    }

    /// <summary>
    /// <see cref="ParserResource(string, Dictionary{string, ResourceConfig})"/> for a list as it was fetched or stored, in UTF-8, with or
    /// without a byte-order mark. Each line is decoded on its own, so the list is never held as text beside its bytes.
    /// </summary>
    public static string ParserResource(ReadOnlySpan<byte> utf8, Dictionary<string, ResourceConfig> table)
    {
        var rest = utf8.StartsWith(Utf8Mark) ? utf8[Utf8Mark.Length..] : utf8;
        var parse = new ListParse(table, rest.Length, Math.Min(rest.Count((byte)'\n') + 1, rest.Length / ResourceConfig.ShortestLine));
        var chars = new char[LongestDecodedLine];
        while (!rest.IsEmpty)
        {
            var end = rest.IndexOfAny((byte)'\r', (byte)'\n');
            var line = end < 0 ? rest : rest[..end];
            rest = end < 0 ? [] : rest[(end + 1)..];
            if (line.IsEmpty)
                continue;

            // A UTF-8 line never decodes to more characters than it has bytes.
            if (line.Length > chars.Length)
                chars = new char[line.Length];
            if (!parse.Take(chars.AsSpan(0, Encoding.UTF8.GetChars(line, chars))))
                break;
        }

        return parse.End();
    }

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    /// <summary>A line buffer's first size; a longer line gets one of its own length.</summary>
    private const int LongestDecodedLine = 1024;

    /// <summary>One parse of a list into a table, a line at a time.</summary>
    private sealed class ListParse
    {
        private readonly Dictionary<string, ResourceConfig> table;
        private readonly int formatVersion = ServerSwitches.RF_Ver;
        private readonly int length;
        private readonly Dictionary<string, string> folders = [];
        private string header = "";
        private long allowance;
        private int unreadable;
        private ResourceConfig? previous;

        /// <param name="length">The list's length in characters, or in bytes, which is no fewer.</param>
        /// <param name="mostRecords">The most records that it can hold.</param>
        public ListParse(Dictionary<string, ResourceConfig> table, int length, int mostRecords)
        {
            (this.table, this.length) = (table, length);
            allowance = FixedRecordAllowance + ((long)RecordAllowancePerChar * length);
            table.EnsureCapacity(table.Count + mostRecords);
        }

        /// <summary>Takes a line that is not empty; false when the list may hold no more records.</summary>
        public bool Take(ReadOnlySpan<char> line)
        {
            if (header.Length == 0)
                header = line.ToString();
            var record = ResourceConfig.Read(line, previous, formatVersion, out var failure);
            if (record == null)
            {
                if (failure != null && ++unreadable <= UnreadableLinesLogged)
                    Log.Error($"{LoggedText.Line(line.Trim())}\n{failure}");
                previous = null;
                return true;
            }

            allowance -= record.KeptBytes(previous);
            if (allowance < 0)
            {
                LogLines.LogError($"The resource list of {length} characters describes more records than it may; the rest of it, from {record.id}, is skipped.");
                return false;
            }

            // A record shares its folder with the line above; one of a list in another order shares it with the first of that folder.
            if (!ReferenceEquals(record.path, previous?.path) && !folders.TryAdd(record.path, record.path))
                record.path = folders[record.path];
            previous = record;
            if (!table.TryAdd(record.id, record))
                LogLines.LogError("资源配置重复" + record.id);
            return true;
        }

        /// <returns>The list's header.</returns>
        public string End()
        {
            if (unreadable > UnreadableLinesLogged)
                LogLines.LogError($"{unreadable - UnreadableLinesLogged} more unreadable lines of the resource list were skipped unlogged.");
            return header;
        }
    }

    /// <summary>The first line of the packaged list, once it is parsed; empty until then.</summary>
    public string PackagedHeader => packagedParse is { IsCompletedSuccessfully: true } parse ? parse.Result : "";

    /// <summary>Starts filling the registry from the packaged list, if that is loaded.</summary>
    public void InitResource()
    {
        if (GetResource<string>(resourceConfigFileName) is not { } text)
            return;

        Remove(resourceConfigFileName);
        packagedParse = ParseTxtResourceInThread(text, resourceDic, savePath: null);
    }

    /// <summary>Starts parsing a resource list into a table; with a path, a text that holds records is then saved there.</summary>
    /// <returns>The list's header, once this very parse has ended.</returns>
    public Task<string> ParseTxtResourceInThread(string text, Dictionary<string, ResourceConfig> table, string? savePath) =>
        InParser(() => (ParserResource(text, table), () => WritableFolder.TryWrite(savePath!, text)), table, savePath);

    /// <summary>Like <see cref="ParseTxtResourceInThread"/>, for a gzipped list.</summary>
    public Task<string> ParseResourceInThread(byte[] bytes, Dictionary<string, ResourceConfig> table, string? savePath) =>
        ParseAndSave(() => ZOND.KGZip.Decompress(bytes), table, savePath);

    /// <summary>Like <see cref="ParseTxtResourceInThread"/>, for a list in UTF-8 as it came, which is saved as it came.</summary>
    public Task<string> ParseUtf8ResourceInThread(byte[] utf8, Dictionary<string, ResourceConfig> table, string? savePath) =>
        ParseAndSave(() => utf8, table, savePath);

    /// <summary>Starts giving the registered records their dependencies from a loaded list, whose text is then dropped.</summary>
    public void ParseDependencyInThread(ResourceConfig list) => StartParser(() =>
    {
        (var text, list.data) = (list.data as string ?? "", null);
        var json = ContentBounds.Check(text, list.resPath);
        foreach (var entry in JsonSerializer.Deserialize(json, DependencyFormat.Default.AssetBundleDependencyList)?.dependency ?? [])
            ApplyDependencies(entry);
    });

    /// <summary>Goes on in the first frame that finds the parse started last ended, this one included.</summary>
    public IEnumerator WaitForParser() => WaitFor(() => ParserComplete);

    /// <summary>Goes on in the first frame that finds this parse ended, this one included.</summary>
    public IEnumerator WaitForParse(Task parse) => WaitFor(() => parse.IsCompleted);

    private IEnumerator WaitFor(Func<bool> ended)
    {
        while (!ended())
        {
            if (lastFrameWaited != Time.FrameCount)
            {
                (lastFrameWaited, FramesWaitedForParsing) = (Time.FrameCount, FramesWaitedForParsing + 1);
                pollsOfThisFrame.Clear();
            }

            pollsOfThisFrame.Add(ended);
            yield return null;
        }
    }

    /// <summary>A parse that ended after this frame's poll waits for the next frame's.</summary>
    private bool HoldsEndedParse()
    {
        if (lastFrameWaited != Time.FrameCount)
            return false;
        foreach (var ended in pollsOfThisFrame)
        {
            if (ended())
                return true;
        }

        return false;
    }

    /// <summary>Parses a list in UTF-8 on the worker, and saves those very bytes.</summary>
    private Task<string> ParseAndSave(Func<byte[]> read, Dictionary<string, ResourceConfig> table, string? savePath) => InParser(
        () =>
        {
            var list = read();
            return (ParserResource(list, table), () => WritableFolder.TryWrite(savePath!, list));
        },
        table,
        savePath);

    /// <param name="parse">Parses the list into the table, and gives its header and what saves it.</param>
    private Task<string> InParser(Func<(string Header, Action Save)> parse, Dictionary<string, ResourceConfig> table, string? savePath)
    {
        var ended = new TaskCompletionSource<string>();
        StartParser(() =>
        {
            var header = "";
            try
            {
                (header, var save) = parse();
                if (table.Count > 0 && !string.IsNullOrEmpty(savePath))
                    save();
            }
            finally
            {
                ended.SetResult(header);
            }
        });
        return ended.Task;
    }

    private void ApplyDependencies(AssetBundleDependency? entry)
    {
        if (entry is not { dependency.Count: > 0, bundleKey: var key })
            return;

        var id = key.LastIndexOf('/') is > 0 and var slash ? key[(slash + 1)..] : key;
        if (Find(id) is { } resource && resource.resDependKey == key)
            resource.depends = [.. entry.dependency];
    }

    private void StartParser(Action parse)
    {
        var underWay = WorkUnderWay.Begin("the parser of a resource list");
        var run = lastParser = new ParserRun();
        new Thread(() =>
        {
            try
            {
                parse();
            }
            catch (Exception failure)
            {
                LogLines.LogError($"A resource list cannot be read: {failure.Message}");
            }
            finally
            {
                // Ended before it stops counting as under way, so that no frame sees neither: the thread itself lives a while longer.
                run.HasEnded = true;
                underWay.Dispose();
            }
        })
        {
            IsBackground = true,
            Name = "Resource list parser",
        }.Start();
    }

    private sealed class ParserRun
    {
        private volatile bool hasEnded;

        public bool HasEnded
        {
            get => hasEnded;
            set => hasEnded = value;
        }
    }

    /// <summary>
    /// Read by code made at build time: the list grows with the game, and a reader made by reflection costs more, most of all at its
    /// first use in a process, which a start is.
    /// </summary>
    [JsonSourceGenerationOptions(IncludeFields = true, RespectNullableAnnotations = true)]
    [JsonSerializable(typeof(AssetBundleDependencyList))]
    private sealed partial class DependencyFormat : JsonSerializerContext;
}
