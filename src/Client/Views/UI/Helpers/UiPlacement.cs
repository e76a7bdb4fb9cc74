namespace Castellan.Client;

/// <summary>Between the scene, the screen and the UI.</summary>
public static class UiPlacement
{
    public const int DefaultSpacing = 3;

    private static Camera SceneCamera => MainCameras.MainCamera ?? throw new InvalidOperationException("The scene has no main camera.");

    /// <summary>The point of the UI's plane that covers a point of the scene.</summary>
    public static Vector3 World2UIPosition(Vector3 position) => OverOnUI(SceneCamera, position);

    public static Vector3 World2UIPositionForPos(int x, int y, int z) => World2UIPosition(new Vector3(x, y, z));

    /// <summary>The same through whichever main camera is on now, not the remembered one.</summary>
    public static Vector3 World2UIPositionEDC(Vector3 position) => OverOnUI(Camera.Main ?? SceneCamera, position);

    /// <summary>The point of the scene behind a point of the UI, as far from its camera.</summary>
    public static Vector3 UI2WorldPosition(Vector3 position) => SceneCamera.ScreenToWorld(UIManager.UICamera.WorldToScreen(position));

    /// <summary>A point of the UI in pixels from the screen's centre.</summary>
    public static Vector3 ScreenToToolkitLocalPosition(Vector3 position) =>
        UIManager.UICamera.WorldToScreen(position) - new Vector3(Screen.Width / 2, Screen.Height / 2, 0);

    /// <summary>Shows a model in front of the UI, at a parent's place on the screen and without its effects.</summary>
    public static void ResetUIModel(Transform model, Transform? parent)
    {
        ShaderRebinding.ResetShader(model.SceneObject);
        var rotation = model.LocalRotation;
        TransformMoves.Reset(model, parent);
        model.LocalRotation = rotation;
        model.SceneObject.Layer = Layers.Ui;
        model.Position = UIManager.Instance.GetPerspectCameraPos(model.Position.X, model.Position.Y, model.Position.Z);

        foreach (var part in model.GetComponentsInChildren<Transform>().Where(part => part != model))
        {
            if (part.Name.StartsWith("Eft_", StringComparison.Ordinal))
                part.SceneObject.SetActive(false);
            else
                part.SceneObject.Layer = Layers.Ui;
        }
    }

    /// <summary>Lays two widgets out in a row that is centred on <paramref name="rightOffset"/>.</summary>
    public static void SetLabelAnchor(Transform? Tf1, Transform? Tf2, int space = DefaultSpacing, int rightOffset = DefaultSpacing) =>
        LayOutRow([Tf1, Tf2], space, rightOffset);

    /// <summary>The same for three.</summary>
    public static void SetUIAnchor(
        Transform? Tf1, Transform? Tf2, Transform? Tf3, int space = DefaultSpacing, int rightOffset = DefaultSpacing) =>
        LayOutRow([Tf1, Tf2, Tf3], space, rightOffset);

    private static Vector3 OverOnUI(Camera camera, Vector3 position) =>
        UIManager.UICamera.ScreenToWorld(camera.WorldToScreen(position)) with { Z = 0 };

    private static void LayOutRow(Transform?[] places, int space, int centre)
    {
        if (!Array.TrueForAll(places, place => place.Exists()))
            return;

        var widgets =
            Array.ConvertAll(places, place => place?.GetComponent<Widget>() ?? throw new ArgumentException($"{place} has no widget."));
        var x = centre - ((widgets.Sum(widget => widget.Width + space) - space) >> 1);
        foreach (var widget in widgets)
        {
            TransformMoves.SetLocalPosX(widget.Transform, x);
            x += widget.Width + space;
        }
    }
}
