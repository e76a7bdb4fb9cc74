namespace Castellan.Toolkit;

/// <summary>Shows one sprite of an atlas. A name that the atlas lacks leaves the widget blank, and is logged once.</summary>
public sealed class SpriteWidget : ImageWidget, IContentChecked
{
    private const string SpriteNameMember = "spriteName";

    /// <summary>The atlases and names that have been logged as missing, so that a screen shown again does not log them again.</summary>
    private static readonly HashSet<(string Atlas, string Sprite)> Reported = [];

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
            if (!isLookedUp && LookUp() is { } problem)
                Log.Warning($"{Transform.Path}: {problem}");
            return sprite;
        }
    }

    /// <summary>What a content file gives has its own place, which says more than the object's path.</summary>
    (string Member, string Problem)? IContentChecked.FindMistake() => LookUp() is { } problem ? (SpriteNameMember, problem) : null;

    /// <summary>Finds the sprite, and says what is wrong the first time that the atlas is found to lack it.</summary>
    private string? LookUp()
    {
        (sprite, isLookedUp) = (Atlas?.Find(SpriteName), true);
        return sprite is null && SpriteName.Length > 0 && Atlas is { } atlas && Reported.Add((atlas.Name, SpriteName))
            ? $"the atlas \"{atlas.Name}\" has no sprite \"{SpriteName}\""
            : null;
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
