namespace Castellan.Toolkit;

/// <summary>The geometry of the nine pivots.</summary>
public static class PivotExtensions
{
    extension(Pivot pivot)
    {
        /// <summary>Its place in a rectangle, from (0, 0) at the bottom left to (1, 1) at the top right.</summary>
        public Vector2 Fraction => new((int)pivot % 3 / 2f, 1 - (int)pivot / 3 / 2f);

        /// <summary>The rectangle of that size which has this pivot at the origin.</summary>
        public Rect RectOf(Vector2 size) => new(-pivot.Fraction.X * size.X, -pivot.Fraction.Y * size.Y, size.X, size.Y);
    }
}
