/*
 * Checks how texts are found by key in the chosen language, with English beneath it, and how the
 * word filter uses its list. Content has to be added before StartResources and then loaded,
 * because LanguageManager and WordFilterManager read from the loaded resources. Parsing goes on
 * after SetLanguage returns, so the test runs frames until ParserComplete.
 */
namespace Castellan.Client.Tests;

public sealed class LanguageTests : ResourceTest
{
    private static LanguageManager Texts => LanguageManager.Instance;

    [IsolatedFact]
    public void ALanguageLiesOverEnglishAndIsRemembered()
    {
        AddContent(
            "GameRes/Language/English.language/a.txt",
            "gate = Gate\nwall = Wall\nid_hour = h\nid_ago = ago\nalliance_members_online_time_years = {0} y");
        AddContent("GameRes/Language/German.language/a.txt", "gate = Tor");
        // The built-in texts are one table with a column for each language. The blank German cell
        // of "wait" falls back to English.
        AddBuiltIn("Text/translate_loading.txt", "Keys|Type|English|German\n-\nretry||Retry|Nochmal\nwait||Wait|");
        StartResources();
        Load("English", "German");

        Texts.SetLanguage("English");
        Texts.SetLanguage("German");
        RunUntil(() => Texts.ParserComplete);

        // One key is in both languages, one only in English, and one in neither, which gives the
        // key itself.
        Assert.Equal(["Tor", "Wall", "moat"], new[] { "gate", "wall", "moat" }.Select(key => Texts.GetLanguage(key)));
        Assert.Equal(["Nochmal", "Wait", "moat"], new[] { "retry", "wait", "moat" }.Select(key => Texts.GetPreLanguage(key)));
        Assert.Equal(("2 h ago", "1 y"), (DurationTexts.GetTimeDHM(7200), DurationTexts.GetTimeYDHM(86400 * 365)));

        // Debug mode puts found texts in brackets and marks missing keys in red, unless the last
        // argument is false, which returns the bare key.
        LanguageManager.DebugKey = true;
        Assert.Equal(
            ("[Tor]", "[FF0000]*moat*[-]", "moat"),
            (Texts.GetLanguage("gate"), Texts.GetLanguage("moat"), Texts.GetLanguage("moat", false)));

        // Emptying the field leaves Init only the stored choice to restore the language from.
        Texts.language = "";
        Texts.Init();
        Assert.Equal("German", Texts.language);
    }

    /// <summary>A file's first entry is found past a byte-order mark, and the entries of each file lie over those before it.</summary>
    [Fact]
    public void TheFirstEntryOfAFileThatBeginsWithAByteOrderMarkIsFound()
    {
        byte[] english = [.. System.Text.Encoding.UTF8.Preamble, .. "gate\aGate\r\nwall\aWall\r\n"u8];
        // Were the mark read as part of the first id, Find("gate") would miss this entry and
        // return the English "Gate".
        byte[] german = [.. System.Text.Encoding.UTF8.Preamble, .. "gate\aTor\r\n"u8];

        var table = LanguageTable.Parse(english, german);

        Assert.Equal(("Tor", "Wall"), (table.Find("gate")?.value, table.Find("wall")?.value));
    }

    [IsolatedFact]
    public void WithoutAChoiceTheDevicesLanguageHolds()
    {
        (string, string)[] cases = [("de-AT", "German"), ("zh-TW", "Chinese(Traditional)"), ("zh-CN", "English"), ("", "English")];
        foreach (var (tag, language) in cases)
        {
            AppSettings.Set("device.language", tag);
            Texts.Init();
            Assert.Equal(language, Texts.language);
        }
    }

    [IsolatedFact]
    public void TheFilterWaitsForItsListAndFindsAWordThatBeginsAnother()
    {
        // The first two lines are headings, which is why "word" passes below. "ab" begins "abc",
        // so the search must still report "ab" in "aab." after failing to go on to "abc".
        AddContent("GameRes/Config/Config.ab/MaskWordConfig.txt", "word\nWord\nabc\nab\nx y");
        StartResources();
        // Until the list is loaded every text passes, even one that the list forbids.
        Assert.True(WordFilterManager.Instance.IsLegal("abc"));

        Load("Config");

        Assert.All(["aab.", "abc", "-x y"], text => Assert.False(WordFilterManager.Instance.IsLegal(text)));
        Assert.All(["a b", "AB", "xy", "word", "", null], text => Assert.True(WordFilterManager.Instance.IsLegal(text)));
    }
}
