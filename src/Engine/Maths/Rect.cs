namespace Castellan.Engine;

/// <summary>A rectangle from its lowest corner. In content: [x, y, width, height].</summary>
public record struct Rect(float X, float Y, float Width, float Height) : IContentValue<Rect>
{
    public static Rect Unit => new(0, 0, 1, 1);

    public readonly float XMax => X + Width;

    public readonly float YMax => Y + Height;

    public readonly Vector2 Min => new(X, Y);

    public readonly Vector2 Max => new(XMax, YMax);

    public readonly Vector2 Size => new(Width, Height);

    public readonly Vector2 Center => Min + (Size / 2);

    public static Rect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public static Rect FromContent(ContentValue value)
    {
        var numbers = value.AsNumbers(4, 4);
        return new Rect(numbers[0], numbers[1], numbers[2], numbers[3]);
    }

    /// <summary>The low edges belong to the rectangle, the high ones do not.</summary>
    public readonly bool Contains(Vector2 point) => point.X >= X && point.X < XMax && point.Y >= Y && point.Y < YMax;
}
