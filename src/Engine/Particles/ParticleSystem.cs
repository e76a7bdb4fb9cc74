namespace Castellan.Engine;

/// <summary>
/// Gives birth to small textured squares, moves them and draws them. Systems that share a material share a draw call.
/// A system takes its place and rotation from the hierarchy but only its own scale, so it keeps its size under any parent, even in the UI.
/// </summary>
public sealed partial class ParticleSystem : BatchedRenderer, IKeptWithinBounds
{
    /// <summary>
    /// The most births a second that a system may be given, whatever its content or a script asks: a hundred times the sample's busiest.
    /// </summary>
    public const float MostRate = 10_000;

    /// <summary>The most particles that one system may hold, and so the most of one burst: twenty times the usual number.</summary>
    public const int MostCount = 10_000;

    /// <summary>The most bursts in one run, which are looked through every frame: a hundred times the sample's busiest.</summary>
    public const int MostBursts = 200;

    /// <summary>What was cut down to a ceiling since the content was last read, for the reader to report with the file's name.</summary>
    private string? cuts;

    /// <summary>The seconds for which one run emits.</summary>
    [Content]
    public float Duration { get; set; } = 1;

    [Content]
    public bool Loops { get; set; }

    /// <summary>The seconds between being played and the first run.</summary>
    [Content]
    public float Delay { get; set; }

    [Content]
    public bool PlaysOnEnable { get; set; } = true;

    /// <summary>A factor on the pace of everything; 0 freezes the particles where they are.</summary>
    [Content]
    public float Speed { get; set; } = 1;

    [Content]
    public bool IgnoresTimeScale { get; set; }

    /// <summary>While this is off, runs go by without a birth.</summary>
    [Content]
    public bool Emits { get; set; } = true;

    /// <summary>Births a second, at most <see cref="MostRate"/>.</summary>
    [Content]
    public float Rate { get; set => field = value > MostRate ? Cut(nameof(Rate), value, MostRate) : value; }

    /// <summary>At most <see cref="MostBursts"/>, each of at most <see cref="MostCount"/> particles.</summary>
    [Content]
    public Burst[] Bursts
    {
        get;
        set
        {
            var kept = value.Length > MostBursts ? value[..(int)Cut("bursts", value.Length, MostBursts)] : value;
            var most = kept.Length > 0 ? kept.Max(burst => burst.Count) : 0;
            if (most > MostCount)
                Cut("burst", most, MostCount);
            field = Array.ConvertAll(kept, burst => burst with { Count = Math.Min(burst.Count, MostCount) });
        }
    } = [];

    /// <summary>None is born while this many live; at most <see cref="MostCount"/>.</summary>
    [Content]
    public int MaxCount { get; set => field = value > MostCount ? (int)Cut(nameof(MaxCount), value, MostCount) : value; } = 500;

    /// <summary>The size of the box around the origin in which particles are born.</summary>
    [Content]
    public Vector3 Box { get; set; }

    /// <summary>How far along its way a particle is born.</summary>
    [Content]
    public Interval Radius { get; set; }

    /// <summary>By how many degrees a particle's way may stray from the object's up; 180 is any way.</summary>
    [Content]
    public float Spread { get; set; } = 180;

    /// <summary>Whether the ways keep to the object's x-y plane, as they should in the UI.</summary>
    [Content]
    public bool Flat { get; set; }

    /// <summary>Whether particles stay in the world when the object moves on, rather than moving with it.</summary>
    [Content]
    public bool LeavesBehind { get; set; }

    /// <summary>Seconds.</summary>
    [Content]
    public Interval Lifetime { get; set; } = 1;

    [Content]
    public Interval StartSpeed { get; set; } = 1;

    [Content]
    public Interval StartSize { get; set; } = 1;

    /// <summary>Degrees clockwise.</summary>
    [Content]
    public Interval StartAngle { get; set; }

    /// <summary>Degrees a second.</summary>
    [Content]
    public Interval Spin { get; set; }

    /// <summary>Each particle takes the colour at a random place of this.</summary>
    [Content]
    public Gradient StartColour { get; set; } = Gradient.White;

    /// <summary>Gravity or wind, along the world's axes.</summary>
    [Content]
    public Vector3 Acceleration { get; set; }

    /// <summary>How fast speed is lost: at 1, about two thirds of it in a second.</summary>
    [Content]
    public float Drag { get; set; }

    /// <summary>A factor on the colour, from birth at 0 to death at 1.</summary>
    [Content]
    public Gradient ColourByAge { get; set; } = Gradient.White;

    /// <summary>A factor on the size, from birth at 0 to death at 1.</summary>
    [Content]
    public Curve? SizeByAge { get; set; }

    [Content]
    public ParticleFacing Facing { get; set; }

    /// <summary>A stretched particle's length is its size times this, plus its speed times <see cref="VelocityScale"/>.</summary>
    [Content]
    public float LengthScale { get; set; } = 1;

    [Content]
    public float VelocityScale { get; set; }

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until the last particle of a single run has died.</summary>
    public bool IsPlaying { get; private set; }

    public int Count => particles.Count;

    /// <summary>Begins with the delay, also in the middle of a run. Particles that are alive live on.</summary>
    public void Play() => (IsPlaying, clock, owed, lastOrigin) = (true, -Delay, 0, null);

    /// <summary>Ends the births. Particles that are alive live on.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Takes away every particle.</summary>
    public void Clear() => particles.Clear();

    public string? TakeCuts()
    {
        var taken = cuts;
        cuts = null;
        return taken;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (PlaysOnEnable)
            Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop();
        Clear();
    }

    private float Cut(string member, double asked, float ceiling)
    {
        var cut = FormattableString.Invariant($"{char.ToLowerInvariant(member[0])}{member[1..]} {asked} is cut to {ceiling}");
        cuts = cuts is null ? cut : $"{cuts}, {cut}";
        return ceiling;
    }
}
