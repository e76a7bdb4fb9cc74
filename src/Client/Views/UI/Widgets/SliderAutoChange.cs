namespace Castellan.Client;

/// <summary>Drains its sprite's fill from full to empty each time it is enabled.</summary>
public sealed class SliderAutoChange : Behaviour
{
    /// <summary>Seconds that a full drain takes.</summary>
    public float fadeTime = 1;

    private SpriteWidget? sprite;

    /// <summary>Fill lost each second; 0 when idle.</summary>
    private float fadeSpeed;

    protected override void OnWake() => sprite = GetComponent<SpriteWidget>();

    protected override void OnEnable()
    {
        if (!sprite.Exists())
            return;

        sprite.FillAmount = 1;
        fadeSpeed = fadeTime > 0 ? 1 / fadeTime : float.MaxValue;
    }

    protected override void OnUpdate()
    {
        if (fadeSpeed == 0 || !sprite.Exists())
            return;

        sprite.FillAmount -= fadeSpeed * Time.Delta;
        if (sprite.FillAmount <= 0)
            fadeSpeed = 0;
    }
}
