namespace Castellan.Toolkit;

/// <summary>A tween between two values of one type.</summary>
public abstract class ValueTween<T>(T initial) : Tween
    where T : struct
{
    [Content]
    public T From { get; set; } = initial;

    [Content]
    public T To { get; set; } = initial;

    /// <summary>The tweened value as the object has it now.</summary>
    public abstract T Value { get; set; }

    /// <summary>Plays from one value to another, from the beginning.</summary>
    public void Replay(T from, T to)
    {
        From = from;
        To = to;
        Replay();
    }

    /// <summary>Sets off from the present value with the object's tween of a kind, added if need be. No time at all is a jump.</summary>
    protected static TTween Begin<TTween>(SceneObject target, float duration, T to)
        where TTween : ValueTween<T>, new()
    {
        var tween = target.GetOrAddComponent<TTween>();
        tween.Duration = duration;
        tween.Delay = 0;
        tween.Style = TweenStyle.Once;
        tween.Finished.Clear();
        tween.Replay(tween.Value, to);
        if (duration <= 0)
        {
            tween.Seek(1);
            tween.Enabled = false;
        }

        return tween;
    }

    protected abstract T Blend(T from, T to, float share);

    // Arithmetic alone can miss the target by a rounding error, and callers compare with it exactly.
    protected sealed override void Apply(float share) => Value = share == 1 ? To : share == 0 ? From : Blend(From, To, share);
}
