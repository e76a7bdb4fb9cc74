namespace Castellan.Client;

/// <summary>Blurs a picture with the three passes of the blur shader.</summary>
internal static class FastBlur
{
    public const string ShaderName = "Hidden/FastBlur";

    private const string SpreadName = "_Parameter";
    private const int ShrinkPass = 0;
    private const int FirstDirectionPass = 1;
    private const int SecondDirectionPass = 2;
    private const int Iterations = 2;

    /// <summary>Returns a borrowed texture of the given size, which the caller hands back.</summary>
    /// <param name="margin">Pixels added to both sides of the first, shrunken copy.</param>
    public static RenderTexture Apply(Material material, Texture source, int width, int height, float spread, int margin = 0)
    {
        var picture = RenderTexture.Borrow(width + margin, height + margin);
        SetSpread(material, spread);
        Graphics.Copy(source, picture, material, ShrinkPass);
        for (var i = 0; i < Iterations; i++)
        {
            SetSpread(material, spread + i);
            picture = RunPass(material, FirstDirectionPass, picture, width, height);
            picture = RunPass(material, SecondDirectionPass, picture, width, height);
        }

        return picture;
    }

    private static void SetSpread(Material material, float spread) => material.SetVector(SpreadName, new Vector4(spread, -spread, 0, 0));

    private static RenderTexture RunPass(Material material, int pass, RenderTexture from, int width, int height)
    {
        var to = RenderTexture.Borrow(width, height);
        Graphics.Copy(from, to, material, pass);
        from.Return();
        return to;
    }
}
