/*
 * Fades a widget's whole colour, alpha included, through the reading, writing and blending that
 * the base tween calls for.
 */
namespace Castellan.Toolkit;

/// <summary>Tweens the colour of its object's widget.</summary>
public sealed class ColourTween() : ValueTween<Colour>(Colour.White)
{
    public override Colour Value
    {
        // Without a widget this reads white, so Begin sets off from white.
        get => GetComponent<Widget>()?.Colour ?? Colour.White;
        set => GetComponent<Widget>()?.Colour = value;
    }

    public static ColourTween Begin(SceneObject target, float duration, Colour to) => Begin<ColourTween>(target, duration, to);

    protected override Colour Blend(Colour from, Colour to, float share) => Colour.Lerp(from, to, share);
}
