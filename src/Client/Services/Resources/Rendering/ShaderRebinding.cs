namespace Castellan.Client;

/// <summary>How scene objects are drawn: with the shaders and sprites that the client holds.</summary>
public static class ShaderRebinding
{
    /// <summary>
    /// Gives the materials of an object out of an archive the shaders that the client holds, by the name of their own or by the one given.
    /// </summary>
    /// <param name="resetRenderQueue">Whether a material's queue follows its new shader, or stays as late as it was.</param>
    public static void ResetShader(SceneObject? obj, string? shaderName = null, bool useSharedMaterial = true, bool resetRenderQueue = true)
    {
        foreach (var renderer in RenderersOf<Renderer>(obj))
        {
            foreach (var material in useSharedMaterial ? renderer.Materials : renderer.OwnMaterials)
            {
                if (!material.Exists())
                    continue;

                var queue = Math.Max(material.Queue, material.Shader?.Queue ?? 0);
                Rebind(material, shaderName);
                if (!resetRenderQueue)
                    material.Queue = queue;
            }
        }
    }

    /// <summary>The same for the trails under an object.</summary>
    public static void ResetTrailShader(SceneObject? obj)
    {
        foreach (var trail in RenderersOf<TrailRenderer>(obj))
            Rebind(trail.Material);
    }

    /// <summary>Paints an army in one flat colour, to stand in while its own look loads.</summary>
    public static void SetArmyPlaceHolderShow(SceneObject? obj, Colour colour)
    {
        Material? paint = null;
        foreach (var renderer in RenderersOf<Renderer>(obj))
        {
            paint ??= new Material(ShaderMgr.Find("Unlit/Color")) { Colour = colour };
            renderer.SceneObject.Layer = Layers.Define("Army");
            renderer.Materials = [.. Enumerable.Repeat(paint, renderer.Materials.Length)];
        }
    }

    /// <summary>Blends the shared day-and-night materials under an object towards their second light map.</summary>
    public static void SetDayNightLightWight(SceneObject? root, float value)
    {
        if (!root.Exists())
        {
            LogLines.LogError("SetDayNightLightWight NULL" + Invariant.Text(value));
            return;
        }

        foreach (var renderer in root.GetComponentsInChildren<Renderer>())
        {
            if (renderer.Material is { Shader.Name: "Custom/TextureWithAnotherLightMap" or "Custom/HollowIOutTexture" } material)
                material.SetFloat("_lightMapWight", value);
        }
    }

    /// <summary>Gives a unit's child "Tex_Shadow" its sprite. A shadow named "0" means none.</summary>
    public static void SetIdleShadow(Transform unit, string? roleName, string? shadowName, string? shadowPackName)
    {
        if (unit.Find("Tex_Shadow")?.GetComponent<SpriteRenderer>() is not { } shadow
            || shadowName is null or "" or "0" || string.IsNullOrEmpty(shadowPackName))
        {
            return;
        }

        shadow.Sprite = ResourceManager.Instance.GetSprite(shadowPackName, shadowName);
        shadow.Material = BuiltIn.Load<Material>("Materials/Mat_CustomSprite");
        shadow.SceneObject.Layer = Layers.Define("Shadow");
    }

    /// <summary>A hook for a code patch.</summary>
    public static void SetDeadShadow(Transform unit, string? roleName, string? shadowName, string? shadowPackName)
    {
    }

    /// <summary>A hook for a code patch.</summary>
    public static void GetIdleShadowResName(string roleName, ref string shadowName, ref string shadowPackName)
    {
    }

    /// <summary>A hook for a code patch.</summary>
    public static void GetDeadShadowResName(string roleName, ref string shadowName, ref string shadowPackName)
    {
    }

    public static void ResetWidgetTextureMaterialShader(TextureWidget widget) => Rebind(widget.Material);

    public static void ResetWidgetSpriteMaterialShader(SpriteWidget widget, string? matPath) => Rebind(widget.Material);

    private static T[] RenderersOf<T>(SceneObject? obj) where T : Renderer =>
        obj.OrNull()?.GetComponentsInChildren<T>(includeInactive: true) ?? [];

    private static void Rebind(Material? material, string? shaderName = null)
    {
        if (material.Exists() && (shaderName ?? material.Shader?.Name) is { } name)
            material.Shader = ShaderMgr.Find(name) ?? material.Shader;
    }
}
