namespace Castellan.Engine;

/// <summary>
/// Geometry that belongs to no component and is drawn in one call, every frame until it is disposed. It stays on the device while
/// it is unchanged, which suits the UI's panels.
/// </summary>
public sealed class DrawBatch : IDisposable
{
    private readonly LinkedListNode<DrawBatch> registration;

    public DrawBatch() => registration = All.AddLast(this);

    public Geometry Geometry { get; } = new();

    public Material? Material { get; set; }

    /// <summary>A texture to use instead of the material's main one.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Values that hold for this batch instead of the material's.</summary>
    public PropertyBlock Properties { get; } = new();

    /// <summary>The render queue; the material's own is ignored.</summary>
    public int Queue { get; set; } = DrawQueue.Transparent;

    public int Layer { get; set; }

    public int SortingOrder { get; set; }

    /// <summary>The space of the vertices; the world when null.</summary>
    public Transform? Transform { get; set; }

    public bool Visible { get; set; } = true;

    internal static LinkedList<DrawBatch> All { get; } = [];

    public void Dispose()
    {
        registration.List?.Remove(registration);
        Geometry.Dispose();
    }
}
