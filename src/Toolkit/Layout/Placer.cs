namespace Castellan.Toolkit;

/// <summary>Keeps its object in a relation to the screen or to a container, from its enabling on and before every drawing.</summary>
public abstract class Placer : Behaviour
{
    private UiRoot? root;

    /// <summary>The widget or panel to keep to; null for the screen.</summary>
    [Content]
    public UiElement? Container
    {
        get => field.Exists() ? field : null;
        set;
    }

    /// <summary>The container, or else the root, whose rectangle is the screen.</summary>
    protected UiElement? Frame => Container ?? (root.Exists() ? root : root = GetComponentInParent<UiRoot>());

    /// <summary>Applies the relation now.</summary>
    public abstract void Place();

    protected override void OnEnable()
    {
        UiDrawing.Add(this);
        Place();
    }

    protected override void OnDisable() => UiDrawing.Remove(this);

    protected override void OnParentChanged()
    {
        root = null;
        if (IsRunning)
            Place();
    }
}
