namespace Castellan.Engine;

/// <summary>A component that cameras draw while it is enabled.</summary>
public abstract class Renderer : Behaviour
{
    public const int NoLightmap = -1;

    private readonly LinkedListNode<Renderer> registration;
    private Material?[] materials = [];
    private PropertyBlock? properties;

    protected Renderer() => registration = new LinkedListNode<Renderer>(this);

    /// <summary>The materials, which other renderers may share. Setting them stores a copy of the array.</summary>
    [Content]
    public Material?[] Materials
    {
        get => materials.Length > 0 ? materials : materials = DefaultMaterials();
        set => materials = [.. value];
    }

    /// <summary>The first of <see cref="Materials"/>.</summary>
    [Content]
    public Material? Material
    {
        get => Materials[0];
        set => Materials[0] = value;
    }

    /// <summary>The materials, replaced on first use by copies that belong to this renderer alone.</summary>
    public Material?[] OwnMaterials
    {
        get
        {
            foreach (ref var material in Materials.AsSpan())
            {
                if (material.Exists() && material.Owner != this)
                    material = new Material(material) { Owner = this };
            }

            return materials;
        }
    }

    /// <summary>The first of <see cref="OwnMaterials"/>.</summary>
    public Material? OwnMaterial => OwnMaterials[0];

    /// <summary>
    /// The name of one of the <see cref="SortingLayers"/>. It counts before the sorting order, and both before the queue.
    /// </summary>
    [Content]
    public string SortingLayer
    {
        get;
        set => (field, SortingRank) = (value, SortingLayers.RankOf(value));
    } = SortingLayers.Default;

    [Content]
    public int SortingOrder { get; set; }

    /// <summary>An index into <see cref="Lighting.Lightmaps"/>.</summary>
    [Content]
    public int LightmapIndex { get; set; } = NoLightmap;

    /// <summary>The scale (x, y) and offset (z, w) that take the second texture coordinates into the lightmap.</summary>
    [Content]
    public Vector4 LightmapTiling { get; set; } = Material.NoTiling;

    /// <summary>Values that hold for this renderer instead of its materials'. While it has any, it is drawn on its own.</summary>
    public PropertyBlock Properties => properties ??= new PropertyBlock();

    /// <summary>The box in the world that holds all that is drawn.</summary>
    public abstract Bounds Bounds { get; }

    internal static LinkedList<Renderer> Shown { get; } = [];

    internal int SortingRank { get; private set; } = SortingLayers.DefaultRank;

    internal PropertyBlock? PropertiesInUse => properties is { IsEmpty: false } ? properties : null;

    /// <summary>A new array of at least one material, for a renderer that was given none.</summary>
    private protected abstract Material?[] DefaultMaterials();

    /// <summary>Adds the renderer's draws to a camera's list.</summary>
    internal abstract void Submit(DrawList list, Camera camera, float distance);

    protected override void OnEnable() => Shown.AddLast(registration);

    protected override void OnDisable() => registration.List?.Remove(registration);
}
