namespace Castellan.Client;

/// <summary>One object on its curve to a target, a point each frame.</summary>
public sealed class FlyEffect
{
    public const int DefaultIntervals = 40;

    private const float SceneRise = 5;
    private const float SceneSway = 3;
    private const float UiRise = 0.5f;
    private const float UiSway = 0.5f;

    private readonly Vector3 startPos;

    /// <summary>From the start to the curve's control point.</summary>
    private readonly Vector3 bezierOffset;

    private readonly int bezierMaxPoint = DefaultIntervals;

    /// <summary>Whether the start lies in the scene, and so moves over the UI with the camera.</summary>
    private readonly bool is3D;

    private Transform? transform;
    private Transform? target;
    private ParticleEntity? particle;
    private CallBack? callBack;
    private int bezierIndex;

    /// <summary>A particle effect's flight from a point of the scene.</summary>
    internal FlyEffect(int type, Transform? target, ParticleEntity particle, Vector3 startPos, CallBack? callBack)
    {
        (this.type, this.target, this.particle, this.startPos, this.callBack) = (type, target, particle, startPos, callBack);
        transform = particle.transform;
        if (MainCameras.MainCamera != null)
            particle.SetPosition(UiPlacement.World2UIPosition(startPos));
        bezierOffset = new Vector3(Chance.Range(-SceneSway, SceneSway), SceneRise, 0);
        is3D = true;
    }

    /// <summary>A UI object's flight from where it stands.</summary>
    internal FlyEffect(int type, Transform? target, Transform? transform, CallBack? callBack, int maxPoint)
    {
        (this.type, this.target, this.transform, this.callBack) = (type, target, transform, callBack);
        startPos = transform.OrNull()?.Position ?? default;
        bezierOffset = new Vector3(Chance.Range(-UiSway, UiSway), UiRise, 0);
        bezierMaxPoint = maxPoint;
    }

    /// <summary>Gets the object that flew, or null when there was none.</summary>
    public delegate void CallBack(Transform? transform);

    public int type { get; }

    /// <summary>Whether the flight is over.</summary>
    public bool isRemove { get; private set; }

    internal void Update()
    {
        if (bezierIndex > bezierMaxPoint || !transform.Exists() || !target.Exists() || (is3D && MainCameras.MainCamera == null))
        {
            isRemove = true;
            ReportEnd();
            return;
        }

        var share = bezierMaxPoint == 0 ? 1 : (float)bezierIndex / bezierMaxPoint;
        transform.Position = Directions.GetBezier2Pos(OnUI(startPos), OnUI(startPos + bezierOffset), target.Position, share);
        bezierIndex++;
    }

    internal void Clear()
    {
        ReportEnd();
        if (particle != null)
            ParticleManager.Instance.Remove(particle);
        (transform, target, particle) = (null, null, null);
    }

    private Vector3 OnUI(Vector3 point) => is3D ? UiPlacement.World2UIPosition(point) : point;

    private void ReportEnd() => Callbacks.Take(ref callBack)?.Invoke(transform.OrNull());
}
