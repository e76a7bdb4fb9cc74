namespace Castellan.Client;

/// <summary>Flies a reward in real time: it pauses, springs back from where it is going, dives in, and is destroyed.</summary>
public sealed class ItemHarvestEffect : HarvestFlight
{
    public const float HOLD_START = 0.05f;

    /// <summary>The seconds and the speed of the spring-back.</summary>
    public const float EXP_TIME = 0.3f, EXP_SPD = 2;

    internal const float HomingAcceleration = 32;

    private const float AboveTarget = 0.2f;
    private const string FramePattern = "image_propbg_0{0}";
    private const string DefaultAtlas = "ResourcesIcon";

    /// <summary>Where the target was at the start.</summary>
    private Vector3 target;

    private string? mstemplate;
    private float startHoldTime = HOLD_START;

    /// <summary>The game seconds for which it stays on the target, and for which it has stayed.</summary>
    private float delayTime, startDelay;

    private bool nextClear;

    /// <summary>The target of a usual flight, which does not follow it.</summary>
    public Transform? tars { get; private set; }

    /// <summary>The manager that lists it.</summary>
    internal ItemHarvestManager Owner { get; set; } = ItemHarvestManager.Instance;

    /// <summary>Starts the usual flight. Only the target, the start and the template's name have an effect.</summary>
    public void SetData(Transform tar, Vector3 start, int value, bool isUI, int quality, string? spriteName, string? atlas,
        string? template, bool isShowBg) => SetDataForUnit(tar, start, isUI, template);

    /// <inheritdoc cref="SetData"/>
    public void SetDataForUnit(Transform tar, Vector3 start, bool isUI, string? template)
    {
        SetPlayData(tar, start, delayTime, offsety: 0, EXP_TIME, HomingAcceleration);
        (mstemplate, tars) = (template, tar);
    }

    /// <summary>Fills a chest cell and starts the usual flight.</summary>
    public void SetDataChest(Transform tar, Vector3 start, int value, int quality, string spriteName, string? atlas, string? template)
    {
        SetDataForUnit(tar, start, isUI: true, template);
        SetChestData(quality, spriteName, atlas, value);
    }

    /// <summary>Starts a flight.</summary>
    /// <param name="delay">The game seconds for which it stays on the target.</param>
    /// <param name="offsety">How much lower than usual it lands.</param>
    /// <param name="exTime">The seconds of the spring-back.</param>
    /// <param name="acc">The acceleration of the dive.</param>
    public void SetPlayData(Transform tar, Vector3 start, float delay, float offsety, float exTime, float acc)
    {
        if (IsDestroyed)
            return;

        Transform.Position = start;
        target = tar.Position + new Vector3(0, AboveTarget - offsety, 0);
        (mstemplate, delayTime, startHoldTime) = (Name, delay, HOLD_START);
        Launch((start - target).Normalized * EXP_SPD, exTime, exTime, acc);
    }

    /// <summary>Leaves only "Center/prop" of a chest cell on, and shows an item in it.</summary>
    public void SetChestData(int quality, string spriteName, string? atlas, int value)
    {
        foreach (var entry in Transform.Find("Center")?.GetChildren() ?? [])
        {
            if (entry.Name != "prop")
            {
                entry.SceneObject.SetActive(false);
                continue;
            }

            entry.Find("name")?.SceneObject.SetActive(false);
            ShowIcon((string.IsNullOrEmpty(atlas) ? Transform : entry).Find("icon"), atlas, spriteName);
            ShowFrame(entry, quality);
            ShowCount(entry.Find("num"), value);
        }
    }

    /// <summary>Shows an item in an item cell.</summary>
    public void SetResData(int quality, string spriteName, string? atlas, int value, bool isShowBg)
    {
        Transform.Find("name")?.SceneObject.SetActive(false);
        ShowFrame(Transform.Find("cell"), quality)?.Enabled = isShowBg;
        Transform.Find("cell/cr")?.SceneObject.SetActive(isShowBg);
        ShowIcon(Transform.Find("cell/Sprite"), atlas, spriteName);
        ShowCount(Transform.Find("cell/cr/Label"), value);
    }

    /// <summary>Ends the flight and destroys the object.</summary>
    public void Clear()
    {
        isUI = false;
        Owner.RemoveEffect(SceneObject, mstemplate);
    }

    protected override void OnLateUpdate()
    {
        if (!isUI)
            return;

        if (nextClear)
            Clear();
        else if (startHoldTime > 0)
            startHoldTime -= Time.UnscaledDelta;
        else if (Fly(Time.UnscaledDelta, target))
            Stay();
    }

    private static void ShowIcon(Transform? holder, string? atlas, string spriteName)
    {
        if (holder?.GetComponent<SpriteWidget>() is not { } icon)
            return;

        if (string.IsNullOrEmpty(atlas))
            UIHelper.SetSpriteName(icon, DefaultAtlas, spriteName);
        else
            UIHelper.SetSpriteName(icon, atlas, spriteName);
    }

    private static SpriteWidget? ShowFrame(Transform? holder, int quality)
    {
        var frame = holder?.GetComponent<SpriteWidget>();
        frame?.SpriteName = Invariant.Format(FramePattern, quality);
        return frame;
    }

    private static void ShowCount(Transform? holder, int value) => holder?.GetComponent<Label>()?.Text = Invariant.Text(value);

    private void Stay()
    {
        Transform.Position = target;
        startDelay += Time.Delta;
        nextClear = delayTime <= 0 || startDelay > delayTime;
    }
}
