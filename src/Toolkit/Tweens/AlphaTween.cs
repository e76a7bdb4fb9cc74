namespace Castellan.Toolkit;

/// <summary>Tweens the alpha of its object's panel, else of its widget or root, else of the first of these below it.</summary>
public sealed class AlphaTween() : ValueTween<float>(1)
{
    public override float Value
    {
        get => Target?.Alpha ?? 1;
        set => Target?.Alpha = value;
    }

    // Not kept: a panel is often added to the object after the tween.
    private UiElement? Target => GetComponent<Panel>() ?? GetComponent<UiElement>() ?? GetComponentInChildren<UiElement>();

    public static AlphaTween Begin(SceneObject target, float duration, float to) => Begin<AlphaTween>(target, duration, to);

    protected override float Blend(float from, float to, float share) => float.Lerp(from, to, share);
}
