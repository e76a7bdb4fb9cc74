namespace Castellan.Toolkit;

/// <summary>The materials of widgets that have none of their own.</summary>
internal static class UiMaterials
{
    public static Material Image => field.Exists() ? field : field = Create("UI/Image");

    public static Material Text => field.Exists() ? field : field = Create("UI/Text");

    private static Material Create(string shader) => new(Shader.Find(shader)) { Name = shader };
}
