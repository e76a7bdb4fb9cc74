namespace Castellan.Client;

/// <summary>
/// Shows an atlas's frames for an action and a direction on a sprite renderer. Get one from <see cref="AnimationManager"/>.
/// </summary>
public sealed class SimpleAnimation(AnimationPlayCompleteCallBack? playComplete, AnimationPlayToFrameCallBack? playToFrame)
    : BaseAnimation(playComplete, playToFrame)
{
    private Transform? mTransform;
    private SpriteRenderer? mRenderer;
    private ActionType action;
    private int direction;
    private int totalPlayCount;
    private FrameType frameType;
    private int callFrame;
    private AnimationCache? animationCache;
    private SpriteData?[]? frames;

    /// <summary>The object that shows the animation, with a sprite renderer on it.</summary>
    public Transform? ATransform
    {
        get => mTransform;
        set => (mTransform, mRenderer) = (value, value?.GetComponent<SpriteRenderer>());
    }

    /// <summary>Turns the sprite, once, to look the way that a camera does.</summary>
    public Transform? CameraTransform
    {
        set
        {
            if (mTransform.Exists() && value.Exists())
                mTransform.Forward = value.Forward;
        }
    }

    public int Layer { set => mTransform.OrNull()?.SceneObject.Layer = value; }

    public string LayerName { set => Layer = Layers.Define(value); }

    /// <summary>The name of the sorting layer.</summary>
    public string SpriteLayer { set => mRenderer?.SortingLayer = value; }

    public int SpriteOrder { set => mRenderer?.SortingOrder = value; }

    public Colour SpriteColor { set => mRenderer?.Colour = value; }

    public AnimationPlayCompleteCallBack? PlayComplete { set => playComplete = value; }

    public AnimationPlayToFrameCallBack? PlayToFrame { set => playToFrame = value; }

    /// <summary>The resource id of the atlas.</summary>
    public string ID { get; private set; } = "";

    /// <summary>Mirrors the sprite, from the next step on.</summary>
    public bool FlipX { get; set; }

    /// <summary>A new action starts the clock again. If the atlas lacks it, the old frames play on.</summary>
    public ActionType Action
    {
        get => action;
        set
        {
            if (action == value)
                return;

            action = value;
            StartClock();
        }
    }

    /// <summary>A <see cref="DirectionType"/>'s number. A new direction goes on at the same frame.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            if (direction == value)
                return;

            direction = value;
            frames = animationCache?.GetSpriteDatas(action, direction) ?? frames;
        }
    }

    /// <summary>False once the object has gone, by <see cref="Dispose"/> or with its scene.</summary>
    internal bool HasObject => mTransform.Exists();

    /// <summary>Plays from an atlas. If that is not loaded, the animation starts once it has been added and the atlas has come.</summary>
    public void Play(string id, ActionType action, int direction, bool flipX, int totalPlayCount, FrameType frameType, int callFrame = 0)
    {
        ID = id;
        animationCache = AnimationManager.Instance.GetAnimationCache(id);
        Play(action, direction, flipX, totalPlayCount, frameType, callFrame);
    }

    /// <summary>Plays from the same atlas as before.</summary>
    public void Play(
        ActionType action, int direction, bool flipX, int totalPlayCount, FrameType frameType = FrameType.First, int callFrame = 0)
    {
        (this.action, this.direction, FlipX) = (action, direction, flipX);
        (this.totalPlayCount, this.frameType, this.callFrame) = (totalPlayCount, frameType, callFrame);
        state = true;
        StartClock();
        mTransform.OrNull()?.SceneObject.SetActive(true);
    }

    /// <summary>The atlas has arrived.</summary>
    public void LoadComplete()
    {
        animationCache = AnimationManager.Instance.GetAnimationCache(ID);
        StartClock();
    }

    public void SetMaterial(Material? material) => mRenderer?.Material = material;

    public override void Update(float time)
    {
        if (state && isPlay)
            base.Update(time);
    }

    /// <summary>Hides the animation and makes it ready for another user. Only the clock stays as it is.</summary>
    public void Clear()
    {
        (isPlay, ID, FlipX) = (false, "", false);
        (animationCache, frames) = (null, null);
        DropCallbacks();
        mRenderer?.Sprite = null;
        SpriteColor = Colour.White;
        mTransform.OrNull()?.SceneObject.SetActive(false);
    }

    public override void Dispose()
    {
        Clear();
        mTransform.OrNull()?.SceneObject.DestroyNow();
        ATransform = null;
        base.Dispose();
    }

    /// <summary>Where the atlas has no such frame, the previous sprite stays.</summary>
    protected override void FrameSprite()
    {
        if (mRenderer is not null && frames is not null && CurrentFrame >= 1 && CurrentFrame <= frames.Length
            && frames[CurrentFrame - 1] is { } frame)
        {
            (mRenderer.Sprite, mRenderer.FlipX) = (frame.sprite, FlipX);
        }
    }

    private void StartClock()
    {
        if (animationCache?.GetAnimationData(action, direction) is not { } data)
            return;

        frames = animationCache.GetSpriteDatas(action, direction);
        Play(1f / data.frameRate, data.totalFrame, totalPlayCount, GetFrame(data.totalFrame), callFrame);
    }

    /// <summary>The frame to begin with.</summary>
    private int GetFrame(int totalFrame) => frameType switch
    {
        FrameType.Current => CurrentFrame,
        FrameType.Random when totalFrame > 1 => Chance.Range(1, totalFrame),
        _ => 1,
    };
}
