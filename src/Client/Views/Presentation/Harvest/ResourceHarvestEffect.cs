namespace Castellan.Client;

/// <summary>One icon of a collected resource, which flips through three frames on its way to the counter.</summary>
public sealed class ResourceHarvestEffect : HarvestFlight
{
    private const float DelayPerIcon = 0.08f;
    private const float ShortestBurst = 0.2f;
    private const float WaitShareOfBurst = 0.8f;
    private const float HomingAcceleration = 64;
    private const int BurstWays = 360;
    private const int FrameCount = 3;

    private static readonly Interval BurstSpeed = new(0.23f, 0.6f);

    /// <summary>The frames' sprite names by their prefix, so that flipping makes no new texts.</summary>
    private static readonly Dictionary<string, string[]> Frames = [];

    public Transform? target;

    /// <summary>The resource's type, which the arrival message carries.</summary>
    public string? typ;

    public SpriteWidget? sp;

    /// <summary>What the names of the frames begin with; without it the icon does not flip.</summary>
    public string? name;

    /// <summary>Seconds between flips.</summary>
    public float timeRate = 0.066f;

    /// <summary>Its number in the burst, and the last one's.</summary>
    private int index, total;

    /// <summary>Counts the flips.</summary>
    private int index1 = 1;

    private float timeCount;

    /// <summary>Whether it is a copy that is destroyed at its end.</summary>
    public bool dontInPool { get; set; }

    /// <summary>The manager that knows its target and takes it back.</summary>
    internal ResourceHarvestManager Owner { get; set; } = ResourceHarvestManager.Instance;

    /// <summary>Launches it as one of a burst. Without a type it keeps its look and target. The tween has no effect.</summary>
    /// <param name="isUI">Whether the start is a point of the UI rather than of the scene.</param>
    public void SetData(string? type, Vector3 start, int index, bool isUI, int total, ScaleTween? tween)
    {
        (this.index, this.total) = (index, total - 1);
        Transform.Position = isUI ? start : ResourceHarvestManager.OverOnUI(start);
        if (type != null)
            SetResData(type);

        var delayTime = index * DelayPerIcon;
        var burstTime = delayTime + ShortestBurst;
        var (sin, cos) = MathF.SinCos(Chance.Range(0, BurstWays));
        Launch(new Vector3(cos, sin, 0) * BurstSpeed.Pick(), burstTime, WaitShareOfBurst * burstTime, HomingAcceleration);
    }

    protected override void OnLateUpdate()
    {
        if (isUI && Fly(Time.Delta, target.OrNull()?.Position))
            Arrive();
        Flip();
    }

    private static (string? Prefix, string First) LookOf(string type) => type switch
    {
        "food" => ("animation_bread_0", "animation_bread_01"),
        "wood" => ("animation_wood_0", "animation_wood_01"),
        "ore" => ("animation_steel_0", "animation_steel_01"),
        "silver" => ("animation_oil_0", "animation_oil_01"),
        "coal" => ("animation_coal_0", "animation_coal_01"),
        "electricity" => ("animation_Electricity_0", "animation_Electricity_01"),
        "gold" => ("animation_diamond_0", "icon_diamond_01"),
        _ => (null, "Gold"),
    };

    private static string[] FramesOf(string prefix) =>
        Frames.TryGetValue(prefix, out var frames) ? frames : Frames[prefix] = [prefix + "1", prefix + "2", prefix + "3"];

    private void SetResData(string type)
    {
        sp ??= GetComponent<SpriteWidget>();
        typ = type;
        (name, var first) = LookOf(type);
        sp?.SpriteName = first;
        target = Owner.TargetOf(type) ?? target;
    }

    private void Arrive()
    {
        if (index == total || index % 2 == 0)
            Message.Instance.Send(MsgCMD.ResTween, [typ]);

        (index1, timeCount, target) = (1, 0, null);
        if (dontInPool)
            SceneObject.Destroy();
        else
            Owner.RemoveEffect(SceneObject);
    }

    private void Flip()
    {
        if (timeCount < timeRate)
        {
            timeCount += Time.Delta;
            return;
        }

        if (sp.Exists() && !string.IsNullOrEmpty(name))
            sp.SpriteName = FramesOf(name)[++index1 % FrameCount];
        timeCount = 0;
    }
}
