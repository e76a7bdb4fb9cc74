namespace Castellan.Client;

/// <summary>Spins a prize wheel clockwise: some full turns and the prize's angle, slowing down towards the end.</summary>
public sealed class DialEffect : Behaviour
{
    /// <summary>Carried for the scripts.</summary>
    public float TestAngle = 120;

    /// <summary>The full turns before the prize's angle.</summary>
    public int beforeTimeRotateCircle = 3;

    /// <summary>Degrees a second.</summary>
    public float minSpeed = 15, maxSpeed = 600;

    /// <summary>The wheel slows down once fewer degrees than this remain.</summary>
    public float cutSpeedAngle = 800;

    private float remainAngle;
    private float currentAngle;
    private float rotateSpeed;
    private Action? callback;

    public static DialEffect GetDialEffect(SceneObject obj) => obj.GetOrAddComponent<DialEffect>();

    /// <summary>Turns the wheel to 0, drops the callback and gives it its top speed. Call it before every spin.</summary>
    public void Reset()
    {
        SetCurrentAngle(0);
        (callback, rotateSpeed) = (null, maxSpeed);
    }

    /// <summary>Adds a spin to what remains, and replaces the callback for the end.</summary>
    public void SetDialAngle(float angle, Action? action)
    {
        callback = action;
        remainAngle += beforeTimeRotateCircle * 360 + angle;
    }

    public void SetCurrentAngle(float current)
    {
        currentAngle = current;
        Transform.LocalRotation = Quaternion.FromEuler(0, 0, current);
    }

    protected override void OnUpdate()
    {
        if (remainAngle <= 0)
            return;

        var step = Time.Delta * rotateSpeed;
        SetCurrentAngle(currentAngle - step);
        remainAngle -= step;
        if (remainAngle < cutSpeedAngle)
            rotateSpeed = MathF.Max(remainAngle * maxSpeed / cutSpeedAngle, minSpeed);
        if (remainAngle <= 0)
            Callbacks.Take(ref callback)?.Invoke();
    }
}
