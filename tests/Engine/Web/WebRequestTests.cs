/*
 * Sends web requests to a raw server on a socket, or to file addresses, and checks the status,
 * text, progress, limits, decoding and posted bodies. A typical test creates a request, sets its
 * limit before Send, accepts the connection, writes the answer as plain text or bytes, hangs up,
 * and waits with Until for the request to be done. Writing the answer by hand allows what an
 * ordinary server would not send: a body cut short, a line that is not HTTP, or an encoded body
 * without end.
 */
using System.IO.Compression;
using System.Text;

namespace Castellan.Engine.Tests;

public sealed class WebRequestTests : IDisposable
{
    /// <summary>
    /// Stops short of the blank line that ends the headers, so each test adds its own headers and
    /// must write that blank line itself. An answer without a length ends when the server hangs up.
    /// </summary>
    private const string Ok = "HTTP/1.1 200 OK\r\nConnection: close\r\n";

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a server.
    /// </summary>
    private readonly RawHttpServer server = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// The second body has no length, and its byte order mark must not reach the text. A 404 keeps
    /// its status and body and counts as an HTTP error. A body of 3 bytes where 9 were promised, or
    /// an answer that is not HTTP, is a network error with status 0 and no text.
    /// </summary>
    [Theory]
    [InlineData(Ok + "Content-Length: 0\r\n\r\n", 200, "", false, false)]
    [InlineData(Ok + "\r\n\uFEFF城堡", 200, "城堡", false, false)]
    [InlineData("HTTP/1.1 404 Not Found\r\nContent-Length: 4\r\n\r\ngone", 404, "gone", true, false)]
    [InlineData(Ok + "Content-Length: 9\r\n\r\ncut", 0, "", false, true)]
    [InlineData("not http at all\r\n\r\n", 0, "", false, true)]
    public void AnErrorStatusDiffersFromABrokenConnection(string answer, int status, string text, bool http, bool network)
    {
        using var request = WebRequest.Get(server.Url).Send();
        server.Accept();
        server.Write(answer);
        server.HangUp();
        Until(() => request.IsDone);

        Assert.Equal((status, text, http, network), (request.StatusCode, request.Text, request.IsHttpError, request.IsNetworkError));
        Assert.Equal(http || network, request.Error != null);
        // Progress ends at 1 after a failure too, so whoever waits on it is not left hanging.
        Assert.Equal(1, request.Progress);
    }

    [Theory]
    [InlineData("Content-Length: 3\r\n")]
    [InlineData("")]
    public void ProgressRisesWithEveryByte(string lengthHeader)
    {
        using var request = WebRequest.Get(server.Url).Send();
        server.Accept();
        server.Write(Ok + lengthHeader + "\r\n");
        for (var i = 0; i < 3; i++)
        {
            // Without a length the share received cannot be known, yet progress must rise with
            // each byte and stay below 1 until the last has come. Waiting after each byte keeps
            // two of them from arriving in one read.
            var before = request.Progress;
            Assert.True(before < 1);
            server.Write("x");
            Until(() => request.Progress > before);
        }
    }

    /// <summary>
    /// The limit itself is still allowed: 10 bytes are kept and 11 are refused, whether or not the
    /// header announced a length.
    /// </summary>
    [Theory]
    [InlineData("Content-Length: 100000000\r\n", 11, false)]
    [InlineData("", 11, false)]
    [InlineData("", 10, true)]
    public void AnAnswerLargerThanItsLimitFailsWithoutBeingKept(string lengthHeader, int length, bool kept)
    {
        using var request = WebRequest.Get(server.Url);
        request.MostBytes = 10;
        request.Send();
        server.Accept();
        server.Write(Ok + lengthHeader + "\r\n" + new string('x', length));
        server.HangUp();
        Until(() => request.IsDone);

        // A refused answer leaves no bytes at all, not the first ten.
        Assert.Equal((kept, kept ? length : 0), (request.Error == null, request.Bytes.Length));
        Assert.True(kept || request.Error!.Contains("larger than", StringComparison.Ordinal), request.Error);
    }

    /// <summary>A request that names no bound of its own still has one, since every answer comes from outside.</summary>
    [Fact]
    public void AnAnswerPastTheDefaultBoundFailsUnreadWhenTheRequestNamesNone()
    {
        using var request = WebRequest.Get(server.Url).Send();
        server.Accept();
        // No body follows, so the announced length, one byte past the bound, has to be the reason
        // given, not the broken connection.
        server.Write(Ok + $"Content-Length: {WebRequest.DefaultMostBytes + 1}\r\n\r\n");
        server.HangUp();
        Until(() => request.IsDone);

        Assert.Contains("larger than", request.Error, StringComparison.Ordinal);
    }

    /// <summary>A server may encode a body unasked: what is handed over is the body itself, within the limit, or a failure that says why.</summary>
    [Theory]
    [InlineData("gzip", null)]
    [InlineData("deflate", null)]
    [InlineData("bare deflate", null)]
    [InlineData("identity", null)]
    [InlineData("br", "encoded as br, which this client does not decode")]
    [InlineData("damaged gzip", "gzip encoding is damaged")]
    [InlineData("gzip of more than the limit", "decodes to more than the 100 bytes")]
    public void AnEncodedBodyIsDecodedOrRefusedWithItsReason(string encoding, string? error)
    {
        const string Text = "城堡 list";
        // A thousand equal letters compress to well under 100 bytes, so only the decoded size can
        // cross the limit.
        var plain = Encoding.UTF8.GetBytes(encoding.EndsWith("limit", StringComparison.Ordinal) ? new string('x', 1000) : Text);
        // The name goes into the header and the bytes into the body. HTTP's "deflate" means the
        // zlib format, but some servers send bare deflate data under the same name, so both are
        // tried. The last arm sends the plain bytes under the given name; for br the name alone
        // must lead to the refusal.
        var (name, encoded) = encoding switch
        {
            "gzip" or "gzip of more than the limit" => ("gzip", Compressed(plain, stream => new GZipStream(stream, CompressionLevel.Optimal))),
            "deflate" => ("deflate", Compressed(plain, stream => new ZLibStream(stream, CompressionLevel.Optimal))),
            "bare deflate" => ("deflate", Compressed(plain, stream => new DeflateStream(stream, CompressionLevel.Optimal))),

            // A gzip header, then a block of the type that deflate reserves.
            "damaged gzip" => ("gzip", new byte[] { 0x1F, 0x8B, 8, 0, 0, 0, 0, 0, 0, 3, 0xFF, 0xFF, 0xFF, 0xFF }),
            _ => (encoding, plain),
        };
        using var request = WebRequest.Get(server.Url);
        request.MostBytes = 100;
        request.Send();
        server.Accept();
        server.Write(Ok + $"Content-Encoding: {name}\r\nContent-Length: {encoded.Length}\r\n\r\n");
        server.Write(encoded);
        server.HangUp();
        Until(() => request.IsDone);

        Assert.Equal(error == null ? Text : "", request.Text);
        // Without an expected error this line passes whatever happened, since every string
        // contains the empty one; the next line then demands that there was no error.
        Assert.Contains(error ?? "", request.Error ?? "", StringComparison.Ordinal);
        Assert.Equal(error == null, request.Error == null);
    }

    /// <summary>
    /// A row of the failure table: a body is decoded as it arrives, and its bound counts what it decodes to, so that an encoded body
    /// that never ends stops at the bound long before its encoded bytes would reach it.
    /// </summary>
    [Fact]
    public void AnEndlessEncodedBodyStopsAtTheBoundOfWhatItDecodesTo()
    {
        // 1 << 20 is 1,048,576, the number that the expected message names.
        const int Bound = 1 << 20;
        using var request = WebRequest.Get(server.Url);
        request.MostBytes = Bound;
        request.Send();
        server.Accept();
        server.Write(Ok + "Content-Encoding: gzip\r\n\r\n");
        // Eight times fewer encoded bytes than the bound: a client that counted those would wait for more and never end.
        var sent = 0L;
        // Disposing this stream at the end writes the gzip trailer to a client that has already
        // hung up, which Wire tolerates.
        using var encoded = new GZipStream(new Wire(server, bytes => sent += bytes), CompressionLevel.SmallestSize);
        var zeros = new byte[64 << 10];
        // Sixteen blocks of 64 KiB decode to exactly the bound and the next one passes it. The
        // second condition ends the loop after 131,072 encoded bytes if the client never stops.
        while (!request.IsDone && sent < Bound / 8)
        {
            encoded.Write(zeros);
            // Without the flush the compressor would hold the few encoded bytes back, and the
            // client would have nothing to decode.
            encoded.Flush();
        }

        Until(() => request.IsDone, $"The request still read after {sent} encoded bytes.");
        Assert.Contains("decodes to more than the 1048576 bytes", request.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void BodiesAndHeadersReachTheServer()
    {
        using var raw = WebRequest.Post(server.Url, "{}"u8.ToArray(), "text/plain");
        // The name differs in case from the header that Post set, and must replace its text/plain,
        // not add a second type.
        raw.SetHeader("content-type", "application/json");
        raw.SetHeader("X-Realm", "north");
        raw.Send();
        // The (?s) lets the dots run across line ends, and the closing $ makes the two braces the
        // whole body.
        Assert.Matches(@"(?s)^POST .*X-Realm: north\r\n.*Content-Type: application/json\r\n.*\r\n\{}$", server.Accept());

        var form = new WebForm();
        form.Add("name", "a&b c");
        // The server never answers these requests, so each is aborted before the next one is
        // accepted.
        raw.Abort();
        using var encoded = WebRequest.Post(server.Url, form).Send();
        Assert.EndsWith("\r\n\r\nname=a%26b+c", server.Accept());

        // A file turns the same form from URL-encoded into multipart; the pattern expects the file
        // before the field, and the field's value unescaped.
        form.AddFile("icon", "PNG"u8.ToArray(), "icon.png", "image/png");
        encoded.Abort();
        using var multipart = WebRequest.Post(server.Url, form).Send();
        Assert.Matches(@"(?s)multipart/form-data.*name=icon; filename=icon.png.*\r\nPNG\r\n.*name=name\r\n\r\na&b c\r\n", server.Accept());
    }

    /// <summary>
    /// The path is taken literally: the #, the space and the %20 are all part of the file's name
    /// and must not be decoded or cut off.
    /// </summary>
    [Theory]
    [InlineData("file://{0}/a #1%20.txt", "here")]
    [InlineData("file://{0}/missing.txt", null)]
    [InlineData("file://{0}/pipe", null)]
    [InlineData("no address", null)]
    public void FilesAreReadAndBadAddressesFailQuietly(string url, string? text)
    {
        using var folder = new TempFolder();
        folder.Write("a #1%20.txt", "here");
        // Opening a named pipe to read normally blocks until someone writes to it. Nobody does
        // here, so the request has to fail without waiting for that.
        Fifo.Make(folder["pipe"]);

        using var request = WebRequest.Get(string.Format(url, folder.Path)).Send();
        Until(() => request.IsDone);

        Assert.Equal((text ?? "", text == null), (request.Text, request.IsNetworkError));
    }

    /// <summary>
    /// Returns as soon as the condition holds; the minute is only the bound for a request that
    /// hangs.
    /// </summary>
    private static void Until(Func<bool> condition, string? failure = null) =>
        Assert.True(Patience.Until(condition, TimeSpan.FromSeconds(60)), failure);

    private static byte[] Compressed(byte[] plain, Func<Stream, Stream> compressing)
    {
        using var compressed = new MemoryStream();
        // The compressor writes its last block and trailer when disposed, so it must be closed
        // before the bytes are taken. ToArray still works on a memory stream that this has closed.
        using (var stream = compressing(compressed))
            stream.Write(plain);
        return compressed.ToArray();
    }

    /// <summary>Writes to the server's side of the connection, and counts what it writes; a client that hung up ends the writing.</summary>
    private sealed class Wire(RawHttpServer server, Action<int> written) : Stream
    {
        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => throw new NotSupportedException();

        public override long Position
        {
            get => throw new NotSupportedException();
            set => throw new NotSupportedException();
        }

        public override void Write(byte[] buffer, int offset, int count)
        {
            try
            {
                // Sends just the given range, since the compressor may pass a buffer that is only
                // partly filled.
                server.Write(buffer[offset..(offset + count)]);
            }
            catch (System.Net.Sockets.SocketException)
            {
                // The client has had enough.
            }

            // Counts the bytes even when the client is gone, so a loop bounded by the count still
            // ends.
            written(count);
        }

        /// <summary>
        /// Does nothing, because Write sends at once, but must not throw: flushing the compressor
        /// calls it.
        /// </summary>
        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();
    }
}
