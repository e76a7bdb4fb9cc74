/*
 * Takes the fenced code blocks out of two sections of the guide, writes them into a sample of the
 * game's content, publishes that and plays the game until the new screen shows its answer.
 * BlocksOf returns the blocks in page order and the test picks them by position across both
 * sections, so a block added, removed or moved in the guide shifts the numbers used here. The main
 * screen's own files are edited in place by AddTavernToTheMainScreen, whose search strings must
 * match the sample's text exactly.
 */
using System.Text.RegularExpressions;
using Castellan.Client;

namespace Castellan.Journeys;

/// <summary>The worked example of the scripting guide, copied from the page as a reader would, works as the page says.</summary>
public sealed partial class WorkedExampleJourney : Journey
{
    private const string Guide = "docs/scripting.md";

    [Fact]
    public void TheTavernsButtonAsksTheServerAndItsLabelShowsTheAnswer()
    {
        var blocks = BlocksOf("### Adding a screen").Concat(BlocksOf("### A button that asks the server")).ToList();
        PublishSample(Profile["served"], sample =>
        {
            File.WriteAllText(Path.Combine(sample, "GameRes/UI/View/TavernView.template.json"), blocks[4]);
            File.WriteAllText(Path.Combine(sample, "GameRes/Lua/GameLuaBytes_2.ab/Screens/TavernView.lua"), blocks[5]);
            // Each block keeps the line break before its closing fence, so the two texts join as
            // separate lines.
            File.WriteAllText(Path.Combine(sample, "GameRes/Language/English.language/tavern.txt"), blocks[2] + blocks[6]);
            AddTavernToTheMainScreen(sample, blocks[3]);
        });

        var game = LaunchIntoCastle();
        game.WaitFor("MainView");
        game.Click("MainView/Corner/Tavern");
        game.WaitForText("TavernView/Frame/Text", "Rest here, traveller.");
        game.Click("TavernView/Frame/Ask");
        game.WaitForText("TavernView/Frame/Text", "The innkeeper hands you");
        game.WaitFrames(15);
        game.Shot("tavern-answer");
    }

    protected override string ChooseCdn() => CopyCdn(Profile["served"]);

    /// <summary>The code blocks of one section of the guide, in order.</summary>
    private static IEnumerable<string> BlocksOf(string heading)
    {
        var page = File.ReadAllText(Repository.PathOf(Guide));
        var start = page.IndexOf(heading, StringComparison.Ordinal);
        // A later "### " heading must follow the section: without one IndexOf gives -1, which the
        // range refuses with an exception.
        var section = page[start..page.IndexOf("\n### ", start + heading.Length, StringComparison.Ordinal)];
        // Takes three leading spaces off each line that has them, so a line indented by five keeps
        // two.
        return Block().Matches(section).Select(block => Regex.Replace(block.Groups["code"].Value, "^   ", "", RegexOptions.Multiline));
    }

    private static void AddTavernToTheMainScreen(string sample, string button)
    {
        var template = Path.Combine(sample, "GameRes/UI/View/MainView.template.json");
        var lines = File.ReadAllLines(template).ToList();
        var news = lines.FindIndex(line => line.Contains("\"name\": \"News\"", StringComparison.Ordinal));
        // The comma makes room for the next entry of the JSON list, which works while News is the
        // last one and ends on this line.
        lines[news] += ",";
        lines.Insert(news + 1, button);
        File.WriteAllLines(template, lines);

        var script = Path.Combine(sample, "GameRes/Lua/GameLuaBytes_2.ab/Screens/MainView.lua");
        File.WriteAllText(script, File.ReadAllText(script)
            .Replace("""Ui.OnClick(root, "Corner/News", Ui.Opens("NewsView"))""",
                """Ui.OnClick(root, "Corner/News", Ui.Opens("NewsView")) Ui.OnClick(root, "Corner/Tavern", Ui.Opens("TavernView"))""",
                StringComparison.Ordinal)
            .Replace(
                """["Corner/News/Caption"] = "news_title",""",
                """["Corner/News/Caption"] = "news_title", ["Corner/Tavern/Caption"] = "tavern_title",""",
                StringComparison.Ordinal));
    }

    /// <summary>
    /// Singleline lets the lazy group run over several lines, while Multiline ties both fences to
    /// the start of a line.
    /// </summary>
    [GeneratedRegex(@"^ *```\w*\n(?<code>.*?)^ *```", RegexOptions.Multiline | RegexOptions.Singleline)]
    private static partial Regex Block();
}
