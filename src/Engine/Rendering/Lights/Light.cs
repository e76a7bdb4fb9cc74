namespace Castellan.Engine;

/// <summary>A sun that shines along its object's +z. Of several, the one enabled last shines.</summary>
public sealed class Light : Behaviour
{
    private static readonly List<Light> Live = [];

    public static Light? Sun => Live.Count > 0 ? Live[^1] : null;

    [Content]
    public Colour Colour { get; set; } = Colour.White;

    [Content]
    public float Intensity { get; set; } = 1;

    /// <summary>Whether the light casts shadows, as far as <see cref="Quality"/> allows.</summary>
    [Content]
    public bool CastsShadows { get; set; }

    protected override void OnEnable() => Live.Add(this);

    protected override void OnDisable() => Live.Remove(this);
}
