namespace Castellan.Client;

/// <summary>Angles, and the frames of sprites that are drawn facing several ways.</summary>
public static class Directions
{
    private const float DegreesPerRadian = 57.29578f;

    // The frame of each sector, counted from +x towards +z. A negative frame is that frame mirrored.
    private static readonly Dictionary<int, (int[] Drawn, int[] Mirrored)> FramesBySectors = new()
    {
        [4] = ([7, 1, 3, 5], [7, 1, -7, 5]),
        [8] = ([7, 6, 5, 4, 3, 2, 1, 8], [7, 6, 5, -6, -7, -8, 1, 8]),
        [16] = (
            [13, 12, 11, 10, 9, 8, 7, 6, 5, 4, 3, 2, 1, 16, 15, 14],
            [13, 12, 11, 10, 9, -10, -11, -12, -13, -14, -15, -16, 1, 16, 15, 14]),
    };

    /// <summary>The angle in degrees of the way from <paramref name="p1"/> to <paramref name="p0"/>.</summary>
    public static float GetAngle(Vector2 p0, Vector2 p1) => MathF.Atan2(p0.Y - p1.Y, p0.X - p1.X) * DegreesPerRadian;

    /// <summary>The same in the ground plane.</summary>
    public static float GetAngle(Vector3 p0, Vector3 p1) => GetAngle(new Vector2(p0.X, p0.Z), new Vector2(p1.X, p1.Z));

    /// <inheritdoc cref="GetDirection(float, int, bool)"/>
    public static int GetDirection(Vector3 p0, Vector3 p1, int dirNum = 8, bool isFlip = true) =>
        GetDirection(GetAngle(p0, p1), dirNum, isFlip);

    /// <summary>The frame that faces an angle. With <paramref name="isFlip"/> it may be negative: that frame, mirrored.</summary>
    public static int GetDirection(float angle, int dirNum = 8, bool isFlip = true)
    {
        var sector = (int)MathF.Round(angle / (360f / dirNum));
        if (sector < 0)
            sector = Math.Abs(dirNum + sector);
        if (sector >= dirNum || !FramesBySectors.TryGetValue(dirNum, out var frames))
            return sector;
        return (isFlip ? frames.Mirrored : frames.Drawn)[sector];
    }

    /// <summary>The turn about the vertical axis for one of eight directions.</summary>
    public static Quaternion GetEffectRotation(int direction) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitY, float.DegreesToRadians(direction * 45f));

    public static Vector3 GetBezier2Pos(Vector3 p0, Vector3 p1, Vector3 p2, float t) =>
        (1 - t) * (1 - t) * p0 + 2 * t * (1 - t) * p1 + t * t * p2;
}
