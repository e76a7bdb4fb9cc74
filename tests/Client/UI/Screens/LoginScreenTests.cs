/*
 * Works the two login screens and the server dot tool through their controls, then checks what
 * they leave behind. Presses and typed text go in, and the results are read from callbacks,
 * messages, static settings, stored values and the clipboard. The error log is checked as well,
 * since refused actions are reported there.
 */
namespace Castellan.Client.Tests;

public sealed class LoginScreenTests : ScreenTest
{
    [IsolatedFact]
    public void AnIdLoginRefusesAnEmptyIdAndCallsBackOnce()
    {
        // The list is not emptied between presses, so a callback for the empty id would show up in
        // the final comparison.
        List<(string, bool)> logins = [];
        Ui.Show("PlayerIdLoginView", new Action<string, bool>((id, outer) => logins.Add((id, outer))));
        Press("PlayerIdLoginView/Center/LoginBtn1");
        Assert.Equal(["Id不能为空"], TakeErrors());

        Find<TextInput>("PlayerIdLoginView/Center/UserId").Text = "77";
        // Both buttons are pressed with a valid id, yet a single callback may come of it.
        Press("PlayerIdLoginView/Center/LoginBtn2");
        Press("PlayerIdLoginView/Center/LoginBtn1");
        Assert.Equal([("77", false)], logins);
        Assert.Equal("77", StoredSettings.GetString("SDKLoginPlayerId"));
    }

    /// <summary>
    /// The first row has no account and a five-character md5: the SDK stays on, the sign code is
    /// dropped and no override is stored. The second has an account and eleven characters: the code
    /// is kept, cdn_md5 is set and the game asks to quit.
    /// </summary>
    [IsolatedTheory]
    [InlineData("", "short", "", false)]
    [InlineData("tester", "0123456789a", "SECRET", true)]
    public void TheDeveloperLoginAppliesThePanelAndKeepsTheSignCodeToItself(string account, string md5, string sign, bool overrides)
    {
        var messages = Listen(MsgCMD.InitLoad, MsgCMD.VideoViewShowAndPlay);
        ServerMgr.Init();
        Ui.Show("LoginView");
        Assert.Equal(ServerMgr.ServicesUrl + "/auth", Find<TextInput>("LoginView/Center/auth").Text);
        Press("LoginView/Center/SelectBtn");
        Press("LoginView/Center/DownloadTestToggleBg");
        // The row is found by its index in the grid, so the click goes to its own position and not
        // to a widget's centre as Press would.
        Click(UIManager.UICamera.WorldToScreen(Find("LoginView/Center/LoadScroll/Grid").GetChild(0).Position).AsVector2());
        (string, string)[] typed = [("Account", account), ("HubQsdk", "SECRET"), ("downMd5", md5), ("downMd5Core", md5), ("ver", "x")];
        foreach (var (field, text) in typed)
            Find<TextInput>("LoginView/Center/" + field).Text = text;
        // Neither this nor the version "x" is a number. The login must still go through, with
        // packageVersion at 14000.
        Find<TextInput>("LoginView/Center/DCon/Loader").Text = "many";
        Press("LoginView/Center/SdkLoginBtn");

        Assert.Equal([MsgCMD.InitLoad, MsgCMD.VideoViewShowAndPlay], messages.Ids);
        Assert.Equal((account == "", sign, 14000), (BuildFlags.isUseQsdk, SdkSession.SignEncode, BuildFlags.packageVersion));
        Assert.Equal(ServerMgr.serverList![1], ServerMgr.curServerNode);
        Assert.Equal(ServerMgr.ServicesUrl + "/cdn/", StoredSettings.GetString("downloadServer"));
        Assert.Equal((overrides ? md5 : "", overrides), (SharedValues.GetValue("cdn_md5"), App.IsQuitRequested));

        // Writes the settings to disk first, so that the search below covers what this login
        // stored.
        StoredSettings.Save();
        Assert.All(Directory.GetFiles(App.PersistentFolder), file => Assert.DoesNotContain("SECRET", File.ReadAllText(file)));
        Assert.DoesNotContain("SECRET", TextOf("LoginView/Center/HubQsdk/Text"));
    }

    [IsolatedFact]
    public void ServerDotsGoRoundTheCircleAndOntoTheClipboard()
    {
        var tool = TestArchive.Instantiate("""
            { "components": [{ "type": "EditorServerList", "dotGo": "Dot", "centerPos": "Centre",
                "startPos": "Start", "dotParent": "Dots" }],
              "children": [{ "name": "Dot" }, { "name": "Centre", "position": [1, 0, 0] },
                { "name": "Start", "position": [1, 2, 0] }, { "name": "Dots" }] }
            """).GetComponent<EditorServerList>()!;
        // Called before there are dots, this must log the first error. The second
        // InitCreateServerDot logs the other, as the dots exist by then.
        tool.GeneratePoint();
        tool.InitCreateServerDot();
        tool.InitCreateServerDot();
        tool.GeneratePoint();

        Assert.Equal(["没有数据.", "节点已存在"], TakeErrors());
        var rows = Input.Clipboard.Text.Split("\r\n");
        // The start lies 2 above the centre, so the radius is 2. Row 5 is dot 6 at 30 degrees, and
        // its offsets from the centre are 2 sin 30 = 1.000 and 2 cos 30 = 1.732.
        Assert.Equal((61, "6\t1.000\t1.732\t1.000\t30\t0\t0"), (rows.Length, rows[5]));
    }
}
