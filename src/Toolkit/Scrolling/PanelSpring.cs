namespace Castellan.Toolkit;

/// <summary>
/// Eases a panel to a local position while its clipping stays where it is, which scrolls the content. It runs while enabled.
/// </summary>
public sealed class PanelSpring : Behaviour
{
    private const float ArrivalDistance = 0.1f;

    public Vector3 Target { get; set; }

    /// <summary>The rate at which the remaining way shrinks: to about a third in 1 / strength seconds.</summary>
    public float Strength { get; set; }

    public Action? Finished { get; set; }

    public static PanelSpring Begin(SceneObject panel, Vector3 target, float strength)
    {
        var spring = panel.GetOrAddComponent<PanelSpring>();
        spring.Target = target;
        spring.Strength = strength;
        spring.Finished = null;
        spring.Enabled = true;
        return spring;
    }

    /// <summary>Moves a panel's object and shifts its clipping back by as much.</summary>
    internal static void Scroll(Transform content, Vector3 position)
    {
        var step = (position - content.LocalPosition) / content.LocalScale;
        content.LocalPosition = position;
        if (content.GetComponent<Panel>() is { } panel)
            panel.ClipOffset -= step.XY;
    }

    protected override void OnUpdate()
    {
        var next = Vector3.Lerp(Target, Transform.LocalPosition, MathF.Exp(-Strength * Time.UnscaledDelta));
        var arrives = Vector3.Distance(next, Target) < ArrivalDistance;
        Scroll(Transform, arrives ? Target : next);
        GetComponent<ScrollView>()?.UpdateScrollBars();
        if (!arrives)
            return;

        Enabled = false;
        Finished?.Invoke();
    }
}
