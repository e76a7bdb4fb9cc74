using System.Text.RegularExpressions;
using Castellan.Testing;

namespace Castellan.Client.Tests;

/// <summary>
/// The client's folders stand in layers, each using only those below it. A type declared at the top of a file in one folder
/// and named in a file of a folder of a lower layer is a use pointing upward. The client is one assembly with one namespace,
/// so its references cannot tell the folders apart; the sources can, and reading them takes a fraction of a second.
/// </summary>
public sealed partial class LayerTests
{
    private static readonly string[][] Layers =
    [
        ["Util", "Core"],                             // the message bus, shared flags, timers, main-thread posting, data stores, utilities
        ["Net", "Update", "Resources", "Platform"],   // services
        ["Presentation", "Scene", "WorldMap", "UI"],  // views
        ["Game", "Lua", "LuaBind"],                   // the start-up and state of the game, the scripts and their bindings
    ];

    /// <summary>
    /// The uses that still point upward, as "folder: type", each to be turned into an event, a callback or an interface that the
    /// upper layer fills in. The list only shrinks: a new upward use fails, and so does an entry that no longer occurs.
    /// </summary>
    private static readonly HashSet<string> Remaining =
    [
        .. File.ReadAllLines(Repository.PathOf("tests/Client/Architecture/RemainingUpwardUses.txt"))
            .Select(line => line.Trim()).Where(line => line.Length > 0 && !line.StartsWith('#')),
    ];

    [Fact]
    public void EveryFolderHasALayer()
    {
        var declared = Layers.SelectMany(folders => folders).Order();
        var present = Folders.Select(Path.GetFileName).Order();
        Assert.Equal(present, declared);
    }

    [Fact]
    public void NoUsePointsUpward()
    {
        var sources = Folders
            .Where(folder => LayerOf(Path.GetFileName(folder)!) >= 0)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
                .Select(file => (Folder: Path.GetFileName(folder)!, Text: Plain(File.ReadAllText(file)))))
            .ToList();
        var homes = new Dictionary<string, HashSet<string>>();
        foreach (var (folder, text) in sources)
        {
            foreach (var name in TopLevelTypes(text))
                (homes.TryGetValue(name, out var set) ? set : homes[name] = []).Add(folder);
        }

        var upward = new SortedSet<string>();
        foreach (var (folder, text) in sources)
        {
            foreach (Match word in Word().Matches(text))
            {
                if (homes.TryGetValue(word.Value, out var home) && !home.Contains(folder)
                    && home.All(other => LayerOf(other) > LayerOf(folder)))
                {
                    upward.Add($"{folder}: {word.Value}");
                }
            }
        }

        // Each side is named in full, so that the message says which use to turn around or which line to remove.
        Assert.Equal([], upward.Except(Remaining).ToArray());
        Assert.Equal([], Remaining.Except(upward).Order().ToArray());
    }

    /// <summary>The folders of the client's projects, each a folder under src/Client.</summary>
    private static IEnumerable<string> Folders =>
        Directory.GetDirectories(Repository.PathOf("src/Client")).SelectMany(Directory.GetDirectories)
            .Where(folder => Path.GetFileName(folder) is not ("bin" or "obj"));

    private static int LayerOf(string folder) => Array.FindIndex(Layers, folders => folders.Contains(folder));

    /// <summary>The text without comments, strings, and the using and namespace lines, whose words are not uses.</summary>
    private static string Plain(string text) => Header().Replace(Quoted().Replace(text, "\"\""), "");

    private static IEnumerable<string> TopLevelTypes(string text)
    {
        var top = BlockNamespace().IsMatch(text) ? 1 : 0;
        var depth = 0;
        foreach (Match token in Declaration().Matches(text))
        {
            if (token.Value == "{")
                depth++;
            else if (token.Value == "}")
                depth--;
            else if (depth == top)
                yield return token.Groups[1].Success ? token.Groups[1].Value : token.Groups[2].Value;
        }
    }

    [GeneratedRegex("""//[^\n]*|/\*.*?\*/|@"(?:[^"]|"")*"|\$?"(?:\\.|[^"\\\n])*"|'(?:\\.|[^'\\])'""", RegexOptions.Singleline)]
    private static partial Regex Quoted();

    [GeneratedRegex(@"^\s*(?:global\s+)?(?:using|namespace)\b[^;{]*", RegexOptions.Multiline)]
    private static partial Regex Header();

    [GeneratedRegex(@"\bnamespace\s+[\w.]+\s*\{")]
    private static partial Regex BlockNamespace();

    [GeneratedRegex(@"[{}]|\b(?:class|struct|interface|enum|record(?:\s+struct|\s+class)?)\s+([A-Za-z_]\w*)|\bdelegate\s+[\w<>\[\],.? ]+?\s+([A-Za-z_]\w*)\s*[<(]")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"\b[A-Za-z_]\w*\b")]
    private static partial Regex Word();
}
