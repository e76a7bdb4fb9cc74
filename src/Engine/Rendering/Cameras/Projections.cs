namespace Castellan.Engine;

/// <summary>The matrices from our left-handed world to the device's clip space, whose depth runs from -1 to 1.</summary>
internal static class Projections
{
    public static Matrix4x4 View(Vector3 position, Quaternion rotation) =>
        Matrix4x4.CreateTranslation(-position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(rotation));

    public static Matrix4x4 Orthographic(Vector2 halfView, float near, float far) => new()
    {
        M11 = 1 / halfView.X,
        M22 = 1 / halfView.Y,
        M33 = 2 / (far - near),
        M43 = (far + near) / (near - far),
        M44 = 1,
    };

    /// <summary><paramref name="halfView"/> is measured one unit in front of the eye.</summary>
    public static Matrix4x4 Perspective(Vector2 halfView, float near, float far) => new()
    {
        M11 = 1 / halfView.X,
        M22 = 1 / halfView.Y,
        M33 = (far + near) / (far - near),
        M34 = 1,
        M43 = 2 * far * near / (near - far),
    };
}
