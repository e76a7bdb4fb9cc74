/*
 * Runs in the UiGeometry phase of the frame loop, over static lists of placers, widgets and
 * panels. Placing comes first, then widget geometry, then the panels' draw calls, so that each
 * stage builds on the one before; widgets are notified last.
 */
namespace Castellan.Toolkit;

/// <summary>The UI's step of the frame: places anchored objects, updates changed widgets and orders the panels' draw calls.</summary>
internal static class UiDrawing
{
    public const int FirstAutomaticQueue = 3000;

    // A glyph texture can run full at each of its sizes before it holds a frame's text.
    private const int MostPasses = 6;

    private static readonly List<Placer> Placers = [];
    private static readonly List<Panel> Panels = [];
    private static readonly Comparison<Panel> ByDrawOrder = (a, b) => KeyOf(a).CompareTo(KeyOf(b));
    private static bool glyphsMoved;

    static UiDrawing()
    {
        Font.TextureRebuilt += _ => glyphsMoved = true;
        FrameLoop.Add(FramePhase.UiGeometry, Step);
    }

    public static List<Widget> Widgets { get; } = [];

    public static void Add(Placer placer) => Placers.Add(placer);

    public static void Remove(Placer placer) => Placers.Remove(placer);

    public static void Add(Panel panel) => Panels.Add(panel);

    public static void Remove(Panel panel) => Panels.Remove(panel);

    private static void Step()
    {
        foreach (var placer in Placers)
            placer.Place();

        UpdateWidgets();
        DrawPanels();
        for (var i = 0; i < Widgets.Count; i++)
            Widgets[i].NotifyRendering();
    }

    private static void UpdateWidgets()
    {
        var passes = 0;
        do
        {
            // Cleared before the updates, so a font texture rebuilt during them sends every widget
            // round again, those already updated included, for at most six passes.
            glyphsMoved = false;
            for (var i = 0; i < Widgets.Count; i++)
                Widgets[i].UpdateGeometry();
        }
        while (glyphsMoved && ++passes < MostPasses);
    }

    private static void DrawPanels()
    {
        Panels.Sort(ByDrawOrder);
        var (next, highest) = (FirstAutomaticQueue, FirstAutomaticQueue);
        for (var i = 0; i < Panels.Count; i++)
        {
            var panel = Panels[i];
            // A leader at 3000 with 3 draw calls puts its next panel at 3003. If that panel
            // instead starts at 2000 with 1 call, an automatic follower gets 2001, but the next
            // leader still gets 3003.
            var first = panel.QueueMode == QueueMode.StartAt ? panel.StartingQueue : panel.Leader == panel ? highest : next;
            panel.Order = i;
            panel.Draw(first);
            next = first + panel.DrawCalls.Count;
            highest = Math.Max(highest, next);
        }
    }

    /// <summary>
    /// The leader's depth and id come first to keep its panels together; the panel's own id settles
    /// ties, which List.Sort leaves in no fixed order.
    /// </summary>
    private static (int, int, int, int, int) KeyOf(Panel panel) =>
        (panel.Leader.Depth, panel.Leader.InstanceId, panel.InnerDepth, panel.Nesting, panel.InstanceId);
}
