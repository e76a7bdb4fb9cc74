namespace Castellan.Engine;

/// <summary>Something for a routine to yield. A wait holds no state, so one can be kept and yielded again and again.</summary>
public sealed class Wait
{
    private readonly Func<double, double, bool> isOver;

    private Wait(Func<double, double, bool> isOver) => this.isOver = isOver;

    /// <summary>Until the cameras have drawn.</summary>
    public static Wait EndOfFrame { get; } = new(static (_, _) => true);

    /// <summary>For game seconds, which follow the time scale.</summary>
    public static Wait Seconds(double seconds) => new((game, _) => game >= seconds);

    public static Wait RealSeconds(double seconds) => new((_, real) => real >= seconds);

    /// <summary>Until a condition holds; it is tested once a frame, from the next frame on.</summary>
    public static Wait Until(Func<bool> condition) => new((_, _) => condition());

    /// <summary>Until another fixed step has been taken after this call. Unlike the others, this wait is good for one use.</summary>
    public static Wait NextFixedStep()
    {
        var taken = Time.FixedStepCount;
        return Until(() => Time.FixedStepCount > taken);
    }

    internal bool IsOver(double gameSeconds, double realSeconds) => isOver(gameSeconds, realSeconds);
}
