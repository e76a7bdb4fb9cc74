/*
 * Puts two translation clients to a local server: one called from C# with a callback, the other
 * sending requests whose answers go to a script function. Faults are registered for the /translate
 * path before the requests that are to meet them. Answers gather in a list or in a script
 * variable, and both tests also check that the key in the request reaches no log line.
 */
using Castellan.LocalServers;

namespace Castellan.Client.Tests;

public sealed class TranslationTests : DesktopServicesTest
{
    public TranslationTests() => GameOnTop.Wake(Driver);

    [IsolatedTheory]
    [InlineData("DE", null, "||Danke & Schickt Hilfe")]
    [InlineData("xx", null, "4002|unknown target language|")]
    [InlineData("de", "Refuse", "4001|requestfailed|")]
    [InlineData("de", "Impostor", "4001|requestfailed|")]
    public void TheServiceAnswersOnce(string target, string? fault, string expected)
    {
        var answers = new List<string>();
        if (fault != null)
            Servers.Faults.Add("/translate", Enum.Parse<Fault>(fault));

        // An empty text is refused through the return value, so no callback is needed here.
        Assert.False(GoogleTranslate.Instance.TranslateLanguage("en", target, "", null));
        GoogleTranslate.Instance.TranslateLanguage(
            "", target, "Thank you & Send help", (error, message, result) => answers.Add($"{error}|{message}|{result}"), "k3y");
        UntilAnswered(() => answers.Count > 0);
        // Ten more seconds give a second answer time to arrive, which the one-element list below
        // would expose.
        RunFor(10);

        Assert.Equal([expected], answers);
        Assert.DoesNotContain(Logged, line => line.Contains("k3y"));
        TakeErrors();
    }

    [IsolatedFact]
    public void TheScriptsRequestsAreAnsweredInTurnAfterATimeOutOrAFailure()
    {
        RunScript("""
            answers = ''
            TranslateManager = {}
            function TranslateManager.JsonReturn(text, channel, id)
              answers = answers .. channel .. id .. (text:match('Merci') or text) .. ';'
            end
            """);
        TranslateManager.Instance.Init(BootObject.Looper!.Transform);
        Servers.Faults.Add("/translate", Fault.Stall, times: 1);
        Servers.Faults.Add("/translate", Fault.Refuse, times: 1);
        // All three are sent at once, yet the server sees a single request until that one is
        // settled.
        for (var id = 1; id <= 3; id++)
            TranslateManager.Instance.Send(ServerMgr.ServicesUrl + "/translate?jwt=k3y&target=fr&q=Danke", 7, id, outTime: 3);

        Until(() => Servers.Traffic.To("/translate").Count == 1);
        using (Clock.Overtaking())
        {
            // 2.9 seconds stay below the limit of 3, and the next 0.2 make it 3.1.
            Step(1, secondsEach: 2.9);
            Assert.Equal("", Answers());
            Step(1, secondsEach: 0.2);
        }

        // Channel 7 comes before each id. The stalled and the refused request are answered with an
        // empty text, so their turn is not lost.
        Until(() => Answers() == "71;72;73Merci;");

        Assert.Equal(["translate request fail"], TakeErrors());
        Assert.DoesNotContain(Logged, line => line.Contains("k3y"));

        static string? Answers() => LuaManager.Instance.Lua.RunChunk<string>("return answers");
    }
}
