/*
 * Plants known secrets in a development build, takes it through three entries, provokes failures
 * that quote secrets, and then searches the log, the profile's files and the telemetry for them.
 * The search list joins the planted values with session values read from the game, which must be
 * asked for while it still runs. The files are read only after it has ended.
 */
using Castellan.Client;

namespace Castellan.Journeys;

public sealed class SecrecyJourneys : Journey
{
    [Fact]
    public void NoSecretReachesTheLogTheProfileOrTheCollector()
    {
        // A development build logs the most. Its first login is by sign code, and its second through the SDK.
        string[] given = ["the-default-sign", "the-translation-token", "the-payload-key!", "the-sign-code", "the-refused-sign"];
        string[] settings = ["sdk.defaultSign=" + given[0], "translation.token=" + given[1], "game.payloadKey=" + given[2]];
        // Each of the three settings becomes a pair, --set and key=value, so with Development in
        // front the game gets seven arguments.
        var game = LaunchWithoutFilm([Development, .. settings.SelectMany(setting => new[] { "--set", setting })]);
        game.Expect("/translate", "SDK LOGIN FAIL", "mishap");
        game.Click("LoginView/Account");
        game.Type("tester");
        game.Click("LoginView/HubQsdk");
        game.Type(given[3]);
        game.Click("LoginView/SdkLoginBtn");
        game.WaitForScene(SceneState.Castle);
        Assert.Equal(given[3], game.Ask(() => Global.SignEncode));
        var secrets = given.Concat(CurrentSecrets(game)).ToList();

        game.Do(() => Message.Instance.Send(MsgCMD.QSDKReLogin));
        WaitForEntry(game, 2);
        game.Do(() => Message.Instance.Send(MsgCMD.CreateNewGame));
        WaitForEntry(game, 3);
        // The later logins may have changed the session values, so they are read again and added
        // to the earlier ones.
        secrets.AddRange(CurrentSecrets(game));

        // Failures like to quote what they were working on.
        Servers.Faults.Add("/translate", LocalServers.Fault.Refuse);
        game.Do(() => GoogleTranslate.Instance.TranslateLanguage("en", "de", "We march at dawn", null));
        game.Do(() => Game.Instance.CallLater(() => throw new IOException("A mishap with " + Global.GetValue("authPayload")), 0));
        game.Do(() => MainThreadManager.Instance.CallOnMainThread(() => throw new IOException("A mishap?token=" + Global.ssoServerToken)));
        game.Do(() => Game.Instance.ExceptionReport("A mishap with " + QSDKInterface.GetServerListLoginJSON()));
        game.Do(() => Game.Instance.OnSDKLoginFail(-1, """{"qsdk_sign":"the-refused-sign"}"""));
        // Both signs must have come before the game is closed, or the search could run before
        // these failures were recorded.
        game.Await(() => ReportedKeys.Contains("sdk_failed") && game.Logged.Any(line => line.Contains("request failed")));
        game.Dispose();

        var files = Directory.GetFiles(Profile.Path, "*", SearchOption.AllDirectories).Select(File.ReadAllText).ToList();
        // Proves that the failures did reach the files; without it, a profile that recorded
        // nothing would pass too.
        Assert.Contains(files, file => file.Contains("A mishap with"));
        string[] texts = [.. game.Logged, .. files, .. Servers.Telemetry.Events.Select(report => report.ToJsonString())];
        Assert.Equal("", string.Join('\n', texts.Where(text => secrets.Exists(text.Contains))));
    }

    /// <summary>
    /// Null and empty values are dropped, because Contains throws on null and finds an empty string
    /// in every text.
    /// </summary>
    private static string[] CurrentSecrets(GameProcess game) => game.Ask(() => Array.FindAll(
        [Global.ssoServerToken, QSDKInterface.qsdkSign, Global.googlePushToken, DatabaseManager.PlayerDatabase.sessionKey],
        secret => !string.IsNullOrEmpty(secret)));
}
