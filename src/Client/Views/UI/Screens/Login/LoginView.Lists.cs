/*
 * Fills the two scrolling lists of the login panel and carries a choice from them into its inputs.
 * FillLists reads the CDN roots, selects the stored one and makes a row for each root and server.
 * A click hands the row's name, which is an address, to ChooseServer or ChooseCdn. Choosing a
 * server takes effect at once through ServerMgr, while a CDN root only fills the input that
 * UseTestCdn reads at login.
 */
using System.Text.Json.Nodes;

namespace Castellan.Client;

// The lists of servers and CDN roots. A row is named after its address.
public sealed partial class LoginView
{
    private const string RowTemplate = "Templates/UI/LoginItem";

    /// <summary>
    /// Runs parallel to downloadServerUrls: the same index gives the name and the address of one
    /// root.
    /// </summary>
    private readonly List<string> downloadServerNames = [];
    private readonly List<string> downloadServerUrls = [];
    private List<ServerNode> serverList = [];
    private string currentcurDownloadUrl = "";
    private int selectIndex;

    private TextInput authInput => field ??= GetComponent<TextInput>("Center/auth");

    private Label serverNameLabel => field ??= GetComponent<Label>("Center/auth/SeverNameLabel");

    private TextInput downInput => field ??= GetComponent<TextInput>("Center/downUrl");

    private Label downloadUrlName => field ??= GetComponent<Label>("Center/downUrl/Label");

    private ScrollView serverScroll => field ??= GetComponent<ScrollView>("Center/ScrollView");

    private Grid serverGrid => field ??= GetComponent<Grid>("Center/ScrollView/Grid");

    private ScrollView loadScroll => field ??= GetComponent<ScrollView>("Center/LoadScroll");

    private Grid loadGrid => field ??= GetComponent<Grid>("Center/LoadScroll/Grid");

    private static void AddRow(Grid grid, string name, string url, Action<SceneObject> click)
    {
        // When the pool has no row to give, the entry is left out of the list but can still be
        // chosen by its address.
        if (PoolManager.Instance.GetAtPool(RowTemplate, grid.Transform) is not { } row)
            return;

        // The click handlers get only the scene object, so its name has to carry the address.
        row.Name = url;
        PointerListener.Of(row).Click = click;
        row.GetComponentInChildren<Label>()?.Text = name;
    }

    private void FillLists()
    {
        // ChooseCdn looks the stored root up in the lists, so they are read first.
        ReadCdnList();
        ChooseCdn(StoredSettings.GetString(CdnRootKey));
        foreach (var (name, url) in downloadServerNames.Zip(downloadServerUrls))
            AddRow(loadGrid, name, url, OnClickLoadServer);

        serverList = ServerMgr.serverList ?? [];
        foreach (var node in serverList)
            AddRow(serverGrid, node.name, node.loginUrl, OnClickServer);

        // The grids place their rows before the scroll views go back to the start, so that the
        // reset works on the final layout.
        serverGrid.Reposition();
        loadGrid.Reposition();
        serverScroll.ResetPosition();
        loadScroll.ResetPosition();
    }

    private void ReadCdnList()
    {
        // A missing asset counts as an empty object and gives no roots.
        var text = BuiltIn.Load<TextAsset>("Text/downloadUrl")?.Text ?? "{}";
        foreach (var entry in JsonNode.Parse(ContentBounds.Check(text, "Text/downloadUrl"))?["cdnUrl"]?.AsArray() ?? [])
        {
            // A missing name or address is added as empty text, which keeps both lists the same
            // length.
            downloadServerNames.Add((string?)entry?["name"] ?? "");
            downloadServerUrls.Add(((string?)entry?["url"] ?? "").Replace("$SERVICES", ServerMgr.ServicesUrl));
        }
    }

    private void OnClickServer(SceneObject clicked) => ChooseServer(clicked.Name);

    private void OnClickLoadServer(SceneObject clicked) => ChooseCdn(clicked.Name);

    private void OnClickSelect(SceneObject clicked)
    {
        // The modulo below would divide by zero on an empty list.
        if (serverList.Count == 0)
            return;

        // Steps before it applies: with three servers and the index at 0, the clicks choose 1, 2
        // and 0. Clicking a row does not move this index.
        selectIndex = (selectIndex + 1) % serverList.Count;
        ApplyServer(serverList[selectIndex]);
    }

    /// <summary>
    /// If several servers share the address, the last one stays chosen. If none has it, the current
    /// choice stands.
    /// </summary>
    private void ChooseServer(string loginUrl) => serverList.FindAll(node => node.loginUrl == loginUrl).ForEach(ApplyServer);

    private void ApplyServer(ServerNode node)
    {
        serverNameLabel.Text = node.name;
        authInput.Text = node.loginUrl;
        ServerMgr.SetCurServerNode(node);
    }

    private void ChooseCdn(string url)
    {
        currentcurDownloadUrl = url;
        // An unlisted address leaves the label and the input alone. Of duplicates, the last one
        // gives the name.
        if (downloadServerUrls.LastIndexOf(url) is >= 0 and var index)
            (downloadUrlName.Text, downInput.Text) = (downloadServerNames[index], url);
    }
}
