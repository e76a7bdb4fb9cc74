/*
 * Sizes, crops and scales a texture widget that is picked up from the same object on waking.
 * SetTexture comes before SetRect, which applies the stored scale to the transform; until one is
 * stored, that scale is zero. SetSquare and SetCircle set the widget's size and the transform but
 * leave the crop as it was.
 */
namespace Castellan.Client;

/// <summary>Shows a part of a texture in the texture widget beside it, by way of a material that crops.</summary>
public sealed class TextureReduce : Behaviour
{
    private static readonly Vector3 SquareScale = new(0.4f, 0.38f, 1);

    public string packageName = "";
    public string textureName = "";
    public float textureScale;
    public TextureWidget? widgetTexture;

    /// <summary>Its vector "_Rect" picks the part: left, bottom, right and top, as fractions.</summary>
    public Material? material;

    public float scale;

    public void SetTexture(string shaderName, string packName, string texName, Texture? texture, float scale)
    {
        (packageName, textureName) = (packName, texName);
        textureScale = this.scale = scale;
        widgetTexture?.Texture = texture;
    }

    public void SetRect(int width, int height, float startX, float startY, float rectWidth, float rectHeight)
    {
        widgetTexture?.SetSize(width, height);
        var corners = new Vector4(startX, startY, startX + rectWidth, startY + rectHeight);
        // Turns pixels into fractions: in 200 by 100, a 100 by 50 part starting at (50, 25) gives
        // (0.25, 0.25, 0.75, 0.75).
        material?.SetVector("_Rect", corners / new Vector4(width, height, width, height));
        Transform.LocalScale = new Vector3(scale);
    }

    public void SetSquare(int width, int height, float centerX, float centerY, float radius)
    {
        widgetTexture?.SetSize(width, height);
        (Transform.LocalScale, Transform.LocalPosition) = (SquareScale, Vector3.One);
    }

    public void SetCircle(int width, int height, float centerX, float centerY, float radius)
    {
        widgetTexture?.SetSize(width, height);
        // Width 200 and radius 50 multiply the scale by 4; textureScale keeps the value given to
        // SetTexture.
        scale /= radius / width;
        (Transform.LocalScale, Transform.LocalPosition) = (Vector3.One, Vector3.Zero);
    }

    /// <summary>
    /// The widget keeps its texture, and scale its value.
    /// </summary>
    public void Clear() => (packageName, textureName, textureScale) = ("", "", 0);

    protected override void OnWake() => widgetTexture = GetComponent<TextureWidget>();
}
