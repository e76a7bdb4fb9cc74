namespace Castellan.Toolkit;

/// <summary>Shows a texture of its own, one texel to a design unit.</summary>
public class TextureWidget : ImageWidget
{
    /// <summary>Raised after a widget's own wake handling.</summary>
    public static event Action<TextureWidget>? Woken;

    /// <summary>Null too once the texture has been destroyed.</summary>
    [Content]
    public Texture? Texture
    {
        get => field.Exists() ? field : null;
        set => Change(ref field, value);
    }

    /// <summary>The part of the texture that is shown.</summary>
    [Content]
    public Rect UvRect { get; set => Change(ref field, value); } = new(0, 0, 1, 1);

    /// <summary>The rim that slicing leaves unstretched: left, bottom, right and top.</summary>
    [Content]
    public Vector4 Border { get; set => Change(ref field, value); }

    protected override void OnWake()
    {
        base.OnWake();
        Woken?.Invoke(this);
    }

    private protected override Picture? Picture => ShownTexture is { } shown
        ? new Picture(shown, UvRect, Vector2.Abs(UvRect.Size) * shown.Size, Border)
        : null;

    // A material of its own may need no texture at all, as a mask does.
    private Texture? ShownTexture => Texture ?? (Material is null ? null : Material.MainTexture ?? Texture.White);
}
