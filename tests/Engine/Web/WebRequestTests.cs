namespace Castellan.Engine.Tests;

public sealed class WebRequestTests : IDisposable
{
    private const string Ok = "HTTP/1.1 200 OK\r\nConnection: close\r\n";

    private readonly RawHttpServer server = new();

    public void Dispose() => server.Dispose();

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
            var before = request.Progress;
            Assert.True(before < 1);
            server.Write("x");
            Until(() => request.Progress > before);
        }
    }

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

        Assert.Equal((kept, kept ? length : 0), (request.Error == null, request.Bytes.Length));
        Assert.True(kept || request.Error!.Contains("larger than", StringComparison.Ordinal), request.Error);
    }

    [Fact]
    public void BodiesAndHeadersReachTheServer()
    {
        using var raw = WebRequest.Post(server.Url, "{}"u8.ToArray(), "text/plain");
        raw.SetHeader("content-type", "application/json");
        raw.SetHeader("X-Realm", "north");
        raw.Send();
        Assert.Matches(@"(?s)^POST .*X-Realm: north\r\n.*Content-Type: application/json\r\n.*\r\n\{}$", server.Accept());

        var form = new WebForm();
        form.Add("name", "a&b c");
        raw.Abort();
        using var encoded = WebRequest.Post(server.Url, form).Send();
        Assert.EndsWith("\r\n\r\nname=a%26b+c", server.Accept());

        form.AddFile("icon", "PNG"u8.ToArray(), "icon.png", "image/png");
        encoded.Abort();
        using var multipart = WebRequest.Post(server.Url, form).Send();
        Assert.Matches(@"(?s)multipart/form-data.*name=icon; filename=icon.png.*\r\nPNG\r\n.*name=name\r\n\r\na&b c\r\n", server.Accept());
    }

    [Theory]
    [InlineData("file://{0}/a #1%20.txt", "here")]
    [InlineData("file://{0}/missing.txt", null)]
    [InlineData("no address", null)]
    public void FilesAreReadAndBadAddressesFailQuietly(string url, string? text)
    {
        using var folder = new TempFolder();
        folder.Write("a #1%20.txt", "here");

        using var request = WebRequest.Get(string.Format(url, folder.Path)).Send();
        Until(() => request.IsDone);

        Assert.Equal((text ?? "", text == null), (request.Text, request.IsNetworkError));
    }

    private static void Until(Func<bool> condition) => Assert.True(Patience.Until(condition, TimeSpan.FromSeconds(60)));
}
