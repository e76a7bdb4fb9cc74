namespace Castellan.Engine;

/// <summary>The main camera's view depths that the sun's shadows cover, cut into ranges each twice as deep as the one before.</summary>
internal readonly struct ShadowRanges
{
    private ShadowRanges(float near, float far, int count)
    {
        (Near, Far, Count) = (near, far, count);

        // 1, 2, 4 and 8 parts of 15 for four ranges; 1 and 2 parts of 3 for two.
        var parts = (1 << count) - 1;
        Splits = new Vector4(SplitAt(1), SplitAt(count > 2 ? 3 : parts), SplitAt(count > 2 ? 7 : parts), far);

        float SplitAt(int part) => part >= parts ? far : near + ((far - near) * part / parts);
    }

    public float Near { get; }

    public float Far { get; }

    public int Count { get; }

    /// <summary>The depth at which each range ends; those after the last end where it does.</summary>
    public Vector4 Splits { get; }

    public (float From, float To) this[int range] => (range == 0 ? Near : Splits[range - 1], Splits[range]);

    /// <summary>None when the camera sees nothing within the distance.</summary>
    public static ShadowRanges? Of(Camera viewer, float distance, int count)
    {
        var far = MathF.Min(viewer.Far, distance);
        return far > viewer.Near ? new ShadowRanges(viewer.Near, far, count) : null;
    }
}
