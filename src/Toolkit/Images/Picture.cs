namespace Castellan.Toolkit;

/// <summary>The part of a texture that an image widget shows.</summary>
/// <param name="Size">Its own size in design units.</param>
/// <param name="Border">Left, bottom, right and top, in design units.</param>
internal readonly record struct Picture(Texture Texture, Rect Uv, Vector2 Size, Vector4 Border);
