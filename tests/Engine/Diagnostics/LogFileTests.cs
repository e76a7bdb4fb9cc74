/*
 * Checks that log files rotate from start to start and that one file cannot grow without end.
 * LogFile.Start directs what is logged into a new file until it is disposed, and PathOf counts
 * back from the newest, which is 0.
 */
namespace Castellan.Engine.Tests;

public sealed class LogFileTests : EngineTest
{
    private string Profile => Folder["persistent"];

    [IsolatedFact]
    public void EachStartHasAFileOfItsOwnAndTheFewBeforeItAreKept()
    {
        // Two starts more than are kept push out the files of starts 1 and 2, so start 3 is the
        // oldest left.
        for (var start = 1; start <= LogFile.KeptStarts + 2; start++)
        {
            using var file = LogFile.Start(Profile)!;
            Log.Warning($"start {start}");
        }

        Assert.Equal(
            Enumerable.Range(3, LogFile.KeptStarts).Reverse().Select(start => $"Warning   start {start}"),
            Enumerable.Range(0, LogFile.KeptStarts).Select(before => File.ReadLines(LogFile.PathOf(Profile, before)).Last()[9..]));
        Assert.Equal(LogFile.KeptStarts, Directory.GetFiles(Path.GetDirectoryName(LogFile.PathOf(Profile, 0))!).Length);
    }

    [IsolatedFact]
    public void AFileStopsAtItsBoundAndSaysSo()
    {
        const int LineLength = 1000;
        using (LogFile.Start(Profile))
        {
            // The loop writes one line more than would fill the file even without prefixes, so the
            // bound is passed before the error is logged.
            for (var i = 0; i <= LogFile.MostBytes / LineLength; i++)
                Log.Info(new string('x', LineLength));
            Log.Error("too late");
        }

        TakeErrors();
        var file = LogFile.PathOf(Profile, 0);
        Assert.InRange(new FileInfo(file).Length, LogFile.MostBytes - (2 * LineLength), LogFile.MostBytes + LineLength);
        Assert.Contains("has reached 4 MiB", File.ReadLines(file).Last());
    }
}
