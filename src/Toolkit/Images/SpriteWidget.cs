namespace Castellan.Toolkit;

/// <summary>Shows one sprite of an atlas.</summary>
public sealed class SpriteWidget : ImageWidget
{
    private AtlasSprite? sprite;
    private bool isLookedUp;

    /// <summary>Raised after every assignment to a widget's <see cref="Atlas"/>, also of the atlas it had.</summary>
    public static event Action<SpriteWidget>? AtlasAssigned;

    /// <summary>Raised after a widget's own wake handling.</summary>
    public static event Action<SpriteWidget>? Woken;

    /// <summary>Null too once the atlas has been unloaded.</summary>
    [Content]
    public Atlas? Atlas
    {
        get => field.Exists() ? field : null;
        set
        {
            Change(ref field, value);
            isLookedUp = false;
            AtlasAssigned?.Invoke(this);
        }
    }

    [Content]
    public string SpriteName
    {
        get;
        set
        {
            Change(ref field, value ?? "");
            isLookedUp = false;
        }
    } = "";

    /// <summary>The sprite shown; null when the atlas has none of that name.</summary>
    public AtlasSprite? Sprite
    {
        get
        {
            if (!isLookedUp)
                (sprite, isLookedUp) = (Atlas?.Find(SpriteName), true);
            return sprite;
        }
    }

    protected override void OnWake()
    {
        base.OnWake();
        Woken?.Invoke(this);
    }

    private protected override Picture? Picture => Atlas is { Texture: { } texture } atlas && texture.Exists() && Sprite is { } shown
        ? new Picture(texture, shown.UvIn(texture), new Vector2(shown.Width, shown.Height) / atlas.Scale, shown.Border)
        : null;
}
