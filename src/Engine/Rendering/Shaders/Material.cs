using System.Collections.Concurrent;

namespace Castellan.Engine;

/// <summary>A shader with values for its properties. A property that was never set has the shader's default.</summary>
public sealed class Material(Shader? shader) : Asset, IContentValue<Material>
{
    public const string MainTextureName = "_MainTex";
    public const string ColourName = "_Color";

    private const int FollowsShader = -1;

    private static readonly ConcurrentDictionary<string, string> TilingNames = [];

    private int queue = FollowsShader;

    /// <summary>A copy of another material.</summary>
    public Material(Material original)
        : this(original.Shader)
    {
        Name = original.Name;
        queue = original.queue;
        Values.CopyFrom(original.Values);
        Keywords.UnionWith(original.Keywords);
    }

    /// <summary>Without a shader the material is drawn magenta. Setting one makes <see cref="Queue"/> follow it again.</summary>
    public Shader? Shader
    {
        get;
        set => (field, queue) = (value, FollowsShader);
    } = shader;

    /// <summary>The render queue: the shader's, until it is set to 0 or more.</summary>
    public int Queue
    {
        get => queue >= 0 ? queue : Shader?.Queue ?? DrawQueue.Opaque;
        set => queue = value;
    }

    /// <summary>The names that are defined when the shader is compiled for this material.</summary>
    public HashSet<string> Keywords { get; } = [];

    public Colour Colour
    {
        get => GetColour(ColourName);
        set => SetColour(ColourName, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTextureName);
        set => SetTexture(MainTextureName, value);
    }

    internal PropertyBlock Values { get; } = new();

    /// <summary>The renderer whose own copy this is.</summary>
    internal Renderer? Owner { get; init; }

    /// <summary>Lets a template spell out a material in place of referring to one.</summary>
    public static Material FromContent(ContentValue value) => MaterialReader.Read(value);

    public bool HasProperty(string name) => Values.Has(name) || Shader?.Defaults.Has(name) == true;

    public float GetFloat(string name) => GetVector(name).X;

    public Vector4 GetVector(string name) => Values.TryGet(name, out Vector4 value) ? value : Shader?.Defaults.GetVector(name) ?? default;

    public Colour GetColour(string name) => Colour.FromVector(GetVector(name));

    public Texture? GetTexture(string name) => Values.GetTexture(name);

    public Vector2 GetTextureScale(string name = MainTextureName) => GetTiling(name).AsVector2();

    public Vector2 GetTextureOffset(string name = MainTextureName) => new(GetTiling(name).Z, GetTiling(name).W);

    public void SetFloat(string name, float value) => Values.SetFloat(name, value);

    public void SetVector(string name, Vector4 value) => Values.SetVector(name, value);

    public void SetColour(string name, Colour value) => Values.SetColour(name, value);

    public void SetTexture(string name, Texture? value) => Values.SetTexture(name, value);

    public void SetTextureScale(string name, Vector2 scale) => SetVector(TilingOf(name), GetTiling(name) with { X = scale.X, Y = scale.Y });

    public void SetTextureOffset(string name, Vector2 offset) =>
        SetVector(TilingOf(name), GetTiling(name) with { Z = offset.X, W = offset.Y });

    internal static Vector4 NoTiling => new(1, 1, 0, 0);

    /// <summary>The name of the vector that holds a texture's scale and offset. Kept, because scrolling asks for it every frame.</summary>
    internal static string TilingOf(string texture) => TilingNames.GetOrAdd(texture, static name => name + "Tiling");

    private Vector4 GetTiling(string name) => Values.TryGet(TilingOf(name), out Vector4 tiling) ? tiling : NoTiling;
}
