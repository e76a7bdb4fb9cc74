namespace Castellan.Client;

/// <summary>Owns the UI root, its cameras and one panel for each layer, and shows, hides and destroys the screens on them.</summary>
public sealed partial class UIManager
{
    private const int MapUIDepth = 5;
    private const int MapUIQueue = MapUIDepth + 2005;
    private const float LayerSpacing = 800;

    /// <summary>Beyond the UI camera's reach.</summary>
    private const float OutOfCameraZ = -20000;

    private readonly Dictionary<UILayer, Transform> layerPanelDic = [];
    private readonly List<Transform> sceneDic = [];
    private readonly UiRoot uiRoot;
    private readonly Transform uiRootTf;
    private readonly Camera uiCamera;

    // Declared so that the manager is made at its first use and no sooner: the start scene has to be there.
    static UIManager()
    {
    }

    private UIManager()
    {
        uiRoot = Require<UiRoot>(SceneObject.Find("UI Root")?.Transform, "UI Root");
        uiRootTf = uiRoot.Transform;
        uiCamera = Require<Camera>(uiRootTf.Find("Camera"), "UI Root/Camera");
        createBlurBackground = uiCamera.SceneObject.GetOrAddComponent<CreateBlurBackground>();
        perspectCamera = Require<Camera>(uiRootTf.Find("PerspectCamera"), "UI Root/PerspectCamera");
        perspectCamera.SceneObject.SetActive(false);
        uiRoot.SceneObject.KeepAcrossScenes();
        UIInputHooks.Install();
        Init();
        loadLuaViewResTimeOutTime = StoredBounds.Within("loadLuaViewResTimeOutTime_PreSet", DefaultWaitSeconds, 1, LongestWaitSeconds);
    }

    public static UIManager Instance { get; } = new();

    public static Camera UICamera => Instance.uiCamera;

    internal static UiRoot Root => Instance.uiRoot;

    /// <summary>A slot for the scripts; the framework leaves it empty.</summary>
    public static Camera? MiniMapCamera { get; set; }

    public CreateBlurBackground createBlurBackground { get; }

    /// <summary>The layer's panel, or the UI root for a layer without one.</summary>
    public Transform GetLayer(UILayer layer) => layerPanelDic.GetValueOrDefault(layer, uiRootTf);

    public Transform GetSceneLayer() => GetLayer(UILayer.Scene);

    public void SetLayerActive(UILayer layer, bool isVisable) => layerPanelDic.GetValueOrDefault(layer)?.SceneObject.SetActive(isVisable);

    /// <summary>Switches every layer but the guide's off, or on.</summary>
    public void DisableLayers(bool isDisable)
    {
        foreach (var layer in layerPanelDic.Keys.Where(layer => layer != UILayer.Guide))
            SetLayerActive(layer, !isDisable);
    }

    /// <summary>Sets the engine layer and the rotation of a layer's panel.</summary>
    public void SetLayerData(UILayer layer, int layerMask, Quaternion rotation)
    {
        if (!layerPanelDic.TryGetValue(layer, out var panel))
            return;

        panel.SceneObject.Layer = layerMask;
        panel.LocalRotation = rotation;
    }

    /// <summary>Places an object that is no screen on a layer, unless it has been placed already.</summary>
    public void AddChild(Transform view, UILayer layer)
    {
        sceneDic.RemoveAll(placed => !placed.Exists());
        if (sceneDic.Contains(view))
            return;

        TransformMoves.Reset(view, GetLayer(layer));
        sceneDic.Add(view);
    }

    /// <summary>Forgets an object placed by <see cref="AddChild"/>; it stays where it is.</summary>
    public void RemoveChild(Transform view) => sceneDic.Remove(view);

    private static T Require<T>(Transform? owner, string path)
        where T : Component =>
        owner?.GetComponent<T>() ?? throw new InvalidOperationException($"The start scene has no \"{path}\" with a {typeof(T).Name}.");

    private void Init()
    {
        uiRoot.Scaling = RootScaling.Fitted;
        InitScreen();
        CreatePanel(UILayer.MapUI, MapUIDepth, MapUIQueue, z: 0);
        for (var layer = UILayer.SceneSelectBuildingRect; layer <= UILayer.OutMainUICamera; layer++)
        {
            var rank = (int)layer;
            var depth = 50 * rank - 99;
            var z = layer == UILayer.OutMainUICamera ? OutOfCameraZ : -LayerSpacing * rank;
            CreatePanel(layer, depth, queue: 2000 + 500 * rank + depth, z);
        }

        SetLayerActive(UILayer.CastleLayoutDefault, false);
        SetLayerActive(UILayer.CastleCGUI, false);
        SetLayerActive(UILayer.OutMainUICamera, false);
    }

    private void CreatePanel(UILayer layer, int depth, int queue, float z)
    {
        var holder = new SceneObject(layer.ToString(), uiRootTf) { Layer = Layers.Ui };
        holder.Transform.LocalPosition = new Vector3(0, 0, z);
        var panel = holder.AddComponent<Panel>();
        panel.Depth = depth;
        panel.QueueMode = QueueMode.StartAt;
        panel.StartingQueue = queue;
        if (layer is UILayer.Scene or UILayer.MapUI)
            holder.AddComponent<UISkipUI>();
        layerPanelDic.Add(layer, holder.Transform);
    }
}
