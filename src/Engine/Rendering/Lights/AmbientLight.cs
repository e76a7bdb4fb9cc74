namespace Castellan.Engine;

/// <summary>Lets a scene's file choose <see cref="Lighting.Ambient"/>.</summary>
public sealed class AmbientLight : Behaviour
{
    [Content]
    public Colour Colour { get; set; } = Colour.White;

    protected override void OnEnable() => Lighting.Ambient = Colour;
}
