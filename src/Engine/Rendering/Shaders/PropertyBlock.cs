namespace Castellan.Engine;

/// <summary>Shader values by name: those of a material, the global ones, or one renderer's exceptions to its material.</summary>
public sealed class PropertyBlock
{
    // Numbers and colours are kept as vectors, as the device takes them.
    private readonly Dictionary<string, Vector4> vectors = [];
    private readonly Dictionary<string, Matrix4x4> matrices = [];
    private readonly Dictionary<string, Texture?> textures = [];

    public bool IsEmpty => vectors.Count + matrices.Count + textures.Count + Keywords.Count == 0;

    /// <summary>The keywords that hold beside the material's.</summary>
    public HashSet<string> Keywords { get; } = [];

    public bool Has(string name) => vectors.ContainsKey(name) || textures.ContainsKey(name) || matrices.ContainsKey(name);

    public float GetFloat(string name) => GetVector(name).X;

    public Vector4 GetVector(string name) => vectors.GetValueOrDefault(name);

    public Colour GetColour(string name) => Colour.FromVector(GetVector(name));

    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name);

    public void SetFloat(string name, float value) => vectors[name] = new Vector4(value, 0, 0, 0);

    public void SetVector(string name, Vector4 value) => vectors[name] = value;

    public void SetColour(string name, Colour value) => vectors[name] = value.ToVector();

    public void SetMatrix(string name, in Matrix4x4 value) => matrices[name] = value;

    public void SetTexture(string name, Texture? value) => textures[name] = value;

    public void Clear()
    {
        vectors.Clear();
        matrices.Clear();
        textures.Clear();
        Keywords.Clear();
    }

    /// <summary>Replaces all values by those of another block.</summary>
    public void CopyFrom(PropertyBlock other)
    {
        if (other == this)
            return;

        Copy(other.vectors, vectors);
        Copy(other.matrices, matrices);
        Copy(other.textures, textures);
        Keywords.Clear();
        Keywords.UnionWith(other.Keywords);
    }

    internal bool TryGet(string name, out Vector4 value) => vectors.TryGetValue(name, out value);

    internal bool TryGet(string name, out Matrix4x4 value) => matrices.TryGetValue(name, out value);

    private static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        to.Clear();
        foreach (var (name, value) in from)
            to[name] = value;
    }
}
