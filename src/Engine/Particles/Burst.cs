namespace Castellan.Engine;

/// <summary>Particles that are born together, some seconds into each run of their system. In content: [time, count].</summary>
public readonly record struct Burst(float Time, int Count) : IContentValue<Burst>
{
    public static Burst FromContent(ContentValue value)
    {
        var numbers = value.AsNumbers(2, 2);
        return new Burst(numbers[0], (int)numbers[1]);
    }
}
