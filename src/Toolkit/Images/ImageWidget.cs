namespace Castellan.Toolkit;

/// <summary>A widget that shows one picture: stretched, sliced, tiled or partly filled.</summary>
public abstract class ImageWidget : Widget
{
    // A tile far smaller than its widget is a mistake that must not cost a million quads.
    private const int MostTilesPerSide = 128;
    private const int Octants = 8;

    private static readonly List<Band> Columns = [];
    private static readonly List<Band> Rows = [];

    [Content]
    public DrawType DrawType { get; set => Change(ref field, value); }

    [Content]
    public Flip Flip { get; set => Change(ref field, value); }

    [Content]
    public FillDirection FillDirection { get; set => Change(ref field, value); }

    /// <summary>The share shown when <see cref="DrawType"/> is filled, from 0 to 1.</summary>
    [Content]
    public float FillAmount { get; set => Change(ref field, value > 0 ? MathF.Min(value, 1) : 0); } = 1;

    /// <summary>Fills from the other end, or anticlockwise.</summary>
    [Content]
    public bool InvertFill { get; set => Change(ref field, value); }

    [Content]
    public ClickSound ClickSound { get; set; }

    internal override bool IsGrey => Colour == Colour.Black;

    private protected abstract Picture? Picture { get; }

    private protected override Texture? MainTexture => Picture?.Texture;

    private protected override Material? DefaultMaterial => UiMaterials.Image;

    private Colour VertexColour => Colour with { A = 1 };

    /// <summary>Also gives it the size of its picture, unless that is made to be stretched or repeated.</summary>
    public override void MakePixelPerfect()
    {
        base.MakePixelPerfect();
        if (Picture is { } picture && DrawType != DrawType.Tiled && (DrawType == DrawType.Simple || picture.Border == Vector4.Zero))
            SetSize((int)MathF.Round(picture.Size.X), (int)MathF.Round(picture.Size.Y));
    }

    private protected override void Fill(Geometry geometry)
    {
        if (Picture is not { Size: { X: > 0, Y: > 0 } } picture)
            return;

        if (DrawType == DrawType.Filled && FillDirection == FillDirection.Radial)
        {
            FillFan(geometry, picture.Uv);
            return;
        }

        Divide(Columns, Width, picture.Size.X, picture.Border.X, picture.Border.Z);
        Divide(Rows, Height, picture.Size.Y, picture.Border.Y, picture.Border.W);
        Finish(Columns, Flip.Horizontal, FillDirection.Horizontal);
        Finish(Rows, Flip.Vertical, FillDirection.Vertical);
        foreach (var row in Rows)
        {
            foreach (var column in Columns)
            {
                var place = Part(LocalRect, column.From, column.To, row.From, row.To);
                var uv = Part(picture.Uv, column.PictureFrom, column.PictureTo, row.PictureFrom, row.PictureTo);
                geometry.AddRectangle(place.Min, place.Max, uv.Min, uv.Max, VertexColour);
            }
        }
    }

    /// <summary>Cuts one axis into the bands that the draw type asks for.</summary>
    private void Divide(List<Band> bands, float length, float pictureLength, float before, float after)
    {
        bands.Clear();
        if (DrawType == DrawType.Simple)
            (before, after) = (0, 0);

        var (innerFrom, innerTo) = (before / pictureLength, 1 - after / pictureLength);
        if (DrawType == DrawType.Tiled)
            (before, after) = (0, 0);

        // Borders too wide for the widget shrink together.
        var room = MathF.Max(length, before + after);
        var (from, to) = (before / room, 1 - after / room);
        if (before > 0)
            bands.Add(new Band(0, from, 0, innerFrom));

        var tile = (innerTo - innerFrom) * pictureLength / room;
        var step = DrawType is DrawType.Tiled or DrawType.Advanced ? MathF.Max(tile, 1f / MostTilesPerSide) : to - from;
        for (var start = from; start < to - 1e-5f; start += step)
            bands.Add(new Band(start, start + step, innerFrom, innerTo).Within(from, to));

        if (after > 0)
            bands.Add(new Band(to, 1, innerTo, 1));
    }

    /// <summary>Mirrors one axis' bands and cuts them off at the fill amount.</summary>
    private void Finish(List<Band> bands, Flip flip, FillDirection direction)
    {
        var amount = DrawType == DrawType.Filled && FillDirection == direction ? FillAmount : 1;
        var (from, to) = InvertFill ? (1 - amount, 1f) : (0f, amount);
        for (var i = bands.Count - 1; i >= 0; i--)
        {
            bands[i] = ((Flip & flip) != 0 ? bands[i].Mirrored : bands[i]).Within(from, to);
            if (bands[i].To <= bands[i].From)
                bands.RemoveAt(i);
        }
    }

    /// <summary>One triangle for each eighth of a turn, so that none has to bend round a corner.</summary>
    private void FillFan(Geometry geometry, Rect uv)
    {
        var centre = VertexAt(Vector2.Zero, uv);
        for (var i = 0; i < FillAmount * Octants; i++)
        {
            var from = VertexAt(RimAt((float)i / Octants), uv);
            var to = VertexAt(RimAt(MathF.Min(FillAmount, (i + 1f) / Octants)), uv);
            geometry.AddQuad(centre, from, to, centre);
        }
    }

    private Vector2 RimAt(float turns)
    {
        var (sin, cos) = MathF.SinCos((InvertFill ? -turns : turns) * MathF.Tau);
        return new Vector2(sin, cos) / MathF.Max(MathF.Abs(sin), MathF.Abs(cos)) / 2;
    }

    private Vertex VertexAt(Vector2 fromCentre, Rect uv)
    {
        var mirror = new Vector2((Flip & Flip.Horizontal) != 0 ? -1 : 1, (Flip & Flip.Vertical) != 0 ? -1 : 1);
        var position = LocalRect.Center + fromCentre * LocalSize;
        return new Vertex(position.WithZ(), uv.Center + fromCentre * mirror * uv.Size, VertexColour);
    }

    private static Rect Part(Rect whole, float left, float right, float bottom, float top) =>
        new(whole.X + whole.Width * left, whole.Y + whole.Height * bottom, whole.Width * (right - left), whole.Height * (top - bottom));

    /// <summary>A stretch of the widget along one axis and the stretch of the picture that it shows, both as shares from 0 to 1.</summary>
    private readonly record struct Band(float From, float To, float PictureFrom, float PictureTo)
    {
        public Band Mirrored => new(1 - To, 1 - From, PictureTo, PictureFrom);

        public Band Within(float from, float to)
        {
            (from, to) = (MathF.Max(From, from), MathF.Min(To, to));
            return new Band(from, to, PictureAt(from), PictureAt(to));
        }

        private float PictureAt(float place) => float.Lerp(PictureFrom, PictureTo, (place - From) / (To - From));
    }
}
