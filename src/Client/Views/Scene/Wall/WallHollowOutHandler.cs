namespace Castellan.Client;

/// <summary>Leaves the wall's mesh alone, and paints its openings into a mask for the wall's material instead.</summary>
public sealed class WallHollowOutHandler : Behaviour
{
    private Texture? markTexture;
    private Material? ownerMaterial;

    /// <summary>Repaints the mask, which has one pixel for each unit of the first wall that it was given.</summary>
    public void UpdateHollowData(Rect wallRect, IReadOnlyList<Rect>? wallDatas)
    {
        if (wallDatas is null)
            return;

        markTexture ??= new Texture((int)wallRect.Width, (int)wallRect.Height, TextureFormat.Alpha) { Filter = TextureFilter.Nearest };
        ownerMaterial ??= GetComponent<Renderer>()?.OwnMaterial;
        if (ownerMaterial is null)
        {
            LogLines.LogError("WallHollowOutHandler 不存在贴图");
            return;
        }

        Paint(markTexture, wallRect, wallDatas);
        ownerMaterial.SetTexture("_MarkTex", markTexture);
        ownerMaterial.SetVector("_wallRect", new Vector4(wallRect.X, wallRect.Y, wallRect.Width, wallRect.Height));
    }

    protected override void OnDestroy() => markTexture?.DestroyNow();

    private static void Paint(Texture mask, Rect wall, IEnumerable<Rect> openings)
    {
        var scale = mask.Size / wall.Size;
        var holes = openings.Select(hole => Rect.FromMinMax((hole.Min - wall.Min) * scale, (hole.Max - wall.Min) * scale)).ToList();
        for (var y = 0; y < mask.Height; y++)
        {
            for (var x = 0; x < mask.Width; x++)
                mask.SetPixel(x, y, holes.Exists(hole => hole.Contains(new Vector2(x, y))) ? Colour.Clear : Colour.White);
        }

        mask.Apply();
    }
}
