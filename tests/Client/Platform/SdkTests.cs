/*
 * Checks what the client does with answers from its SDK layers, from session fields and messages
 * to the start-up, event reports and help pages. Most tests either hand an answer straight to
 * Sdk.SDKCallBack, often through the Answer helper, or send a command and let the sdk.answer
 * setting decide the reply. A recorder collects the messages that follow, and the log is searched
 * for secrets and refusals. Replies to commands come on a later frame, so those tests must step
 * before they look.
 */
using System.Text.Json.Nodes;

namespace Castellan.Client.Tests;

public sealed class SdkTests : DesktopServicesTest
{
    /// <summary>
    /// Field initializers run before the constructor body, so the recorder misses nothing that the
    /// constructor sets off.
    /// </summary>
    private readonly MessageRecorder messages = Listen(MsgCMD.QsdkCallBack, MsgCMD.QSDKLoginSucess, MsgCMD.ReStartNewGame);

    public SdkTests()
    {
        GameOnTop.Wake(Driver);
        ServerMgr.CheckAuthURL(Servers.Url + "nowhere");
    }

    [IsolatedFact]
    public void ALoginFillsTheAuthenticationBodyAndASecondOneRestarts()
    {
        // Each member tests one rule. The sign becomes ptoken, an empty imei is filled with the
        // guid, brand is kept, and appVersion gives way to the running version. bind_list is taken
        // out of the body and kept among the shared values.
        Answer("sdkcmd_login", 0, """{"userId":"u1","qsdk_sign":"s3cret","imei":"","brand":"B","appVersion":"old","bind_list":[1]}""");
        var body = JsonNode.Parse(QSDKInterface.GetServerListLoginJSON(2, 3))!.AsObject();

        // The names are compared as one string, so their order counts as well as their presence.
        Assert.Equal("plat puid ptoken encode guid params device clientVersion zoneId roleId",
            string.Join(' ', body.Select(member => member.Key)));
        Assert.Equal(("s3cret", $"{body["guid"]}", "B"),
            ($"{body["ptoken"]}", $"{body["device"]!["imei"]}", $"{body["device"]!["brand"]}"));
        Assert.Equal((App.Version, null, "[1]"),
            ($"{body["params"]!["appVersion"]}", body["params"]!["bind_list"], SharedValues.GetValue("bind_list")));

        // A different user while the first is logged in is what sets off the restart. The ids
        // below cover both logins together.
        Answer("sdkcmd_login", 0, """{"userId":"u2"}""");
        Assert.Equal([1308, 1099, 1303], messages.Ids);
        Assert.Equal("u2", SdkSession.sdkAccountId);
        Assert.DoesNotContain(Logged, line => line.Contains("s3cret"));
    }

    /// <summary>
    /// The expected text is only the start of an answer, and null means that no answer may arrive.
    /// With isLate the client has already stopped listening, so even a success must be dropped.
    /// </summary>
    [IsolatedTheory]
    [InlineData("Success", false, "sdkcmd_login 0")]
    [InlineData("Failure", false, "sdkcmd_login -1")]
    [InlineData("Ban", false, "sdkcmd_login -1 [-900410")]
    [InlineData("Silence", false, null)]
    [InlineData("Success", true, null)]
    public void TheStandInAnswersOnALaterFrameAsItsSettingSays(string setting, bool isLate, string? expected)
    {
        AppSettings.Set("sdk.answer", setting);
        QSDKInterface.IgnoreSdkCmd = isLate;
        QSDKInterface.SendCmd(QSDKInterface.LoginCmd, "");
        // Must come before Step: it shows that the answer is not delivered inside SendCmd itself.
        Assert.Empty(messages);
        Step();

        var answer = messages.Where(message => message.Id == MsgCMD.QsdkCallBack)
            .Select(message => string.Join(' ', message.Data)).SingleOrDefault();
        // The answer is cut to the expected length, so "sdkcmd_login 0" compares 14 characters.
        // For null the length is 0, and an unwanted answer becomes an empty string, which still
        // differs from null and fails.
        Assert.Equal(expected, answer?[..(expected?.Length ?? 0)]);
        TakeErrors();
    }

    /// <summary>
    /// Each of the login's answers reaches the start-up: a success authenticates, a refusal is tried again twice and then offered to
    /// the player, and an answer that never comes is given up on; none leaves the start waiting for good.
    /// </summary>
    [IsolatedTheory]
    [InlineData("Success", 0, false)]
    [InlineData("Failure", 3, false)]
    [InlineData("Silence", 0, true)]
    public void EachLoginAnswerReachesTheStartUpAndSilenceIsGivenUpOn(string setting, int refusals, bool givenUp)
    {
        AppSettings.Set("sdk.answer", setting);
        Game.Instance.SendSDKLoginCmd();
        if (setting == "Success")
        {
            // Set after the command is sent but still in time, since the answer, and the request
            // that follows it, come on a later frame.
            ServerMgr.CheckAuthURL(Servers.Url + "/sdk-login");
            RunUntil(() => Servers.Traffic.To("/sdk-login").Count == 1);
            TakeErrors();
            return;
        }

        RunFor(20);
        // Three refusals are the first try and its two repeats.
        Assert.Equal(refusals, TakeErrors().Count(error => error.StartsWith("SDK LOGIN FAIL", StringComparison.Ordinal)));
        // Both failures end on the same screen, but only silence sets IgnoreSdkCmd, so that an
        // answer arriving after the client has given up is ignored.
        Assert.Equal((givenUp, true), (QSDKInterface.IgnoreSdkCmd, UIManager.Instance.IsShow("LoadingOneButtonConfirmView")));
    }

    [IsolatedFact]
    public void AnAnswerLongerThanAnySdkGivesIsRefusedUnread()
    {
        // The data alone has the greatest length allowed, so the JSON around it takes the whole
        // answer over the limit.
        Sdk.SDKCallBack(Json.Write(new { cmd = QSDKInterface.LoginCmd, code = 0, data = new string('7', QSDKInterface.MostAnswerLength) }));
        Assert.StartsWith("SDKCallBack refused", Assert.Single(TakeErrors()));
        Assert.Empty(messages);
    }

    /// <summary>
    /// The cases are an array instead of an object, an object without data, and a code that is not
    /// a number.
    /// </summary>
    [IsolatedTheory]
    [InlineData("[]")]
    [InlineData("""{"cmd":"x","code":0}""")]
    [InlineData("""{"cmd":"x","code":"many","data":""}""")]
    public void AMalformedAnswerIsOnlyLogged(string answer)
    {
        Sdk.SDKCallBack(answer);
        Assert.StartsWith("SDKCallBack  JOSN Parse", Assert.Single(TakeErrors()));
        Assert.Empty(messages);
    }

    [IsolatedFact]
    public void CustomFunctionsAnswerUnderTheirOwnNameAndThePushTokenWaitsForTheSession()
    {
        Answer("sdkcmd_call_custom_func_callback", 0, """{"functionName":"f","params":{"a":true}}""");
        // The message carries the function's own name in place of the command, and its params as
        // JSON text rather than as a parsed object.
        Assert.Equal(["f", 0, """{"a":true}"""], messages.Single().Data);

        Answer("sdkcmd_startpush", 0, """{"googlePushToken":"p"}""");
        // The token is held back until PlayerLoginEnd, so an early answer leaves the session field
        // empty.
        Assert.Equal("", SdkSession.googlePushToken);
        QSDKInterface.PlayerLoginEnd();
        Assert.Equal("p", SdkSession.googlePushToken);
    }

    [IsolatedFact]
    public void OnlyFunnelEventsReachTheCollectorAndOnlyTheSdkHearsOfAFirstRun()
    {
        var reports = CollectReports();
        Game.Funnel("Login_SDK");
        // Sent twice on purpose: the log may show only one command for it.
        QSDKInterface.SendLoginAnalyticsEvent("Once");
        QSDKInterface.SendLoginAnalyticsEvent("Once");

        Assert.Equal(("login_sdk", false), (reports.First()["eventKey"], reports.First()["replace"]));
        Assert.All(reports, report => Assert.Equal("custom_loss", report["eventName"]));
        // Collection demands exactly these two commands in this order. The first carries the
        // "new_" prefix that marks a first run.
        Assert.Collection(Logged.Where(line => line.Contains("SendCmd:")),
            line => Assert.Contains("new_login_sdk", line), line => Assert.Contains("Once", line));
    }

    [IsolatedFact]
    public void TheSecondLayerLogsInAndAFailedPaymentDoesNotInheritSuccess()
    {
        var heard = Listen(MsgCMD.SdkLoginSucess, MsgCMD.OnSdkPay, MsgCMD.OnSdkRoleLogin);
        PlatformManager.Instance.InitPlatfrom(PlatfromType.Lumoc);
        var platform = PlatformManager.platfrom!;
        platform.SdkInit();
        platform.SdkRoleLogin(1, "Maud", 3, "1", "Local", 0);
        platform.SdkPay("p1", 10, "r", 0.99, 60);
        Step(2);
        // The payment before this one succeeded with "0 1". The failure must carry just its own
        // code, 3, with nothing left over from that success.
        platform.OnSdkPay("""{"error":"3"}""");
        // A failed login must neither send a message nor put its userid into the account, which
        // the ticket check below would show.
        platform.OnSdkLogin("""{"error":1,"userid":"intruder"}""");

        Assert.Equal(["6003 0", "6002 0 1", "6001", "6002 3"],
            heard.Select(message => $"{message.Id} {string.Join(' ', message.Data)}".Trim()));
        Assert.Equal(HubUtil.MD5Encrypt("desktop-player" + platform.account.timestamp), platform.account.ticket);
        Assert.DoesNotContain(Logged, line => line.Contains(platform.account.sign));

        // This login succeeds but names no user, so the previous userid must be cleared rather
        // than kept.
        platform.OnSdkLogin("""{"error":0,"timestamp":"170"}""");
        Assert.Equal("", platform.account.userid);
    }

    [IsolatedFact]
    public void EveryRequestOfTheSecondLayerHasItsMethodOnTheHost()
    {
        // Cleared first, because the loop calls every request and some could otherwise open a
        // page.
        HostServices.OpenAddress = null;
        PlatformManager.Instance.InitPlatfrom(PlatfromType.Lumoc);
        var sdk = new HubSdkAndroid();
        // The filter leaves out what the class inherits, such as the public methods of object.
        foreach (var request in typeof(HubSdkBase).GetMethods().Where(method => method.DeclaringType == typeof(HubSdkBase)))
        {
            // Strings get an empty JSON object and other types their default value. Invoke throws
            // when the called method does, so a request that fails on the host fails the test.
            request.Invoke(sdk, [.. request.GetParameters().Select(parameter =>
                parameter.ParameterType == typeof(string) ? "{}" : Activator.CreateInstance(parameter.ParameterType))]);
        }

        Assert.False(sdk.GlobalPushNotifyState());
    }

    [IsolatedFact]
    public void HelpPagesOpenInTheBrowserAndNothingButWebAddressesDoes()
    {
        var browser = Record("desktop.browser");
        // The refused address goes first, so that it would appear in the browser's record ahead of
        // the help page if it were let through.
        ExtendManager.Instance!.OpenUrl("/etc/passwd");
        FaqManager.Instance.HelperCenter("pay");

        Until(() => browser().Length > 0);
        Assert.Equal(
            ["https://help.example/SDKFAQ/detail.html?gameCode=kelvo&language=en-US&userId=KM_SxcnQjqZN&source=sdk&moduleType=pay"],
            browser());
        Assert.Contains("Only web addresses are opened.", Logged);
    }

    /// <summary>Addresses come from servers, and the desktop's opener would as readily run a file as show a page.</summary>
    [IsolatedTheory]
    [InlineData("file:///etc/passwd")]
    [InlineData("FILE:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://files.example/castle.zip")]
    [InlineData("help.example/page.html")]
    public void AnAddressThatIsNotOfTheWebIsNeverHandedToTheOpener(string address)
    {
        var browser = Record("desktop.browser");

        ExtendManager.Instance!.OpenUrl(address);

        // Waits for either outcome, so an address that did reach the opener ends the wait and
        // fails the checks below.
        Until(() => Toasts.Count > 0 || browser().Length > 0);
        Assert.Equal(["No browser can open this page"], Toasts);
        Assert.Empty(browser());
    }

    /// <summary>A script that gives an empty module type or nil opens the index; any other opens that module's page.</summary>
    [IsolatedTheory]
    [InlineData("''", "index.html?gameCode=kelvo&language=en-US&userId=KM_SxcnQjqZN&source=sdk")]
    [InlineData("nil", "index.html?gameCode=kelvo&language=en-US&userId=KM_SxcnQjqZN&source=sdk")]
    [InlineData("'castle'", "detail.html?gameCode=kelvo&language=en-US&userId=KM_SxcnQjqZN&source=sdk&moduleType=castle")]
    public void AScriptOpensTheHelpIndexOrAModulesPage(string moduleType, string page)
    {
        var browser = Record("desktop.browser");

        // The argument is pasted in as Lua source, so nil arrives as a real nil and not as text.
        RunScript($"LuaDBHelper.HelperCenter({moduleType})");

        Until(() => browser().Length > 0);
        Assert.Equal(["https://help.example/SDKFAQ/" + page], browser());
    }

    /// <summary>
    /// The data is itself JSON but travels as a string, so it is escaped here and has to be parsed
    /// a second time by whoever receives it.
    /// </summary>
    private void Answer(string cmd, int code, string data) => Sdk.SDKCallBack(Json.Write(new { cmd, code, data }));
}
