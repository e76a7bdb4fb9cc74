namespace Castellan.Toolkit;

/// <summary>Widgets of one panel that follow each other in depth and look alike enough to be drawn at once.</summary>
/// <remarks>
/// Each piece owns a run of the call's vertices. A piece that changes within its run is written again in place, so that one
/// changed label among thousands costs its own quads only, in the writing and in what is sent to the device; the rest of a run is
/// filled with quads that cover nothing. A piece that outgrows its run is given room to grow by half again, and the call is gathered
/// anew.
/// </remarks>
public sealed class DrawCall
{
    private const float ScaleTolerance = 0.001f;
    private const int VerticesInQuad = 4;

    /// <summary>Tells the image shader that one sample a pixel serves the whole draw, which it would otherwise ask pixel by pixel.</summary>
    private const string FewTexelsKeyword = "FEW_TEXELS_PER_PIXEL";

    /// <summary>Tells the UI shaders that no clip region cuts the draw, so that no pixel need work out how much of it is shown.</summary>
    private const string UnclippedKeyword = "UNCLIPPED";

    /// <summary>The most texels per pixel that one sample of the image shader covers.</summary>
    private const float OneSampleReach = 2.1f;

    private readonly DrawBatch batch = new();
    private readonly List<WidgetPiece> pieces = [];
    private readonly List<WidgetPiece> changedPieces = [];
    private bool needsBuilding;
    private bool isPanelTrueToSize;

    // Of every quad written since the call was last gathered, so that it is never less than that of the quads it holds.
    private TexelDensity density;

    internal DrawCall()
    {
    }

    public int RenderQueue => batch.Queue;

    /// <summary>How often its vertices have been gathered.</summary>
    public int BuildCount { get; private set; }

    /// <summary>Whether the image shader takes one sample a pixel for the whole call, since no pixel of it spans many texels.</summary>
    public bool TakesOneSample => batch.Properties.Keywords.Contains(FewTexelsKeyword);

    /// <summary>Whether a clip region may cut the call, which the UI shaders then work out pixel by pixel.</summary>
    public bool Clips => !batch.Properties.Keywords.Contains(UnclippedKeyword);

    internal Look Look { get; private set; }

    internal void Start(Look look)
    {
        pieces.Clear();
        needsBuilding = true;
        Look = look;
        batch.Texture = look.Texture;
        batch.Material = look.Material;
    }

    internal void Add(WidgetPiece piece)
    {
        pieces.Add(piece);
        piece.DrawCall = this;
    }

    /// <summary>The piece's quads, place or alpha have changed.</summary>
    internal void MarkChanged(WidgetPiece piece)
    {
        if (needsBuilding || piece.IsWaitingToBeWritten)
            return;

        piece.IsWaitingToBeWritten = true;
        changedPieces.Add(piece);
    }

    /// <param name="pixelsPerUnit">How far a unit along the panel's x and y moves on the target; null where that is not the same everywhere.</param>
    internal void Draw(Panel panel, int queue, in ClipUniforms clip, (Vector2 AlongX, Vector2 AlongY)? pixelsPerUnit)
    {
        var isTrueToSize = panel.Root is { } root && IsTrueToSize(Spaces.Between(panel.Transform, root.Transform));
        if (isTrueToSize != isPanelTrueToSize)
            (needsBuilding, isPanelTrueToSize) = (true, isTrueToSize);
        WriteChangedPieces();
        if (needsBuilding)
            Build();

        (batch.Transform, batch.Layer, batch.Queue) = (panel.Transform, panel.SceneObject.Layer, queue);
        clip.CopyTo(batch.Properties);
        var texelsPerPixel = pixelsPerUnit is var (alongX, alongY) ? density.PerPixel(alongX, alongY) : float.MaxValue;
        Switch(FewTexelsKeyword, texelsPerPixel < OneSampleReach);
        Switch(UnclippedKeyword, clip.ClipsNothing);
    }

    internal void Release()
    {
        foreach (var piece in pieces)
        {
            if (piece.DrawCall == this)
                piece.DrawCall = null;
        }

        ForgetChangedPieces();
        batch.Dispose();
    }

    private void Switch(string keyword, bool on)
    {
        if (on)
            batch.Properties.Keywords.Add(keyword);
        else
            batch.Properties.Keywords.Remove(keyword);
    }

    private static bool IsTrueToSize(in Matrix4x4 matrix) =>
        MathF.Abs(matrix.M11 - 1) + MathF.Abs(matrix.M22 - 1) + MathF.Abs(matrix.M12) < ScaleTolerance;

    private void WriteChangedPieces()
    {
        foreach (var piece in changedPieces)
        {
            if (needsBuilding || piece.DrawCall != this)
                continue;

            if (piece.Geometry.VertexCount <= piece.RunLength)
                Write(piece, batch.Geometry.Edit(piece.FirstVertex, piece.RunLength));
            else
                (piece.ReservedVertices, needsBuilding) = (RoomToGrow(piece.Geometry.VertexCount), true);
        }

        ForgetChangedPieces();
    }

    private void ForgetChangedPieces()
    {
        foreach (var piece in changedPieces)
            piece.IsWaitingToBeWritten = false;
        changedPieces.Clear();
    }

    private void Build()
    {
        BuildCount++;
        needsBuilding = false;
        ForgetChangedPieces();

        var geometry = batch.Geometry;
        geometry.Clear();
        density = default;
        foreach (var piece in pieces)
        {
            (piece.FirstVertex, piece.RunLength) = (geometry.VertexCount, Math.Max(piece.Geometry.VertexCount, piece.ReservedVertices));
            for (var i = 0; i < piece.RunLength; i++)
                geometry.Add(default);
            for (var i = piece.FirstVertex; i < geometry.VertexCount; i += VerticesInQuad)
                geometry.AddQuad(i, i + 1, i + 2, i + 3);
        }

        foreach (var piece in pieces)
            Write(piece, geometry.Edit(piece.FirstVertex, piece.RunLength));
    }

    // The UI shaders read the second texture coordinate as two switches: snap to pixels, and draw grey.
    private void Write(WidgetPiece piece, Span<Vertex> run)
    {
        var widget = piece.Widget;
        var toPanel = widget.ToPanel;
        var switches = new Vector2(isPanelTrueToSize && IsTrueToSize(toPanel) ? 1 : 0, widget.IsGrey ? 1 : 0);
        var quads = piece.Geometry.Vertices;
        for (var i = 0; i < quads.Length; i++)
        {
            var vertex = quads[i];
            run[i] = vertex with
            {
                Position = Vector3.Transform(vertex.Position, toPanel),
                Colour = vertex.Colour with { A = (byte)MathF.Round(vertex.Colour.A * widget.DrawnAlpha) },
                Uv2 = switches,
            };
        }

        // Four vertices in one spot make quads that cover nothing.
        run[quads.Length..].Clear();
        if (Look.Texture is { } texture)
            density = density.Max(TexelDensity.Of(run[..quads.Length], texture.Size));
    }

    private static int RoomToGrow(int vertices) => (vertices + (vertices / 2) + VerticesInQuad - 1) / VerticesInQuad * VerticesInQuad;
}
