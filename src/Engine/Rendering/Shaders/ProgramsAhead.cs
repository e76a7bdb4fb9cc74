using System.Diagnostics;
using System.Text;

namespace Castellan.Engine;

/// <summary>
/// Links ahead, in the quiet frames of a start, the shader programs that the last start from the same point linked as it first drew
/// with them, so that the frame that first shows a scene does not link them all while the player waits. The list is kept in the profile;
/// whatever it says, it can only pick a variant of a built-in shader, and a missing, stale or damaged list costs nothing but the linking
/// that it would have saved.
/// </summary>
public static class ProgramsAhead
{
    /// <summary>The largest list that is read: many times what a start links.</summary>
    public const long MostListBytes = 64 << 10;

    /// <summary>The most programs that a list names, and that a start notes.</summary>
    public const int MostPrograms = 256;

    private const string FolderName = "Compiled";
    private const string ListSuffix = ".programs";

    /// <summary>
    /// A program is linked ahead only at the end of a frame whose own work took less than this share of a frame's time, so that a link,
    /// which can take a good part of a frame, does not make it late.
    /// </summary>
    private const double QuietShare = 0.25;

    private static readonly Queue<Program> Waiting = [];
    private static readonly List<Program> Linked = [];
    private static readonly HashSet<Program> Noted = [];

    /// <summary>
    /// The shaders linked ahead that nothing has drawn with yet. Held here, since nothing else refers to them before their materials
    /// do, and a sweep of unused assets would otherwise take them and their programs away.
    /// </summary>
    private static readonly HashSet<Shader> Held = [];
    private static string? listPath;

    /// <summary>What the list that this start read says, which need not be written again.</summary>
    private static string listRead = "";
    private static long frameBegan;
    private static bool isStepping;

    /// <summary>Links ahead what the last start from this point linked, and notes for the next start what this one links.</summary>
    /// <param name="point">Names the point, and with it the list: a plain file name.</param>
    public static void From(string point)
    {
        if (point.Length == 0 || Path.GetFileName(point) != point || point is "." or "..")
        {
            Log.Warning($"No shader is linked ahead: {point} is no name for a list.");
            return;
        }

        listPath = Path.Combine(App.PersistentFolder, FolderName, point + ListSuffix);
        var listed = Read(listPath);
        listRead = Text(listed);
        foreach (var program in listed)
            Waiting.Enqueue(program);
        if (isStepping)
            return;

        isStepping = true;
        FrameLoop.Add(FramePhase.Input, static () => frameBegan = Stopwatch.GetTimestamp());
        FrameLoop.Add(FramePhase.End, LinkOneIfQuiet);
    }

    /// <summary>Writes the list of what this start linked, for the next start from the same point.</summary>
    public static void Save()
    {
        var list = Text(Linked);
        if (listPath is null || Linked.Count == 0 || list == listRead)
            return;

        try
        {
            ProfileFolder.CreateFolder(Path.GetDirectoryName(listPath)!);
            ProfileFolder.WriteWhole(listPath, Encoding.UTF8.GetBytes(list));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The next start links as it goes.
            Log.Warning($"The shaders linked are not noted for the next start: {error.Message}");
        }
    }

    /// <summary>The programs of a list, in order; those of a list that cannot be read are none.</summary>
    internal static List<Program> Read(string path)
    {
        byte[] content;
        try
        {
            if (!File.Exists(path))
                return [];
            content = ProfileFolder.Read(path, MostListBytes);
        }
        catch (TooLargeException error)
        {
            Log.Warning(ProfileFolder.SetAside(path, error.Message));
            return [];
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"No shader is linked ahead: {error.Message}");
            return [];
        }

        var lines = Encoding.UTF8.GetString(content).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        return [.. lines.Select(Program.Parse).OfType<Program>().Distinct().Take(MostPrograms)];
    }

    /// <summary>Notes a program that a built-in shader has linked, for the list of the next start.</summary>
    internal static void Note(Shader shader, ShaderPass pass, IEnumerable<string> keywords)
    {
        if (shader.FoundAs is not { } name || Linked.Count >= MostPrograms)
            return;

        var program = new Program(name, shader.Passes.IndexOf(pass), string.Join(' ', keywords.Order(StringComparer.Ordinal)));
        if (program.Pass >= 0 && Noted.Add(program))
            Linked.Add(program);
    }

    private static string Text(IEnumerable<Program> programs) => string.Concat(programs.Select(program => program.Line));

    private static void LinkOneIfQuiet()
    {
        if (Waiting.Count == 0 || App.TargetFrameRate <= 0
            || Stopwatch.GetElapsedTime(frameBegan).TotalSeconds > QuietShare / App.TargetFrameRate)
        {
            return;
        }

        // One link a frame at most; those that the start has linked by itself by now take no turn.
        while (Waiting.TryDequeue(out var program))
        {
            if (Shader.Find(program.Shader) is { } shader && program.Pass < shader.PassCount
                && shader.Passes[program.Pass].LinkAhead(Graphics.Device, program.Keywords.Split(' ', StringSplitOptions.RemoveEmptyEntries)))
            {
                shader.IsHeldAhead = Held.Add(shader) || shader.IsHeldAhead;
                return;
            }
        }
    }

    /// <summary>Lets go of a shader linked ahead, now that it is drawn with, and so referred to by what draws.</summary>
    internal static void Release(Shader shader)
    {
        Held.Remove(shader);
        shader.IsHeldAhead = false;
    }

    /// <param name="Shader">The built-in shader's name, as <see cref="Engine.Shader.Find"/> takes it.</param>
    /// <param name="Keywords">The names defined for the variant, in order, separated by spaces.</param>
    internal sealed record Program(string Shader, int Pass, string Keywords)
    {
        private const char Separator = '\t';

        public string Line => $"{Shader}{Separator}{Pass}{Separator}{Keywords}\n";

        /// <summary>Null for a line that names no program.</summary>
        public static Program? Parse(string line) =>
            line.Split(Separator) is [var shader, var pass, var keywords] && shader.Length > 0
                && int.TryParse(pass, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index)
                ? new Program(shader, index, keywords)
                : null;
    }
}
