using System.Globalization;
using System.Text;

namespace Castellan.Engine;

/// <summary>
/// Keeps what the log lets through in a file, <see cref="FileName"/> in a folder of the profile, and the files of the few starts before
/// this one beside it. Each file stops at <see cref="MostBytes"/>, so that a loop that logs every frame cannot fill the disk.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FolderName = "Logs";
    public const string FileName = "log.txt";

    /// <summary>This start's file and those of the starts before it: <c>log.txt</c>, then <c>log.1.txt</c> and so on.</summary>
    public const int KeptStarts = 5;

    public const int MostBytes = 4 << 20;

    private static readonly string FullNote =
        $"The log file has reached {MostBytes >> 20} MiB; the rest of this start goes to the console only.";

    private readonly Lock writing = new();
    private StreamWriter? writer;
    private long written;

    private LogFile(StreamWriter writer) => this.writer = writer;

    /// <summary>The file of this start, or null when it cannot be written; the log goes on without it.</summary>
    public static LogFile? Start(string profile)
    {
        var folder = Path.Combine(profile, FolderName);
        try
        {
            MoveEarlierStarts(profile);
            var file = ProfileFolder.Open(PathOf(profile, 0), FileMode.Create, FileShare.Read, profile);
            var log = new LogFile(new StreamWriter(file, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true });
            log.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Started at {Time.UtcNow:yyyy-MM-dd HH:mm:ss} UTC"));
            Log.Written += log.Write;
            return log;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log cannot be kept in {folder}: {error.Message}");
            return null;
        }
    }

    /// <summary>The path of the file of the start so many before this one; 0 is this one's.</summary>
    public static string PathOf(string profile, int startsBefore) => Path.Combine(
        profile, FolderName, startsBefore == 0 ? FileName : string.Create(CultureInfo.InvariantCulture, $"log.{startsBefore}.txt"));

    public void Dispose()
    {
        Log.Written -= Write;
        lock (writing)
        {
            Close();
        }
    }

    private static void MoveEarlierStarts(string profile)
    {
        ProfileFolder.Delete(PathOf(profile, KeptStarts - 1), profile);
        for (var before = KeptStarts - 2; before >= 0; before--)
        {
            if (File.Exists(PathOf(profile, before)))
                ProfileFolder.Move(PathOf(profile, before), PathOf(profile, before + 1), profile);
        }
    }

    private void Write(LogEntry entry) => WriteLine(entry.Describe());

    private void WriteLine(string line)
    {
        lock (writing)
        {
            if (writer is null)
                return;

            written += Encoding.UTF8.GetByteCount(line) + 1;
            try
            {
                writer.WriteLine(written <= MostBytes ? line : FullNote);
            }
            catch (IOException error)
            {
                Console.Error.WriteLine($"The log file cannot be written any more: {error.Message}");
                written = long.MaxValue;
            }

            if (written > MostBytes)
                Close();
        }
    }

    private void Close()
    {
        var closing = writer;
        writer = null;
        closing?.Dispose();
    }
}
