namespace Castellan.Client;

/// <summary>The two sprites that stand in for one whose archive is still on its way.</summary>
internal static class SpritePlaceholder
{
    public const string Rectangle = "default_sprite_rect";
    public const string Circle = "default_sprite_circle";

    public static bool Is(string? spriteName) => spriteName is Rectangle or Circle;

    /// <summary>Whether a size is near enough to square for the circle.</summary>
    public static bool SuitsCircle(float width, float height) => width > 0.8f * height && width < 1.25f * height;
}
