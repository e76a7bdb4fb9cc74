namespace Castellan.Client.Tests;

/// <summary>The game reads a member of an answer as text as the patch check and the SDK do.</summary>
public sealed class JsonMemberTests
{
    [Theory]
    [InlineData("a", "x")]
    [InlineData("n", "1.5")]
    [InlineData("o", """{"k":1}""")]
    [InlineData("z", "")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("missing", "")]
    public void EveryReaderOfAMemberAsTextReadsItAlike(string? key, string text)
    {
        var members = Json.ParseObject("""{ "a": "x", "n": 1.5, "o": { "k": 1 }, "z": null, "": "blank" }""");

        Assert.Equal(
            [text, text, text, ""],
            [
                Game.GetStringFromJsonDic(members, key),
                HotFixManager.GetStringFromJsonDic(members, key),
                QSDKInterface.GetStringFromJsonDic(members, key),
                QSDKInterface.GetStringFromJsonDic(null as Dictionary<string, object?>, key),
            ]);
    }
}
