namespace Castellan.Client;

// Fading out, frame by frame, through the tint of each system's own material.
public sealed partial class ParticleEntity
{
    private const string TintName = "_TintColor";

    /// <summary>The length of the fade, in frames.</summary>
    public float DeadWatiTime;

    /// <summary>For each system, the alpha that it loses in a frame.</summary>
    private float[] ReduceList = [];

    /// <summary>For each system, the alpha to give back afterwards; null while nothing has faded.</summary>
    private float[]? unfaded;

    public void SetReduceList()
    {
        var alphas = new float[ReduceList.Length];
        for (var i = 0; i < alphas.Length; i++)
        {
            alphas[i] = MaterialOf(i)?.GetColour(TintName).A ?? 0;
            ReduceList[i] = alphas[i] / MathF.Max(DeadWatiTime, 1);
        }

        unfaded ??= alphas;
    }

    /// <summary>Fades by one frame.</summary>
    /// <returns>0 when the last system can no longer be seen, else 1.</returns>
    public int DeadTimeToRemove()
    {
        var alpha = 0f;
        for (var i = 0; i < ReduceList.Length; i++)
        {
            alpha = (MaterialOf(i)?.GetColour(TintName).A ?? 0) - ReduceList[i];

            // What rounding leaves over must not cost another frame.
            alpha = alpha < Maths.Tiny ? 0 : alpha;
            SetAlpha(i, alpha);
        }

        return alpha > 0 ? 1 : 0;
    }

    private void UndoFade()
    {
        for (var i = 0; i < unfaded?.Length; i++)
            SetAlpha(i, unfaded[i]);
        unfaded = null;
    }

    private void SetAlpha(int system, float alpha)
    {
        if (MaterialOf(system) is { } material)
            material.SetColour(TintName, material.GetColour(TintName) with { A = alpha });
    }

    private Material? MaterialOf(int system) => system < psList?.Length ? psList[system].OrNull()?.OwnMaterial : null;
}
