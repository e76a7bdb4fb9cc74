namespace Castellan.Toolkit;

/// <summary>Shrinks its object while it is pressed.</summary>
public sealed class PressScale : Control
{
    private Vector3? ownPressed;
    private Vector3 restingScale;
    private float sunk;
    private bool isPressed;

    /// <summary>The pressed scale of every component that starts from now on without one of its own.</summary>
    public static Vector3 DefaultPressed { get; set; } = new(0.95f);

    /// <summary>The factor on the object's scale while it is pressed.</summary>
    [Content]
    public Vector3 Pressed
    {
        get => ownPressed ?? DefaultPressed;
        set => ownPressed = value;
    }

    /// <summary>Seconds that shrinking and growing back take.</summary>
    [Content]
    public float Duration { get; set; } = 0.05f;

    protected override void OnStart() => ownPressed ??= DefaultPressed;

    protected internal override void OnPress(bool isPressed) => this.isPressed = isPressed;

    protected override void OnUpdate()
    {
        var step = Duration > 0 ? Time.UnscaledDelta / Duration : 1;
        Sink(Math.Clamp(sunk + (isPressed ? step : -step), 0, 1));
    }

    protected override void OnDisable()
    {
        isPressed = false;
        Sink(0);
    }

    // The scale is touched only during a press, so that tweens and scripts are free to change it in between.
    private void Sink(float share)
    {
        if (share == sunk)
            return;
        if (sunk == 0)
            restingScale = Transform.LocalScale;
        sunk = share;
        Transform.LocalScale = restingScale * Vector3.Lerp(Vector3.One, Pressed, share);
    }
}
