/*
 * Checks how a refused body is put into a log line: short text whole, long text cut with its full
 * size named, and anything else as a byte count and its first bytes in hexadecimal.
 */
using System.IO.Compression;
using System.Text;

namespace Castellan.Client.Tests;

public sealed class LoggedTextTests
{
    /// <summary>What reaches the log of a refused body: a few kilobytes of text at most, never its raw bytes.</summary>
    [Theory]
    [InlineData("short", "\"short\"")]
    [InlineData("long", "…\" (10000 bytes in all)")]
    [InlineData("cut inside a character", "…\" (3000 bytes in all)")]
    [InlineData("gzip", "bytes that are not text, beginning 1F8B08")]
    [InlineData("control characters", "3 bytes that are not text, beginning 410042")]
    public void ABodyIsShownAsBoundedTextOrDescribed(string body, string shown)
    {
        // Each 城 takes three bytes in UTF-8, so 1000 of them make 3000 bytes and a cut by bytes
        // can land inside one.
        var bytes = body switch
        {
            "short" => "short"u8.ToArray(),
            "long" => Encoding.UTF8.GetBytes(new string('x', 10_000)),
            "cut inside a character" => Encoding.UTF8.GetBytes(new string('城', 1000)),
            "gzip" => Gzip(Encoding.UTF8.GetBytes(new string('x', 10_000))),
            _ => "A\0B"u8.ToArray(),
        };

        var logged = LoggedText.Of(bytes);

        Assert.Contains(shown, logged, StringComparison.Ordinal);
        Assert.True(Encoding.UTF8.GetByteCount(logged) <= LoggedText.MostShown + 64, logged);
        // A character cut in half would decode to this replacement mark.
        Assert.DoesNotContain('\uFFFD', logged);
    }

    private static byte[] Gzip(byte[] plain)
    {
        using var compressed = new MemoryStream();
        // The inner block closes the compressor before the bytes are taken, as it writes its last
        // block and trailer only then.
        using (var gzip = new GZipStream(compressed, CompressionLevel.Optimal))
            gzip.Write(plain);
        return compressed.ToArray();
    }
}
