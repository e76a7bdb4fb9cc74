/*
 * Checks the text helpers: durations, amounts, repeated replacement, name tests, masking of
 * secrets, language tables, text windows, compact digests and table cells. The rows pin exact
 * results at the edges, and CsCheck adds random inputs where a property must hold for a whole
 * range. The memory tests bound what a large input may allocate.
 */
using System.Text;
using CsCheck;

namespace Castellan.Client.Tests;

public sealed class TextTests
{
    /// <summary>
    /// The short forms drop the larger units instead of carrying them: 3725 s is 1 h 2 min 5 s, and
    /// minutes with seconds show 02:05. Only the first form lets hours run past 23, as in 25:01:01,
    /// and the day prefix appears from one full day on.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00", "00:00", "00:00", "00:00:00", "00")]
    [InlineData(3725, "01:02:05", "02:05", "01:02", "01:02:05", "00")]
    [InlineData(86399, "23:59:59", "59:59", "23:59", "23:59:59", "00")]
    [InlineData(90061, "25:01:01", "01:01", "01:01", "1d 01:01:01", "01")]
    [InlineData(864000, "240:00:00", "00:00", "00:00", "10d 00:00:00", "10")]
    public void Durations(int t, string hms, string ms, string hm, string dhms, string d) => Assert.Equal(
        (hms, ms, hm, dhms, d),
        (LocalTime.GetTimeHMS(t), LocalTime.GetTimeMS(t), LocalTime.GetTimeHM(t), LocalTime.GetTimeDHMS(t), LocalTime.GetTimeD(t)));

    /// <summary>
    /// The brief form cuts and does not round: 1999 gives 1.9k, and 999,999 stays 999.9k instead of
    /// becoming 1000.0k. Negative amounts are not shortened.
    /// </summary>
    [Theory]
    [InlineData(999, "999", "999")]
    [InlineData(-123456, "-123,456", "-123456")]
    [InlineData(1000, "1,000", "1.0k")]
    [InlineData(1999, "1,999", "1.9k")]
    [InlineData(999999, "999,999", "999.9k")]
    [InlineData(1000000, "1,000,000", "1.0M")]
    [InlineData(2500000000, "2,500,000,000", "2.5B")]
    public void Amounts(long amount, string grouped, string brief) =>
        Assert.Equal((grouped, brief), (NumberTexts.GetMoneyNum(amount), NumberTexts.GetKMNum(amount)));

    /// <summary>
    /// Replacing goes on while the old text is still found, so three spaces shrink to two and then
    /// one. If the replacement contains the old text, as "aa" contains "a", a single pass is made,
    /// since repeating would never end.
    /// </summary>
    [Theory]
    [InlineData("a   b", "  ", " ", "a b")]
    [InlineData("banana", "a", "aa", "baanaanaa")]
    [InlineData("aaaabbbb", "ab", "ba", "bbbbaaaa")]
    [InlineData("aaaaaaaaaaaaaaaaaaaabbbbbbbbbbbbbbbbbbbb", "ab", "", "")]
    public void ReplaceRepeatsUntilNothingIsLeft(string text, string old, string replacement, string expected) =>
        Assert.Equal(expected, TextRules.Replace(text, old, replacement));

    /// <summary>
    /// An octet may have leading zeros but not pass 255. A closing line feed does not fail the
    /// tests of letters, yet it adds 1 to the width. An empty text is legal but does not count as
    /// letters.
    /// </summary>
    [Theory]
    [InlineData("Name_1", true, false, false, false, 6)]
    [InlineData("王。", false, false, false, false, 5)]
    [InlineData("", true, false, false, false, 0)]
    [InlineData("Ab 12\n", true, false, true, false, 6)]
    [InlineData("192.168.001.010", false, false, false, true, 15)]
    [InlineData("256.1.1.1", false, false, false, false, 9)]
    [InlineData("hi\u2764", true, false, false, false, 5)]
    [InlineData("Abc\n", true, true, true, false, 4)]
    public void NamesAreTestedCharacterByCharacter(string text, bool legal, bool letters, bool lettersDigitsAndSpace, bool ip, int width) =>
        Assert.Equal(
            (legal, letters, lettersDigitsAndSpace, ip, width),
            (TextRules.IsLegal(text), TextRules.IsLegalEn(text), TextRules.IsLegalEnNumSpace(text), TextRules.IsIP(text),
                TextRules.GetStrByte(text)));

    /// <summary>
    /// The heart is a single char, while the face takes a surrogate pair, so looking at lone chars
    /// has to catch both.
    /// </summary>
    [Theory]
    [InlineData("plain Latin, кириллица, 中文", false)]
    [InlineData("heart \u2764", true)]
    [InlineData("face \U0001F600", true)]
    public void AnEmojiIsFoundByEitherHalfOfItsCode(string text, bool found) => Assert.Equal(found, EmojiUtils.HasEmoji(text));

    [Fact]
    public void ReplaceEndsForEveryInput()
    {
        // With only two letters, the old text often arises anew where a replacement meets its
        // neighbours, which is the case that could loop.
        var letters = Gen.Char["ab"];
        // "bbaa" does not contain "ab", yet this never settles: aab becomes abbaa, then bbaabaa,
        // which holds aab again. Replace therefore needs a limit of its own besides the check for
        // a replacement that contains the old text.
        Assert.InRange(TextRules.Replace("aab", "ab", "bbaa").Length, 3, 1000);
        // The old text has at least one letter; the text and the replacement may be empty.
        Gen.Select(Gen.String[letters, 0, 12], Gen.String[letters, 1, 3], Gen.String[letters, 0, 5])
            .Sample((text, old, replacement) => TextRules.Replace(text, old, replacement).Length < 10_000, iter: 2000);
    }

    /// <summary>
    /// Values are masked by the name of their key, whatever its case, also in JSON escaped inside a
    /// string and in query strings. The name must match as a whole or after an underscore, so
    /// "design" is kept though it ends in "sign". An empty value stays empty, and a bare number is
    /// masked without quotes.
    /// </summary>
    [Theory]
    [InlineData("""{"token":"a\/b+c","pid":"7"}""", """{"token":"***","pid":"7"}""")]
    [InlineData("""{"data":"{\"access_token\":\"abc\",\"Sign\": 123}"}""", """{"data":"{\"access_token\":\"***\",\"Sign\": ***}"}""")]
    [InlineData("""{"design":"kept","sign":"","ticket":"t"}""", """{"design":"kept","sign":"","ticket":"***"}""")]
    [InlineData("http://host/up?token=abc&uid=4&jwt=x.y.z", "http://host/up?token=***&uid=4&jwt=***")]
    [InlineData("""{"password":"hunter2","user_password":"p","client_secret":"s"}""", """{"password":"***","user_password":"***","client_secret":"***"}""")]
    [InlineData("""{"session_key":"k","sessionkey":"l","signature":"a","signcode":"b"}""", """{"session_key":"***","sessionkey":"***","signature":"***","signcode":"***"}""")]
    [InlineData("""{"encode":"e","qsdksign":"q","app_sign":"a","signencode":"s"}""", """{"encode":"***","qsdksign":"***","app_sign":"***","signencode":"***"}""")]
    [InlineData("login?password=p&secret=s&session_key=k&name=kept", "login?password=***&secret=***&session_key=***&name=kept")]
    public void SecretsAreMaskedAndTheRestKept(string text, string masked) => Assert.Equal(masked, Secrets.Mask(text));

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void ALongTextIsLoggedByItsStartWithASecretThatTheCutDividesStillMasked(int cutInsideToken)
    {
        // Fills up so that the cut falls either right before the token's value or after its first
        // eight characters, the very ones looked for below. The closing quote is then cut off, so
        // masking cannot depend on finding it.
        var lead = new string(' ', Secrets.MostLoggedChars - "{\"token\":\"".Length - cutInsideToken);
        var text = lead + """{"token":"0123456789abcdef","pid":"7"}""" + new string('x', 1 << 20);

        var excerpt = Secrets.MaskExcerpt(text);

        Assert.DoesNotContain("01234567", excerpt, StringComparison.Ordinal);
        // The 64 characters leave room for the mask and the closing note.
        Assert.True(excerpt.Length < Secrets.MostLoggedChars + 64, $"{excerpt.Length} characters were logged.");
        Assert.EndsWith($"({text.Length - Secrets.MostLoggedChars} more characters)", excerpt, StringComparison.Ordinal);
    }

    /// <summary>
    /// A bell character parts id from value and a line ending closes the entry. A repeated id keeps
    /// its first place with its last value. A line feed within a value survives when \r\n closes
    /// the entry, and both &lt;/br&gt; and a written \n become line feeds. An empty line joins the
    /// next id, and an entry without a line ending is dropped.
    /// </summary>
    [Theory]
    [InlineData("a\ax\r\nb\ay\r\n", "a=x|b=y")]
    [InlineData("a\ax\nb\ay\na\az\n", "a=z|b=y")]
    [InlineData("a\aone\ntwo\r\nb\ay\n", "a=one\ntwo|b=y")]
    [InlineData("a\a1</br>2\\n3\r\n\r\nb\a\rc\aunfinished", "a=1\n2\n3|\r\nb=")]
    public void LanguageFiles(string file, string entries)
    {
        var table = LanguageTable.Parse(Encoding.UTF8.GetBytes(file));
        Assert.Equal(entries, string.Join('|', table.Entries().Select(entry => $"{entry.id}={entry.value}")));
        // Find must agree with the listing, also for an id that occurred twice.
        Assert.All(table.Entries(), entry => Assert.Equal(entry, table.Find(entry.id)));
    }

    [Fact]
    public void ALanguageTableOfAMillionTinyEntriesCostsAFewTimesItsFile()
    {
        // An entry takes at most seven bytes, five hex digits and two marks, so the bound leaves
        // 28 bytes for each. That is too little for a string object per id on a 64-bit runtime.
        // "fffff" is the last entry.
        var file = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Range(0, 1 << 20).Select(i => $"{i:x}\a\n")));

        var (table, allocated) = Allocation.Of(() => LanguageTable.Parse(file));

        Assert.Equal((1 << 20, ""), (table.Count, table.Find("fffff")?.value));
        Assert.True(allocated < 4L * file.Length, $"A table of {file.Length} bytes took {allocated}.");
    }

    [Fact]
    public void AWindowSearchesOnlyItself()
    {
        // The window covers "key  =value". An equals sign lies just outside each end, so a search
        // that leaves the window would give other results.
        var window = new StrPart("x=key  =value=x", 2, 11);
        window.PushState();

        Assert.Equal((5, -1, 5, -1), (window.IndexOf('='), window.IndexOf("=x"), window.LastIndexOf('='), window.LastIndexOf('=', 10)));
        // The calls run from left to right, each on the window that the last one left. No '?' is
        // found, so nothing moves; then 3 characters go up to the first space, and 3 more, two
        // spaces and the sign, leave "value".
        Assert.Equal(
            (0, 3, 3),
            (window.TryShiftStartUtil('?'), window.TryShiftStartUtil(StrPartCharEx.IsWhite), window.TryShiftStartBySkipStr("=")));
        Assert.True(window.Equals("value"));
        // Only one state can be saved at a time, so a second push before the pop throws.
        Assert.Throws<InvalidOperationException>(window.PushState);

        window.PopState();
        Assert.Equal("key  =value", window.ToString());
        // The shift past the 11 characters is itself accepted, and the next search throws.
        window.ShiftStartIndexDirect(12);
        Assert.Throws<ArgumentOutOfRangeException>(() => window.IndexOf('x'));
    }

    [Fact]
    public void ListValuesSurviveTheirCompactForms()
    {
        // 16 bytes fill 22 base64 characters. Where the standard form pads with "==", this one
        // ends in "AA", as two added zero bytes would.
        Assert.Equal("1B2M2Y8AsgTpgAmY7PhCfgAA", DigestTexts.MD5ToBase64("D41D8CD98F00B204E9800998ECF8427E"));
        // Three big-endian bytes make four characters: 1000 is 00 03 E8, hence "AAPo". 16,777,216
        // no longer fits and is written in decimal, and -1 gives the same text as 16,777,215.
        Assert.Equal(["AAPo", "////", "16777216", "////"], new[] { 1000, 16_777_215, 16_777_216, -1 }.Select(DigestTexts.Int3ToB64));
        // Of 31 digits the odd last one is left out: 15 bytes give 20 characters.
        Assert.Equal(20, DigestTexts.MD5ToBase64("d41d8cd98f00b204e9800998ecf8427").Length);
        Assert.Equal((2, 3, 0), (DigestTexts.GetFirstSameLength("abc", "abd"), DigestTexts.GetFirstSameLength("abc", "abcde"),
            DigestTexts.GetFirstSameLength(null, "x")));
        // The range goes past 16,777,215 so that the decimal form is read back too.
        Gen.Int[0, 1 << 25].Sample(size => DigestTexts.B64ToInt3(DigestTexts.Int3ToB64(size)) == size);
        Gen.Byte.Array[16].Select(Convert.ToHexStringLower).Sample(md5 => DigestTexts.Base64ToMd5(DigestTexts.MD5ToBase64(md5)) == md5);
    }

    [Fact]
    public void CellsParseIntoTablesOfWholeRows()
    {
        var table = new int[0, 0];
        ShareUtils.String2Ints("1,2;3,4;5,6", ConfigManager.Comma_Semicolon, ref table);
        // An empty cell leaves the table as it was, which the sizes below confirm.
        ShareUtils.String2Ints("", ConfigManager.Comma_Semicolon, ref table);

        Assert.Equal((3, 2, 5), (table.GetLength(0), table.GetLength(1), table[2, 0]));
        // The first row sets the width of 2, so a second row with one number is refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => ShareUtils.String2Ints("1,2;3", ConfigManager.Comma_Semicolon, ref table));
    }

    /// <summary>
    /// With 8 directions a step is 45 degrees. 22.5, half a step, gives the frame of 0, while 67.5,
    /// one and a half steps, gives a frame two lower, as rounding to the even step does. Negative
    /// frames come only from rows with mirrors.
    /// </summary>
    [Theory]
    [InlineData(0, 8, false, 7)]
    [InlineData(22.5, 8, false, 7)]
    [InlineData(67.5, 8, false, 5)]
    [InlineData(-90, 8, false, 1)]
    [InlineData(180, 8, true, -7)]
    [InlineData(-90, 4, true, 5)]
    [InlineData(-135, 16, true, -15)]
    [InlineData(120, 6, true, 2)]
    [InlineData(360, 8, true, 8)]
    public void FramesFaceTheirAngle(float angle, int directions, bool mirrors, int frame) =>
        Assert.Equal(frame, Directions.GetDirection(angle, directions, mirrors));
}
