/*
 * Checks the panels that UIManager keeps for its layers: their place in the drawing order,
 * switching them on and off, putting objects on them, and setting their engine layer and rotation.
 * The tests reach a panel through GetLayer, where UILayer.None stands for the UI root instead of a
 * panel.
 */
namespace Castellan.Client.Tests;

public sealed class LayerPanelTests : ClientTest
{
    private static UIManager Ui => UIManager.Instance;

    /// <summary>Each layer's panel draws in its own band of depths and queues, in front of those below it.</summary>
    [IsolatedFact]
    public void EachLayerHasItsPanelInItsPlace()
    {
        (UILayer Layer, int Depth, float Z, int Queue, bool IsActive)[] panels =
        [
            (UILayer.SceneSelectBuildingRect, -99, 0, 1901, true),
            (UILayer.CastleLayoutDefault, -49, -800, 2451, false),
            (UILayer.Scene, 1, -1600, 3001, true),
            (UILayer.Default, 51, -2400, 3551, true),
            (UILayer.Secondary, 101, -3200, 4101, true),
            (UILayer.Pupop, 151, -4000, 4651, true),
            (UILayer.Guide, 201, -4800, 5201, true),
            (UILayer.Tip, 251, -5600, 5751, true),
            (UILayer.NetMask, 301, -6400, 6301, true),
            (UILayer.CastleCGUI, 351, -7200, 6851, false),
            (UILayer.OutMainUICamera, 401, -20000, 7401, false),
            (UILayer.MapUI, 5, 0, 2010, true),
        ];

        // From one row to the next the depth rises by 50 and the queue by 550 while Z falls by
        // 800, so Default at 51, -2400, 3551 is followed by Secondary at 101, -3200, 4101.
        // OutMainUICamera leaves the pattern with its Z, and MapUI with its whole row.
        Assert.All(panels, expected =>
        {
            var panel = Ui.GetLayer(expected.Layer);
            var drawn = panel.GetComponent<Panel>()!;
            // The panel bears the name of its enum constant, so renaming a constant changes what
            // is expected here.
            Assert.Equal(
                (expected.Layer.ToString(), expected.Depth, expected.Z, expected.Queue, expected.IsActive),
                (panel.Name, drawn.Depth, panel.LocalPosition.Z, drawn.StartingQueue, panel.SceneObject.IsActiveSelf));
        });
        Assert.Same(Ui.GetLayer(UILayer.None), UIManager.Root.Transform);
    }

    /// <summary>A tutorial step switches off every layer but the guide's, whose state is its own.</summary>
    [IsolatedTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void SwitchingTheLayersLeavesTheGuideAsItWas(bool isGuideOn)
    {
        Ui.SetLayerActive(UILayer.Guide, isGuideOn);
        // None is left out because it is the root, which holds the panels.
        var layers = Enum.GetValues<UILayer>().Where(layer => layer != UILayer.None).ToArray();

        // Switching back on does not restore earlier states: CastleLayoutDefault, which starts
        // inactive, is expected to be active after the second pass.
        foreach (var isDisable in new[] { true, false })
        {
            Ui.DisableLayers(isDisable);
            Assert.Equal(
                layers.Select(layer => (layer, layer == UILayer.Guide ? isGuideOn : !isDisable)),
                layers.Select(layer => (layer, Ui.GetLayer(layer).SceneObject.IsActiveSelf)));
        }
    }

    [IsolatedFact]
    public void AnObjectIsPlacedOnALayerOnceUntilItIsForgotten()
    {
        var marker = new SceneObject("Marker").Transform;
        marker.LocalPosition = new Vector3(5, 6, 7);
        marker.LocalScale = new Vector3(2, 2, 2);

        Ui.AddChild(marker, UILayer.Scene);
        Assert.Equal((Ui.GetLayer(UILayer.Scene), Vector3.Zero, Vector3.One), (marker.Parent, marker.LocalPosition, marker.LocalScale));

        // The marker is moved so that a second placement would be noticed: it would put the
        // position back to zero.
        marker.LocalPosition = new Vector3(1, 1, 1);
        Ui.AddChild(marker, UILayer.Tip);
        Assert.Equal((Ui.GetLayer(UILayer.Scene), new Vector3(1, 1, 1)), (marker.Parent, marker.LocalPosition));

        // While the marker is remembered, AddChild ignores it even for another layer. RemoveChild
        // ends that, and the next AddChild places and resets it again.
        Ui.RemoveChild(marker);
        Ui.AddChild(marker, UILayer.Tip);
        Assert.Equal((Ui.GetLayer(UILayer.Tip), Vector3.Zero), (marker.Parent, marker.LocalPosition));
    }

    [IsolatedFact]
    public void ALayersEngineLayerAndTurnCanBeSet()
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Ui.SetLayerData(UILayer.Pupop, 3, turn);
        // The same call for None must leave the root unturned, since a turned root would turn the
        // panels below it as well.
        Ui.SetLayerData(UILayer.None, 3, turn);

        var (panel, other, root) = (Ui.GetLayer(UILayer.Pupop), Ui.GetLayer(UILayer.Tip), Ui.GetLayer(UILayer.None));
        Assert.Equal((3, turn), (panel.SceneObject.Layer, panel.LocalRotation));
        Assert.Equal((Layers.Ui, Quaternion.Identity), (other.SceneObject.Layer, other.LocalRotation));
        Assert.Equal(Quaternion.Identity, root.LocalRotation);
    }
}
