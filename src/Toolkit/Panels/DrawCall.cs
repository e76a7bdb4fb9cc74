namespace Castellan.Toolkit;

/// <summary>Widgets of one panel that follow each other in depth and look alike enough to be drawn at once.</summary>
public sealed class DrawCall
{
    private const float ScaleTolerance = 0.001f;

    private readonly DrawBatch batch = new();
    private readonly List<WidgetPiece> pieces = [];
    private bool hasChanged;
    private bool isPanelTrueToSize;

    internal DrawCall()
    {
    }

    public int RenderQueue => batch.Queue;

    /// <summary>How often its vertices have been gathered.</summary>
    public int BuildCount { get; private set; }

    internal Look Look { get; private set; }

    internal void Start(Look look)
    {
        pieces.Clear();
        hasChanged = true;
        Look = look;
        batch.Texture = look.Texture;
        batch.Material = look.Material;
    }

    internal void Add(WidgetPiece piece)
    {
        pieces.Add(piece);
        piece.DrawCall = this;
    }

    internal void MarkChanged() => hasChanged = true;

    internal void Draw(Panel panel, int queue, in ClipUniforms clip)
    {
        var isTrueToSize = panel.Root is { } root && IsTrueToSize(Spaces.Between(panel.Transform, root.Transform));
        if (hasChanged || isTrueToSize != isPanelTrueToSize)
        {
            (hasChanged, isPanelTrueToSize) = (false, isTrueToSize);
            Build();
        }

        (batch.Transform, batch.Layer, batch.Queue) = (panel.Transform, panel.SceneObject.Layer, queue);
        clip.CopyTo(batch.Properties);
    }

    internal void Release()
    {
        foreach (var piece in pieces)
        {
            if (piece.DrawCall == this)
                piece.DrawCall = null;
        }

        batch.Dispose();
    }

    private static bool IsTrueToSize(in Matrix4x4 matrix) =>
        MathF.Abs(matrix.M11 - 1) + MathF.Abs(matrix.M22 - 1) + MathF.Abs(matrix.M12) < ScaleTolerance;

    private void Build()
    {
        BuildCount++;
        batch.Geometry.Clear();
        foreach (var piece in pieces)
            Append(piece.Geometry, piece.Widget);
    }

    private void Append(Geometry quads, Widget widget)
    {
        // The UI shaders read the second texture coordinate as two switches: snap to pixels, and draw grey.
        var toPanel = widget.ToPanel;
        var switches = new Vector2(isPanelTrueToSize && IsTrueToSize(toPanel) ? 1 : 0, widget.IsGrey ? 1 : 0);
        var first = batch.Geometry.VertexCount;
        foreach (var vertex in quads.Vertices)
        {
            batch.Geometry.Add(vertex with
            {
                Position = Vector3.Transform(vertex.Position, toPanel),
                Colour = vertex.Colour with { A = (byte)MathF.Round(vertex.Colour.A * widget.DrawnAlpha) },
                Uv2 = switches,
            });
        }

        for (var i = first; i < batch.Geometry.VertexCount; i += 4)
            batch.Geometry.AddQuad(i, i + 1, i + 2, i + 3);
    }
}
