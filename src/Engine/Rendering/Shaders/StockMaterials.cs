namespace Castellan.Engine;

/// <summary>The materials of renderers that name none, and those that the engine needs even without its built-in resources.</summary>
public static class StockMaterials
{
    private const string Everywhere = "@cull off\n@depthTest off\n@depthWrite off\n";

    private static Material? lit;
    private static Material? sprite;

    public static Material Lit => Stock(ref lit, "Lit", DrawQueue.Opaque);

    public static Material Sprite => Stock(ref sprite, "Sprites/Default", DrawQueue.Transparent);

    /// <summary>Stands out wherever a shader is missing or broken.</summary>
    internal static Material Broken => field ??= Own(nameof(Broken), "@cull off\n", "vec4(1.0, 0.0, 1.0, 1.0)");

    internal static Material Copy => field ??= Own(nameof(Copy), Everywhere, "texture(_MainTex, uv)");

    internal static Material OnTop => field ??= Own(nameof(OnTop), Everywhere + "@blend alpha\n", "texture(_MainTex, uv) * tint");

    internal static Material ShadowCaster => field ??= Own(nameof(ShadowCaster), "@cull off\n", "vec4(0.0)");

    private static Material Stock(ref Material? kept, string shader, int queue) =>
        kept.Exists() ? kept : kept = new Material(Shader.Find(shader)) { Name = shader, Queue = queue };

    private static Material Own(string name, string states, string colour) =>
        new(Shader.Parse(name, $"{states}@texture _MainTex white\n@fragment\nvoid main() {{ result = {colour}; }}"));
}
