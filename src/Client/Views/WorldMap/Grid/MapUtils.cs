using System.Globalization;

namespace Castellan.Client;

/// <summary>The world map's constants and small geometry. A rectangle's top has the larger y.</summary>
public static class MapUtils
{
    public static bool isBigMap = true;

    // The ground that the camera sees, kept up to date by the map scene.
    public static float rectLeftTopX;
    public static float rectLeftTopY;
    public static float rectRightBottomX;
    public static float rectRightBottomY;

    // For the scripts alone.
    public static float floorWidth = 320;
    public static float floorHeight = 320;
    public static float floorOffsetX;
    public static float floorOffsetY;
    public static float worldMapGridWidth = 2;
    public static float worldMapGridHeight = 2;

    private const int SceneMargin = 3;

    public static int MaxPosX => MapSize.MaxPosX;

    public static int MaxPosY => MapSize.MaxPosY;

    public static float MiniMapScale => isBigMap ? 0.00333f : 0.01f;

    /// <summary>Left, top, right, bottom.</summary>
    public static Vector4 GetSceneBound() => new(-SceneMargin, SceneMargin, MaxPosX + SceneMargin, -MaxPosY - SceneMargin);

    public static void RectGridToWorld(int x, int y, out float px, out float py, float width, float height) =>
        (px, py) = (x * width, y * height);

    /// <summary>Unlike <see cref="RectGridToWorld"/>, counts rows downwards.</summary>
    public static void RectWorldToGrid(float x, float y, out int gx, out int gy, float width, float height) =>
        (gx, gy) = ((int)(x / width), -(int)(y / height));

    /// <summary>The edges count as inside.</summary>
    public static bool IsPointRect(
        float x, float y, float rectLeftTopX, float rectLeftTopY, float rectRightBottomX, float rectRightBottomY) =>
        x >= rectLeftTopX && x <= rectRightBottomX && y >= rectRightBottomY && y <= rectLeftTopY;

    /// <summary>Whether a segment touches a rectangle.</summary>
    public static bool IsLineIntersectRect(
        float lineX0, float lineY0, float lineX1, float lineY1,
        float rectLeftTopX, float rectLeftTopY, float rectRightBottomX, float rectRightBottomY)
    {
        return (CrossesDiagonal(rectLeftTopY, rectRightBottomY) || CrossesDiagonal(rectRightBottomY, rectLeftTopY))
            && Overlap(lineX0, lineX1, rectLeftTopX, rectRightBottomX)
            && Overlap(lineY0, lineY1, rectLeftTopY, rectRightBottomY);

        bool CrossesDiagonal(float leftY, float rightY) =>
            (SideOf(rectLeftTopX, leftY), SideOf(rectRightBottomX, rightY)) is ( >= 0, <= 0) or ( <= 0, >= 0);

        float SideOf(float x, float y) => ((lineY0 - lineY1) * x) + ((lineX1 - lineX0) * y) + ((lineX0 * lineY1) - (lineY0 * lineX1));

        static bool Overlap(float a0, float a1, float b0, float b1) =>
            Math.Max(a0, a1) >= Math.Min(b0, b1) && Math.Min(a0, a1) <= Math.Max(b0, b1);
    }

    public static void MiniMapGridToWorld(int gx, int gy, out float px, out float py)
    {
        HexUtils.GridToWorld(gx, gy, out px, out py);
        (px, py) = (px * MiniMapScale, py * MiniMapScale);
    }

    public static void MiniMapWorldToGrid(float px, float py, out int gx, out int gy) =>
        HexUtils.WorldToGrid(px / MiniMapScale, py / MiniMapScale, out gx, out gy);

    /// <summary>The key of a position in a kingdom.</summary>
    public static string P2V(int posX, int posY, int kdmId) => Invariant.Format("{0}_{1}_{2}", posX, posY, kdmId);

    /// <summary>Takes a key of <see cref="P2V"/> apart, and throws for any other text.</summary>
    public static void V2P(string v, out int x, out int y, out int kdmId)
    {
        var parts = v.Split('_');
        x = Part(0);
        y = Part(1);
        kdmId = Part(2);

        int Part(int index) => int.Parse(parts.ElementAtOrDefault(index) ?? "", CultureInfo.InvariantCulture);
    }

    /// <summary>The origin and <paramref name="count"/> further points of a square spiral, as flat (x, y) pairs.</summary>
    /// <param name="count">Below 2 there is only the origin.</param>
    /// <param name="fold">The length of the leg that the last point is on.</param>
    public static List<int> GetWorldMapData(int count, out int fold)
    {
        List<int> points = [0, 0];
        var (x, y, stepX, stepY) = (0, 0, 1, 0);
        fold = 0;
        for (int leg = 0, left = count > 1 ? count : 0; left > 0; leg++)
        {
            fold = (leg / 2) + 1;
            for (var i = 0; i < fold && left > 0; i++, left--)
                points.AddRange(x += stepX, y += stepY);
            (stepX, stepY) = (-stepY, stepX);
        }

        return points;
    }
}
