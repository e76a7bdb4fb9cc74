namespace Castellan.Packer;

/// <summary>A timbre: sine partials and a breath of noise under one envelope. Times are in seconds.</summary>
/// <param name="Partials">The strength of each partial, lowest first.</param>
/// <param name="Decay">How long a held note takes to fall to about a third. Higher partials fall faster, as a string's do.</param>
/// <param name="Release">How long the note rings on after its written length.</param>
internal sealed record Instrument(float[] Partials, float Attack, float Decay, float Release)
{
    private const float Sustained = 1000;

    public static readonly IReadOnlyDictionary<string, Instrument> ByName = new Dictionary<string, Instrument>
    {
        ["harp"] = new([1, 0.45f, 0.2f, 0.1f, 0.05f], 0.004f, 0.7f, 1),
        ["bass"] = new([1, 0.5f, 0.15f], 0.015f, 1.2f, 0.2f),
        ["bell"] = new([1, 0.3f, 0.1f], 0.002f, 0.35f, 0.7f) { Ratios = [1, 2.76f, 5.4f] },
        ["wood"] = new([1, 0.3f], 0.001f, 0.025f, 0.08f) { Ratios = [1, 3.9f], Noise = 0.2f },
        ["drum"] = new([1, 0.35f], 0.002f, 0.11f, 0.3f) { Ratios = [1, 1.6f], Noise = 0.5f },
        ["rustle"] = new([], 0.02f, 0.12f, 0.12f) { Noise = 1 },
        ["flute"] = new([1, 0.22f, 0.08f], 0.06f, Sustained, 0.15f) { Vibrato = 0.004f, Noise = 0.03f },
        ["horn"] = new([0.8f, 0.6f, 0.35f, 0.2f, 0.1f, 0.04f], 0.04f, 6, 0.15f) { Vibrato = 0.002f },
        ["strings"] = new([0.8f, 0.4f, 0.25f, 0.12f, 0.06f], 0.35f, Sustained, 0.6f) { Vibrato = 0.003f },

        // Sung around C3, the strong partials fall on the resonances of these vowels.
        ["ah"] = new([0.4f, 0.3f, 0.25f, 0.35f, 0.55f, 0.4f, 0.2f, 0.3f, 0.2f, 0.05f], 0.03f, 3, 0.05f) { Vibrato = 0.01f },
        ["oh"] = new([0.5f, 0.5f, 0.7f, 0.35f, 0.15f, 0.25f, 0.08f], 0.03f, 3, 0.05f) { Vibrato = 0.01f },
    };

    /// <summary>Each partial's frequency as a multiple of the note's; the harmonic series when not given.</summary>
    public float[]? Ratios { get; init; }

    /// <summary>The strength of noise, which is the brighter the higher the note.</summary>
    public float Noise { get; init; }

    /// <summary>How far the pitch wavers, as a part of the frequency.</summary>
    public float Vibrato { get; init; }
}
