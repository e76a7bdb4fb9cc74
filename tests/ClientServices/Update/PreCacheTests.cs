/*
 * Runs the background pre-cache over a list of one resource whose partial file throws on closing.
 * The test hands in that stream through the openPartial callback, steps the client until the
 * completion line is logged, and then compares the log and the installed file with what the build
 * flag calls for.
 */
using System.Text;

namespace Castellan.Client.Tests;

public sealed class PreCacheTests : ServiceTest
{
    /// <summary>
    /// The pattern repeats every 253 bytes, out of step with any power-of-two buffer, so a
    /// misplaced block would show.
    /// </summary>
    private static readonly byte[] Content = [.. Enumerable.Range(0, 3000).Select(i => (byte)(i % 253))];

    [IsolatedTheory]
    [InlineData(true, "Down Cache ID:gateClose FileStream  Ex:System.IO.IOException: The device has gone.")]
    [InlineData(false, null)]
    public void AFileThatFailsToCloseIsLoggedInADebugBuildWithoutItsPathAndStillInstalled(bool debug, string? expected)
    {
        (BuildFlags.isDebug, LogLines.isLog, Log.Enabled) = (debug, true, true);
        var gate = new ResourceConfig { id = "gate", path = "GameRes/", extension = ".ab", size = Content.Length, hash = HashUtils.MD5(Content) };

        // Whole already, so that nothing is asked of the network.
        _ = new PreCacheRun(
            Encoding.UTF8.GetBytes("header\n" + gate.ToListLine(null, 0)),
            WritableFolder.PathOf("ResourceFull_next.txt"),
            isPaused: () => false,
            listRefused: () => Assert.Fail("The list was refused."),
            predecessor: null,
            openPartial: path =>
            {
                File.WriteAllBytes(path, Content);
                // The stream opens with FileMode.Open, so the file has to be written first.
                return new FailingClose(path);
            });
        RunUntil(() => Logged.Contains("Cache Thread Complete"), secondsEach: 0);

        var complaints = Logged.Where(line => line.Contains("Close FileStream", StringComparison.Ordinal)).ToList();
        // Only the start is compared, because an exception's full text goes on with its stack
        // trace.
        if (expected == null)
            Assert.Empty(complaints);
        else
            Assert.StartsWith(expected, Assert.Single(complaints), StringComparison.Ordinal);
        Assert.Equal(Content, File.ReadAllBytes(WritableFolder.CachePathOf(gate.resPathWithMd5)));
    }

    /// <summary>A file whose closing fails, as it does on a device that has gone meanwhile.</summary>
    private sealed class FailingClose(string path)
        : FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0)
    {
        protected override void Dispose(bool disposing)
        {
            // The handle is released before the throw, so only the report of closing fails. A
            // finalizer passes false and must not throw, which would end the process.
            base.Dispose(disposing);
            if (disposing)
                throw new IOException("The device has gone.");
        }
    }
}
