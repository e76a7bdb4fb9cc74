namespace Castellan.Client;

/// <summary>Shows a collected resource: its amount over the building, and a burst of icons that home in on its counter.</summary>
public sealed class ResourceHarvestManager
{
    /// <summary>The colour of a doubled gain.</summary>
    internal const string DoubleColour = "FFCB17";

    internal const int TipFontSize = 30;

    private const string Package = "MainUI";
    private const string SummingTipPackage = "View";
    private const string TipName = "ResourceHarvestTip";
    private const string IconName = "ResourceHarvestEffect";
    private const string DonationTipName = "ResourceHarvestDonteTip";
    private const int IconsOfFullStore = 14;
    private const int MostPropertyIcons = 10;

    public static readonly ResourceHarvestManager Instance = new();

    internal static readonly Vector3 AboveBuilding = new(0, 2, 0);

    /// <summary>By resource type, the anchor under which <see cref="CheckUITip"/> hangs its tip.</summary>
    public readonly Dictionary<string, Transform> resTFDic = [];

    /// <summary>By resource type, the counter.</summary>
    private readonly Dictionary<string, Transform> resTargetTFDic = [];

    /// <summary>By resource type, the tip that sums up.</summary>
    private readonly Dictionary<string, ResourceHarvestTip> resDic = [];

    private readonly List<SceneObject> resList = [];
    private readonly List<SceneObject> resEffList = [];
    private readonly List<SceneObject> donateList = [];

    private static Transform TipLayer => UIManager.Instance.GetLayer(UILayer.Tip);

    /// <summary>Has no effect; scripts still call it.</summary>
    public void Init()
    {
    }

    /// <summary>Has no effect.</summary>
    public void PlaySound(string type, int showIndex)
    {
    }

    public void AddTarget(string type, SceneObject targetGo) => resTargetTFDic[type] = targetGo.Transform;

    /// <summary>Shows a gain at a building, with more icons for a fuller store. Donation and tween have no effect.</summary>
    public void Play(string type, Transform building, int value = 1, int limit = 1, int donate = 0, bool isDouble = false,
        Tween? tween = null)
    {
        if (Take<ResourceHarvestTip>(Package, TipName, TipLayer) is { } tip)
        {
            resList.Add(tip.SceneObject);
            tip.Owner = this;
            tip.SetData(type, value, building, isDouble, DoubleColour, TipFontSize, isUi: false);
        }

        var share = limit == 0 ? 0 : MathF.Max((float)value / limit, 0);
        var count = Math.Max((int)MathF.Sqrt(share * (IconsOfFullStore * IconsOfFullStore)), 1);
        Scatter(type, building.Position + AboveBuilding, count, isUI: false);
    }

    /// <summary>Shows icons alone, ten at most, from a point of the UI or the scene. The tweener has no effect.</summary>
    public void PlayGetProperty(string type, Vector3 start, int showIndex = 1, bool isUI = true, Tween? tweener = null) =>
        Scatter(type, start, Math.Min(showIndex, MostPropertyIcons), isUI);

    /// <summary>Shows a gain at the type's anchor, added to the one that is still showing there.</summary>
    public void CheckUITip(string type, int value, bool isDouble)
    {
        if (resTFDic.GetValueOrDefault(type).OrNull() is not { } anchor)
            return;

        var showing = resDic.GetValueOrDefault(type).OrNull();
        if ((showing ?? Take<ResourceHarvestTip>(SummingTipPackage, TipName, anchor)) is not { } tip)
            return;

        tip.SetData(type, value + (showing?.resValue ?? 0), anchor, isDouble, DoubleColour, TipFontSize, isUi: true);
        resDic[type] = tip;
    }

    public void RemoveResTip(SceneObject obj) => Return(obj, resList, TipName);

    public void RemoveEffect(SceneObject obj) => Return(obj, resEffList, IconName);

    public void RemoveDonteTip(SceneObject obj) => Return(obj, donateList, DonationTipName);

    /// <summary>Puts away all that is showing. No icon reports an arrival.</summary>
    public void Clear()
    {
        resList.AddRange(resDic.Values.Select(tip => tip.SceneObject));
        resDic.Clear();
        ReturnAll(resList, TipName);
        ReturnAll(resEffList, IconName);
        ReturnAll(donateList, DonationTipName);
    }

    /// <summary>The point of the UI over a point of the scene, also while a cutscene's camera stands in for the scene's.</summary>
    internal static Vector3 OverOnUI(Vector3 point)
    {
        if (MainCameras.MainCamera is { SceneObject.IsActive: true })
            return UiPlacement.World2UIPosition(point);

        return Camera.Main != null ? UiPlacement.World2UIPositionEDC(point) : Vector3.Zero;
    }

    internal Transform? TargetOf(string type) => resTargetTFDic.GetValueOrDefault(type);

    private static T? Take<T>(string package, string template, Transform parent)
        where T : Component
    {
        var obj = PoolManager.Instance.GetAtPool(package, template, parent);
        var component = obj?.GetComponent<T>();
        if (component == null)
            obj?.Destroy();
        return component;
    }

    private static void Return(SceneObject obj, List<SceneObject> showing, string pool)
    {
        showing.Remove(obj);

        // Already there if a listener to its arrival has cleared everything.
        if (obj.Exists() && obj.Transform.Parent != PoolManager.Instance.PoolRoot)
            PoolManager.Instance.AddToPool(pool, obj);
    }

    private static void ReturnAll(List<SceneObject> showing, string pool)
    {
        while (showing.Count > 0)
            Return(showing[0], showing, pool);
    }

    private void Scatter(string type, Vector3 start, int count, bool isUI)
    {
        for (var i = 0; i < count; i++)
        {
            if (Take<ResourceHarvestEffect>(Package, IconName, TipLayer) is not { } icon)
                continue;

            resEffList.Add(icon.SceneObject);
            icon.Owner = this;
            icon.SetData(type, start, i, isUI, count, tween: null);
        }
    }
}
