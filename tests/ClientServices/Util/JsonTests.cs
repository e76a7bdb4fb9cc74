/*
 * Checks Json in both directions: which texts Parse accepts, how Write renders values, and how
 * much memory a hostile shape of text may cost. Parse answers null for a text that it refuses,
 * while Write throws when a value is nested too deep. The reading tests write the parsed value
 * back, so their expected texts depend on both methods.
 */
using System.Text;
using System.Text.Json;

namespace Castellan.Client.Tests;

public sealed class JsonTests
{
    /// <summary>
    /// The second text is what Write makes of the parsed value, or null for a refusal. A repeated
    /// key keeps its first place but takes its last value. An integer past long.MaxValue becomes a
    /// double, and 1e999 is held at the largest double. A surrogate pair is written as two escapes,
    /// while é stays as it is. Nesting of 65 levels is refused.
    /// </summary>
    public static TheoryData<string, string?> Texts => new()
    {
        { """{ "b": 1, "a": [true, null, "x"], "b": 2.5 }""", """{"b":2.5,"a":[true,null,"x"]}""" },
        { "\uFEFF[9223372036854775807, 9223372036854775808, -0, 1e999]", "[9223372036854775807,9.223372036854776E+18,0,1.7976931348623157E+308]" },
        { """ "\u00e9\ud83c\udff0" """, "\"\u00e9\\uD83C\\uDFF0\"" },
        { "[[[]], {}]", "[[[]],{}]" },
        { "", null },
        { "[1] [2]", null },
        { "[1,]", null },
        { "[1] // note", null },
        { "{ a: 1 }", null },
        { """ "\ud800" """, null },
        { "\"(half a pair)\"", null },
        { new string('[', 65) + new string(']', 65), null },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void ATextIsReadAsPlainValuesOrNotAtAll(string text, string? written)
    {
        // Rows that the runner carries cannot hold half a surrogate pair.
        var read = Json.Parse(text.Replace("(half a pair)", "\ud800", StringComparison.Ordinal));

        Assert.Equal(written, read is { } value ? Json.Write(value) : null);
    }

    /// <summary>
    /// Keys are in no alphabetical order, which shows that entries are written in the order they
    /// were added. Both é and &lt; stay plain, and only the quote is escaped.
    /// </summary>
    public static TheoryData<object?, string> Values => new()
    {
        {
            new Dictionary<string, object?>
            {
                ["b"] = 1, ["a"] = new List<object?> { true, null, "é<\"" }, ["c"] = 2.5, ["d"] = -3L, ["e"] = 0.25f,
            },
            """{"b":1,"a":[true,null,"é<\""],"c":2.5,"d":-3,"e":0.25}"""
        },
        { new Dictionary<string, object?> { ["x"] = new { name = "n", count = 2 } }, """{"x":{"name":"n","count":2}}""" },
        { new List<object?> { new Dictionary<string, string> { ["k"] = "v" }, new[] { 1, 2 } }, """[{"k":"v"},[1,2]]""" },
        { new Dictionary<string, string?> { ["z"] = "é<\"", ["a"] = null, ["m"] = "" }, """{"z":"é<\"","a":null,"m":""}""" },
        { new List<string?> { "é<\"", null, "" }, """["é<\"",null,""]""" },
        { "plain", "\"plain\"" },
        { null, "null" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void AValueIsWrittenWithItsMembersInOrderAndTextsEscapedOnlyWhereJsonMust(object? value, string written) =>
        Assert.Equal(written, Json.Write(value));

    [Fact]
    public void ATableThatHoldsItselfIsRefusedAsTooDeep()
    {
        // The cycle runs through a list, so the depth must be counted across both kinds of
        // container. Unbounded recursion would end the process with a stack overflow, which no
        // test can catch.
        var table = new Dictionary<string, object?>();
        table["self"] = new List<object?> { table };

        Assert.Throws<JsonException>(() => Json.Write(table));
    }

    /// <summary>
    /// The flag marks the item that is an object member, and also says that its text must be read.
    /// The other items pack so many tiny values into 4,194,304 characters that Parse has to give up
    /// on them.
    /// </summary>
    public static TheoryData<string, bool> TextsOfFourMegabytes => new()
    {
        { "[],", false },
        { "{},", false },
        { "1,", false },
        { "[[[[[[[[[[]]]]]]]]]],", false },
        { "\"key_{0}\": \"value {0}\",", true },
    };

    [Theory]
    [MemberData(nameof(TextsOfFourMegabytes))]
    public void ATextCostsAFewTimesItsLengthHoweverShortItsValuesAndAPlainOneIsRead(string item, bool plain)
    {
        var text = new StringBuilder(plain ? "{" : "[");
        // The number makes each key different, so every member of the plain text stays in the
        // result instead of replacing the one before.
        for (var i = 0; text.Length < 4 << 20; i++)
            text.Append(item.Replace("{0}", Invariant.Text(i), StringComparison.Ordinal));
        // Drops the last comma, since a trailing comma would be refused for its own sake and prove
        // nothing about memory.
        text.Length--;
        text.Append(plain ? '}' : ']');

        // ToString runs inside the measurement, so the string's two bytes per character count
        // against the bound as well.
        var (value, allocated) = Allocation.Of(() => Json.Parse(text.ToString()));

        // The values, the text in UTF-8, and what the reading throws away.
        Assert.True(allocated < Json.FixedAllowance + ((Json.AllowancePerChar + 4L) * text.Length), $"{text.Length} characters of {item} took {allocated} bytes.");
        Assert.Equal(plain, value != null);
    }
}
