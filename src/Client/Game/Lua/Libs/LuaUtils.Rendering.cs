namespace Castellan.Client;

// Sprite renderers, materials and the ambient light.
public static partial class LuaUtils
{
    /// <summary>The scenes' camera looks down at this angle, so a sprite leans back by it.</summary>
    private const float SpriteTilt = 45;

    /// <summary>A new sprite renderer. The first one made is the template of the later ones, for as long as it exists.</summary>
    public static SpriteRenderer CreateSpriteRenderer(Transform? parent, string layer)
    {
        var holder = Resources.spriteRendererObj.OrNull()?.Instantiate() ?? (Resources.spriteRendererObj = NewSpriteTemplate());
        holder.Transform.SetParent(parent);
        holder.Layer = LayerNamed(layer);
        return holder.GetOrAddComponent<SpriteRenderer>();
    }

    public static void SetSpriteRenderer(SpriteRenderer? s, string package, string sprName) =>
        s.OrNull()?.Sprite = GetSprite(package, sprName);

    /// <summary>Names, places, shows and fills a sprite renderer in one call.</summary>
    public static void SetSpriteRenderer(
        SpriteRenderer? sp2, string name, string abName, string spriteName, int order, float x, float y, float z, float scale)
    {
        if (!sp2.Exists())
            return;

        sp2.Name = name;
        sp2.Transform.LocalScale = new Vector3(scale);
        SetLocalPosGO(sp2.SceneObject, x, y, z);
        SetSpriteRenderer(sp2, abName, spriteName);
        sp2.SortingOrder = order;
    }

    public static void SetSpriteRenderer(Transform? Tf, string package, string sprName)
    {
        if (HasSpriteAssets)
            SetSpriteRendererEDC(Tf, package, sprName);
        else if (Tf.Exists())
            Required<SpriteRenderer>(Tf.SceneObject).Sprite = Resources.GetSprite(package, sprName);
    }

    public static void SetSpriteRendererEDC(SpriteRenderer? s, string package, string sprName) =>
        s.OrNull()?.Sprite = Resources.GetSpriteEDC(package, sprName);

    public static void SetSpriteRendererEDC(Transform? Tf, string package, string sprName) =>
        SetSpriteRendererEDC(Tf.OrNull()?.GetComponent<SpriteRenderer>(), package, sprName);

    public static void SetSpriteRendererActive(SpriteRenderer? sp2, bool active) => sp2.OrNull()?.SceneObject.SetActive(active);

    public static void SetSpriteRendererColor(SpriteRenderer spr, float r, float g, float b, float a) => spr.Colour = new(r, g, b, a);

    /// <summary>The colour of a text such as "#d5d4d4"; transparent black for one that is no colour.</summary>
    public static Colour GetColorForHexColor(string? hexColor) => Colour.TryParse(hexColor, out var colour) ? colour : Colour.Clear;

    /// <summary>Sets the ambient light.</summary>
    public static void SetSkyBoxColor(string? str) => Lighting.Ambient = GetColorForHexColor(str);

    /// <summary>The ambient light as eight hexadecimal digits, without the "#" that setting it needs.</summary>
    public static string GetSkyBoxColor()
    {
        Colour32 ambient = Lighting.Ambient;
        return Convert.ToHexString([ambient.R, ambient.G, ambient.B, ambient.A]);
    }

    /// <summary>Replaces each placeholder material at and below an object by the one in the archive of its name.</summary>
    public static void PbrSetMaterial(SceneObject parent)
    {
        foreach (var renderer in parent.GetComponentsInChildren<Renderer>(includeInactive: true))
        {
            if (renderer.Material.OrNull() is { } placeholder && GetMaterial(placeholder.Name, placeholder.Name) is { } material)
            {
                placeholder.MainTexture?.Evict();
                renderer.Material = material;
            }
        }
    }

    /// <summary>Gives a renderer a building's day or night material.</summary>
    public static void ChangeMeshRendererMat(Renderer meshRenderer, SceneObject obj, bool isNight)
    {
        if (obj.GetComponent<CastleBuildingNightMat>() is { } looks)
            meshRenderer.Materials = [isNight ? looks.nightMat : looks.mat];
    }

    /// <inheritdoc cref="ChangeMeshRendererMat"/>
    public static void ChangeSkinnedMeshRendererMat(Renderer meshRenderer, SceneObject obj, bool isNight) =>
        ChangeMeshRendererMat(meshRenderer, obj, isNight);

    /// <summary>Gives a renderer a building's unknown look, or fades from that to the locked one.</summary>
    public static void ChangLock(Renderer meshRenderer, SceneObject obj, bool isUnknow, float time = 0)
    {
        var looks = obj.GetComponent<CastleBuildingNightMat>();
        if (isUnknow)
            looks?.SetToUnKnow(meshRenderer);
        else
            looks?.TweenToLock(meshRenderer, time);
    }

    /// <inheritdoc cref="ChangLock"/>
    public static void ChangSkinedLock(Renderer meshRenderer, SceneObject obj, bool isUnknow, float time = 0) =>
        ChangLock(meshRenderer, obj, isUnknow, time);

    /// <summary>Gives a renderer a building's normal look. The last two values make no difference.</summary>
    public static void ChangNormal(Renderer meshRenderer, SceneObject obj, bool isUnknow, float time = 0) =>
        Required<CastleBuildingNightMat>(obj).SetNoral(meshRenderer);

    /// <summary>Gives a renderer a building's blocked look. The last two values make no difference.</summary>
    public static void ChangBlock(Renderer meshRenderer, SceneObject obj, bool isUnknow, float time = 0) =>
        Required<CastleBuildingNightMat>(obj).SetBlock(meshRenderer);

    private static SceneObject NewSpriteTemplate()
    {
        var material = new Material(ShaderMgr.Find("Sprites/DefaultWithAmbient"));
        material.SetFloat("_UseAmbient", 1);
        var template = new SceneObject("gameObject");
        template.AddComponent<SpriteRenderer>().Material = material;
        template.Transform.LocalEulerAngles = new Vector3(SpriteTilt, 0, 0);
        return template;
    }

    internal static T Required<T>(SceneObject holder)
        where T : Component => holder.GetComponent<T>() ?? throw new ArgumentException($"{holder.Name} has no {typeof(T).Name}");
}
