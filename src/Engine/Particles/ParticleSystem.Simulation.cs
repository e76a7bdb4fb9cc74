using System.Runtime.InteropServices;

namespace Castellan.Engine;

// Birth, motion and death.
public sealed partial class ParticleSystem
{
    /// <summary>Keeps a loop from going round without end within one step.</summary>
    private const float ShortestRun = 0.01f;

    // Oldest first, so that overlapping particles never swap places.
    private readonly List<Particle> particles = [];

    /// <summary>Seconds into the present run; negative during the delay.</summary>
    private float clock;

    /// <summary>The part of a birth that the rate has earned so far.</summary>
    private float owed;

    private Vector3? lastOrigin;

    /// <summary>The system's own frame, in which its settings are meant.</summary>
    private Matrix4x4 Frame => Matrix4x4.FromPose(Transform.Position, Transform.Rotation, Transform.LocalScale);

    /// <summary>Lets seconds pass at once, whatever the <see cref="Speed"/>.</summary>
    public void Advance(float seconds)
    {
        if (seconds <= 0 || (!IsPlaying && particles.Count == 0))
            return;

        MoveAndBury(seconds);
        if (IsPlaying)
            Run(seconds);
        Measure();
    }

    protected override void OnLateUpdate() => Advance((IgnoresTimeScale ? Time.UnscaledDelta : Time.Delta) * Speed);

    private void MoveAndBury(float seconds)
    {
        var pull = LeavesBehind ? Acceleration * Transform.LocalScale : Quaternion.Inverse(Transform.Rotation) * Acceleration;
        var kept = MathF.Exp(-Drag * seconds);
        var all = CollectionsMarshal.AsSpan(particles);
        var living = 0;
        foreach (ref var particle in all)
        {
            particle.Age += seconds;
            if (particle.Age >= particle.Lifetime)
                continue;

            var before = particle.Velocity;
            particle.Velocity = (before + pull * seconds) * kept;
            particle.Position += (before + particle.Velocity) * (seconds / 2);
            particle.Angle += particle.Spin * seconds;
            all[living++] = particle;
        }

        CollectionsMarshal.SetCount(particles, living);
    }

    private void Run(float seconds)
    {
        var length = MathF.Max(Duration, ShortestRun);
        var from = clock;
        for (clock += seconds; Loops && clock >= length; clock -= length, from = 0)
            EmitBetween(from, length);
        EmitBetween(from, MathF.Min(clock, length));

        lastOrigin = Transform.Position;
        IsPlaying = clock < length || particles.Count > 0;
    }

    /// <summary>Gives birth to what is due from one time of a run up to, but not at, another.</summary>
    private void EmitBetween(float from, float to)
    {
        if (!Emits || to <= MathF.Max(from, 0))
            return;

        var frame = Frame;
        foreach (var burst in Bursts)
        {
            var count = burst.Time >= from && burst.Time < to ? burst.Count : 0;
            for (var i = 0; i < count && particles.Count < MaxCount; i++)
                particles.Add(Bear(frame));
        }

        owed += Rate * (to - MathF.Max(from, 0));
        var due = (int)owed;
        owed -= due;

        // Spread along the way that the object has come, or a fast one would leave clumps.
        var origin = frame.Translation;
        for (var i = 1; i <= due && particles.Count < MaxCount; i++)
            particles.Add(Bear(frame with { Translation = Vector3.Lerp(lastOrigin ?? origin, origin, (float)i / due) }));
    }

    private Particle Bear(in Matrix4x4 frame)
    {
        var way = PickWay();
        var position = Box * new Vector3(Chance.Value - 0.5f, Chance.Value - 0.5f, Chance.Value - 0.5f) + way * Radius.Pick();
        var velocity = way * StartSpeed.Pick();
        return new Particle
        {
            Position = LeavesBehind ? Vector3.Transform(position, frame) : position,
            Velocity = LeavesBehind ? Vector3.TransformNormal(velocity, frame) : velocity,
            Colour = StartColour.Evaluate(Chance.Value),
            Size = StartSize.Pick(),
            Angle = StartAngle.Pick(),
            Spin = Spin.Pick(),
            Lifetime = Lifetime.Pick(),
        };
    }

    private Vector3 PickWay()
    {
        var spread = Spread * Maths.DegreesToRadians;
        if (Flat)
        {
            var (across, along) = MathF.SinCos(Chance.Range(-spread, spread));
            return new Vector3(across, along, 0);
        }

        // Heights that are even over a sphere's cap give points that are even over its surface.
        var height = Chance.Range(MathF.Cos(spread), 1);
        var ring = MathF.Sqrt(MathF.Max(1 - height * height, 0));
        var (sin, cos) = MathF.SinCos(Chance.Value * MathF.Tau);
        return new Vector3(cos * ring, height, sin * ring);
    }
}
