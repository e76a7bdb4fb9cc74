namespace Castellan.Toolkit;

// Keeps the widget's quads current, doing as little as each kind of change allows.
public partial class Widget
{
    private const float LeastVisibleAlpha = 0.002f;

    private Panel? panel;
    private bool needsFilling = true;
    private Rect? colliderRect;
    private (Material? Original, Material? Copy) ownMaterial;

    public Widget() => Pieces = [new WidgetPiece(this)];

    /// <summary>Draws it with this material in place of the toolkit's. Null too once the material has been destroyed.</summary>
    [Content]
    public Material? Material
    {
        get => field.Exists() ? field : null;
        set => field = value;
    }

    /// <summary>Called in each frame that draws it, with a material that it has to itself.</summary>
    public Action<Material>? Rendering { get; set; }

    /// <summary>The draw call that it was last drawn in; null while it is not drawn.</summary>
    public DrawCall? DrawCall => Pieces[0].DrawCall;

    /// <summary>How often its quads have been made.</summary>
    public int FillCount { get; private set; }

    internal List<WidgetPiece> Pieces { get; }

    internal bool IsDrawn => DrawnAlpha >= LeastVisibleAlpha;

    internal virtual bool IsGrey => false;

    internal float DrawnAlpha { get; private set; }

    internal Matrix4x4 ToPanel { get; private set; }

    private protected virtual Texture? MainTexture => null;

    private protected virtual Material? DefaultMaterial => null;

    /// <summary>Has its quads made again before the next drawing.</summary>
    public void MarkChanged() => needsFilling = true;

    internal virtual void UpdateGeometry()
    {
        Join(Panel ?? AddMissingPanel());
        FitCollider();

        var (wasDrawn, lastAlpha, lastPlace) = (IsDrawn, DrawnAlpha, ToPanel);
        DrawnAlpha = FinalAlpha;
        if (IsDrawn != wasDrawn)
            panel?.MarkOrderChanged();
        if (!IsDrawn || panel is null)
            return;

        ToPanel = Spaces.Between(Transform, panel.Transform);
        SetLook(Pieces[0], new Look(MainTexture, MaterialToDrawWith()));
        var hasChanged = needsFilling || DrawnAlpha != lastAlpha || ToPanel != lastPlace;
        if (needsFilling)
            Refill();

        for (var i = 0; hasChanged && i < Pieces.Count; i++)
            Pieces[i].DrawCall?.MarkChanged(Pieces[i]);
    }

    /// <summary>Calls <see cref="Rendering"/>. That may enable and disable widgets, so it is kept apart from their update.</summary>
    internal void NotifyRendering()
    {
        if (DrawCall is null || ownMaterial.Copy is not { } material)
            return;

        try
        {
            Rendering?.Invoke(material);
        }
        catch (Exception exception)
        {
            Log.Exception(exception);
        }
    }

    /// <summary>Adds its quads, in its own space and without its alpha.</summary>
    private protected virtual void Fill(Geometry geometry)
    {
    }

    private protected void Change<T>(ref T setting, T value)
    {
        if (EqualityComparer<T>.Default.Equals(setting, value))
            return;

        setting = value;
        MarkChanged();
    }

    private protected void SetLook(WidgetPiece piece, Look look)
    {
        if (piece.Look == look)
            return;

        piece.Look = look;
        needsFilling = true;
        panel?.MarkOrderChanged();
    }

    // The copy outlives the callback: one that removes itself expects what it has set to stay.
    private Material? MaterialToDrawWith()
    {
        var shared = Material ?? DefaultMaterial;
        if (ownMaterial.Original != shared)
            ownMaterial = (shared, null);
        if (Rendering is not null && shared is not null)
            ownMaterial.Copy ??= new Material(shared);
        return ownMaterial.Copy ?? shared;
    }

    private void Refill()
    {
        needsFilling = false;
        FillCount++;
        foreach (var piece in Pieces)
            piece.Geometry.Clear();

        if (Width > 0 && Height > 0)
            Fill(Pieces[0].Geometry);

        // A screen holds thousands of widgets, and the lists grow by doubling.
        foreach (var piece in Pieces)
        {
            piece.Geometry.TrimExcess();
            if (piece.IsEmpty != (piece.DrawCall is null))
                panel?.MarkOrderChanged();
        }
    }

    private void Join(Panel? newPanel)
    {
        if (panel == newPanel)
            return;

        panel?.Remove(this);
        panel = newPanel;
        panel?.Add(this);
        foreach (var piece in Pieces)
            piece.DrawCall = null;
    }

    /// <summary>A widget put straight under a root is drawn by a panel on that root.</summary>
    private Panel? AddMissingPanel() => Root?.SceneObject.AddComponent<Panel>();

    // Only when the rectangle changes: a pressed button enlarges its collider for a while.
    private void FitCollider()
    {
        if (!ResizesCollider || colliderRect == LocalRect || GetComponent<BoxCollider>() is not { } collider)
            return;

        colliderRect = LocalRect;
        collider.Center = new Vector3(LocalRect.Center, 0);
        collider.Size = new Vector3(LocalSize, 0);
    }
}
