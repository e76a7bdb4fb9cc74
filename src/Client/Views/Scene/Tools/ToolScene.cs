namespace Castellan.Client;

/// <summary>
/// Runs the authoring tools in a development build, without the game. Each child of its object is one tool; a row of buttons chooses
/// which of them is active.
/// </summary>
public sealed class ToolScene : Behaviour
{
    private const float Margin = 10;
    private static readonly Vector2 ButtonSize = new(180, 40);

    private MapTileParser? tileParser;

    /// <summary>The place of a button, counted from the top left.</summary>
    internal static Rect ButtonAt(int column, int row) => new(
        Margin + (column * (ButtonSize.X + Margin)), Margin + (row * (ButtonSize.Y + Margin)), ButtonSize.X, ButtonSize.Y);

    protected override void OnWake()
    {
        if (!App.IsDevelopment)
        {
            Log.Error("The tool scene needs a development build.");
            Enabled = false;
            return;
        }

        // No script drives this scene, and its camera controller follows gestures only when it knows that.
        BuildFlags.luaCastle = false;
    }

    protected override void OnStart() => Choose(Transform.GetChild(0));

    protected override void OnUpdate()
    {
        // The camera view measures with the controller that the waypoint tool adds when it starts.
        SceneController.Current ??= GetComponentInChildren<SceneController>();
        foreach (var tool in Transform)
        {
            if (Overlay.Button(ButtonAt(tool.SiblingIndex, 0), tool.Name))
                Choose(tool);
        }

        if (tileParser is not null)
            OfferTileExports(tileParser);
    }

    private static void OfferTileExports(MapTileParser parser)
    {
        var (wantsTable, wantsList) = (Overlay.Button(ButtonAt(0, 1), "Copy as script"), Overlay.Button(ButtonAt(0, 2), "Copy as list"));
        if (!wantsTable && !wantsList)
            return;

        var count = 0;
        parser.GetAllTiles();
        Input.Clipboard.Text = wantsTable ? parser.GetTilesLuaData() : parser.GetTilesContent(ref count);
    }

    private void Choose(Transform chosen)
    {
        foreach (var tool in Transform)
            tool.SceneObject.SetActive(tool == chosen);
        tileParser = chosen.GetComponentInChildren<MapTileParser>();
    }
}
