using System.Text;

namespace Castellan.Client.Tests;

public sealed class SignedAnswerTests
{
    /// <summary>Lines are read from the bytes as from the text: a byte-order mark dropped, either line end, a last line unended.</summary>
    [Theory]
    [InlineData("\uFEFF#head\nrecord\n", new[] { "#head", "record" })]
    [InlineData("#head\r\nrecord\r\nlast", new[] { "#head", "record", "last" })]
    [InlineData("#head\rrecord\r\nlast\r", new[] { "#head", "record", "last" })]
    [InlineData("\n\nafter two empty lines", new[] { "", "", "after two empty lines" })]
    [InlineData("", new string[0])]
    public void ItsLinesAreThoseOfItsText(string text, string[] lines) =>
        Assert.Equal(lines, Answer(Encoding.UTF8.GetBytes(text)).Lines());

    /// <summary>A look at the first lines of a large list costs those lines, not the list as text, which is twice its bytes.</summary>
    [Fact]
    public void TheFirstLinesOfALargeListCostTheirOwnLength()
    {
        var answer = Answer(Encoding.UTF8.GetBytes("#head\n" + string.Concat(Enumerable.Repeat("{\"id\":\"Ore\"}\n", 1 << 20))));

        var before = GC.GetAllocatedBytesForCurrentThread();
        var first = answer.Lines().Take(2).ToArray();
        var cost = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(["#head", "{\"id\":\"Ore\"}"], first);
        Assert.InRange(cost, 0, 1024);
    }

    private static SignedAnswer Answer(byte[] bytes) => new("list", bytes, [], Refusal: null, Arrived: true);
}
