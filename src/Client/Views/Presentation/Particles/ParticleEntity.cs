namespace Castellan.Client;

/// <summary>One effect of the <see cref="ParticleManager"/>: its object, where and how that is shown, and when it ends.</summary>
public sealed partial class ParticleEntity(string package, string id, bool isUI, ParticleEntity.OnPlayEnd? endCall = null)
{
    /// <summary>As a time: the effect lasts until it is removed. As a play time: it loops.</summary>
    public const float Endless = -1;

    /// <summary>As a time: the effect lasts for its play time, counted from when its object is there.</summary>
    public const float OwnLength = 0;

    private const int SortingBases = 10000;

    /// <summary>The template's name.</summary>
    public string id = id;

    /// <summary>The archive that holds the template.</summary>
    public string package = package;

    public bool isUI = isUI;

    /// <summary>The game time at which the effect ends; <see cref="OwnLength"/> while that is not known, negative for never.</summary>
    public float time;

    /// <summary>Whether the object is destroyed at the end rather than pooled.</summary>
    public bool isDestroy;

    public bool isPlaying = true;

    /// <summary>Null until the archive has loaded.</summary>
    public SceneObject? obj;

    public Transform? transform;
    public ParticleSystem[]? psList;
    public Transform? parent;
    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 scale = Vector3.One;

    internal OnPlayEnd? onPlayEnd = endCall;

    private float playTime;
    private bool hasRotation;
    private SceneObject? uiDrawCallFollowTarget;
    private int uiDrawCallFollowOffset;
    private bool setSharedMaterials = true;

    public delegate void OnPlayEnd();

    /// <summary>The render queue of the effect's materials; 0 leaves them theirs.</summary>
    public int renderQueueIndex { get; set; }

    /// <summary>The effect's natural length in seconds, or <see cref="Endless"/>.</summary>
    public float PlayTime => playTime;

    /// <summary>Whether the manager has taken it back.</summary>
    internal bool HasEnded { get; set; }

    /// <summary>The resource whose arrival the effect waits for.</summary>
    internal string? Awaited { get; set; }

    public static float GetParticleSystemTime(ParticleEntity entity)
    {
        var longest = 0f;
        foreach (var system in entity.psList ?? [])
        {
            if (!system.Emits)
                continue;
            if (system.Loops)
                return Endless;

            var hasBirths = system.Rate > 0 || system.Bursts.Length > 0;
            longest = MathF.Max(longest, system.Delay + MathF.Max(hasBirths ? system.Duration : 0, system.Lifetime.Max));
        }

        return longest;
    }

    /// <summary>Makes the object from its template, if that is loaded.</summary>
    public void Create()
    {
        var registry = ResourceManager.Instance;
        obj = registry.GetResourceGO(package, id) ?? (registry.GetABResource(package, id, canGoWithout: true) as SceneObject)?.Instantiate();
        if (obj != null)
        {
            ShaderRebinding.ResetShader(obj, resetRenderQueue: false);
            ShaderRebinding.ResetTrailShader(obj);
            transform = obj.Transform;
            psList = obj.GetComponentsInChildren<ParticleSystem>();
            ReduceList = new float[psList.Length];

            // Like systems of like effects become neighbours in the drawing order, and so share a draw call.
            var sortingBase = Animator.Hash(id) % SortingBases;
            for (var i = 0; i < psList.Length; i++)
                psList[i].SortingOrder = isUI ? 0 : sortingBase + i;
        }

        playTime = GetParticleSystemTime(this);
    }

    /// <summary>Places and starts the effect.</summary>
    /// <param name="time">Seconds from now until it ends, <see cref="OwnLength"/> or <see cref="Endless"/>.</param>
    public void SetData(float time, Transform? parent, bool isDestroy, int renderQueue)
    {
        this.time = time > 0 ? (float)Time.Now + time : time;
        this.parent = parent;
        this.isDestroy = isDestroy;
        renderQueueIndex = renderQueue;
        SetData();
    }

    /// <summary>Gives the object the placement that is stored.</summary>
    public void SetData()
    {
        if (!obj.Exists())
            return;

        var placed = obj.Transform;
        placed.SetParent(parent.OrNull());
        placed.LocalPosition = position;
        placed.LocalScale = scale;
        FollowWidget();
        placed.LocalRotation = Quaternion.Identity;
        if (hasRotation)
            placed.Rotation = rotation;

        SetScale();
        ApplyRenderQueue(obj);
        SetPlaying(isPlaying);
    }

    public void SetPosition(Vector3 position)
    {
        this.position = position;
        transform.OrNull()?.LocalPosition = position;
    }

    public void SetRotation(Quaternion rotation)
    {
        (this.rotation, hasRotation) = (rotation, true);
        transform.OrNull()?.LocalRotation = rotation;
    }

    public void SetScale(Vector3 scale)
    {
        this.scale = scale;
        transform.OrNull()?.LocalScale = scale;
    }

    /// <summary>Fits a UI effect to the UI's height.</summary>
    public void SetScale()
    {
        if (!isUI || !obj.Exists())
            return;

        if (obj.GetComponent<CommonFxLogic>() is { } control)
            control.SetScale(CommonFxLogic.UiScale);
        else
            LogLines.LogError(obj.Name + " doesn't have Script CommonFxLogic");
    }

    /// <summary>Has the effect drawn just above or below a widget.</summary>
    public void SetFollowWidget(SceneObject? widget, int drawCallOffset, bool setSharedMat = true)
    {
        (uiDrawCallFollowTarget, uiDrawCallFollowOffset, setSharedMaterials) = (widget, drawCallOffset, setSharedMat);
        FollowWidget();
    }

    public void Play() => SetPlaying(true);

    public void StopPlay() => SetPlaying(false);

    /// <summary>Puts the object away and reports the end. Its pose and the followed widget stay for the next use.</summary>
    public void Clear()
    {
        if (transform.Exists())
        {
            transform.SetParent(ParticleManager.Instance.PoolTransform, keepWorldPose: false);
            (transform.LocalPosition, transform.LocalRotation) = (Vector3.Zero, Quaternion.Identity);
        }

        UndoFade();
        Callbacks.Take(ref onPlayEnd)?.Invoke();
        (parent, renderQueueIndex, isPlaying) = (null, 0, true);
    }

    /// <summary>Reports the end and destroys the object.</summary>
    public void Disopse()
    {
        Clear();
        (transform, psList, setSharedMaterials) = (null, null, true);
        obj.OrNull()?.DestroyNow();
    }

    private void FollowWidget()
    {
        if (uiDrawCallFollowTarget.Exists())
            UIHelper.SetRenderQueueByUIWidget(obj, uiDrawCallFollowTarget, uiDrawCallFollowOffset, setSharedMaterials);
    }

    private void ApplyRenderQueue(SceneObject root)
    {
        if (renderQueueIndex <= 0)
            return;

        foreach (var holder in root.GetComponentsInChildren<RenderQueue>())
        {
            holder.renderQueue = renderQueueIndex;
            holder.SetRenderQueue();
        }
    }

    private void SetPlaying(bool playing)
    {
        isPlaying = playing;
        if (psList == null)
            return;

        if (time == OwnLength)
            time = playTime == Endless ? Endless : (float)Time.Now + playTime;

        foreach (var system in psList)
        {
            if (!system.Exists() || system.IsPlaying == playing)
                continue;

            if (playing)
                system.Play();
            else
                system.Stop();
        }
    }
}
