/*
 * Feeds damaged config tables and language files to their parsers for many rounds; an exception
 * that escapes fails the test, and so does a logged error that doesn't mention a repeat.
 */
using System.Text;

namespace Castellan.Client.Tests;

public class SpoiledTextTests : ClientTest
{
    [IsolatedFact]
    public void DamagedTablesAndLanguageFilesAreReadAsFarAsTheyGo()
    {
        var sounds = File.ReadAllText(Repository.PathOf("content/sample/GameRes/Config/Config.ab/SoundConfig.txt"));
        const string Buildings = "id|level|req_type_1|req_value_1|benefit_value_1\n-\nkeep|2|walls|1|0.5\nmill|1\n";
        const string Texts = "greeting\aHail,</br>{0}!\r\nfarewell\aGo\\nwell\r\n";

        var table = "";
        // The reader captures the variable, not its text, so each GetConfig call parses whatever
        // table holds at that moment.
        var tables = ConfigManager.CreateInstance(_ => ConfigManager.SplitLines(table));
        for (var seed = 0; seed < LongRuns.Rounds(brief: 500, full: 50_000); seed++)
        {
            var mutator = new Mutator(seed);
            // Tables parsed in the last round are dropped first, or the newly spoiled text might
            // not be read.
            tables.ClearDataDic();
            table = mutator.Spoil(sounds);
            tables.GetConfig<int, SoundConfig>();
            table = mutator.Spoil(Buildings);
            tables.GetConfig<AGBuildingConfig>("");
            // Count walks the entries, so that lazy work is done too.
            LanguageTable.Parse(Encoding.UTF8.GetBytes(Texts), Encoding.UTF8.GetBytes(mutator.Spoil(Texts))).Entries().Count();
        }

        Assert.All(TakeErrors(), error => Assert.Contains("repeated", error));
    }
}
