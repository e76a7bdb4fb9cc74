namespace Castellan.Toolkit;

/// <summary>A check box or, in a group, one of several options of which a single one is on.</summary>
public sealed class Toggle : Control
{
    private static readonly List<Toggle> Shown = [];

    [Content]
    public bool Value
    {
        get;
        set
        {
            if (field == value)
                return;

            field = value;
            ShowMark();
            if (value && Shown.Contains(this))
                SwitchOffRivals();
            Changed.Invoke();
        }
    }

    /// <summary>The object that is active while the toggle is on.</summary>
    [Content]
    public SceneObject? Mark { get; set; }

    /// <summary>Active toggles that share a number other than 0 exclude one another.</summary>
    [Content]
    public int Group { get; set; }

    public CallbackList Changed { get; } = new();

    protected override void OnEnable()
    {
        Shown.Add(this);
        ShowMark();
    }

    protected override void OnDisable() => Shown.Remove(this);

    protected internal override void OnClick() => Value = Group != 0 || !Value;

    private void ShowMark()
    {
        if (Mark.Exists())
            Mark.SetActive(Value);
    }

    private void SwitchOffRivals()
    {
        if (Group == 0)
            return;

        foreach (var rival in Shown.FindAll(toggle => toggle != this && toggle.Group == Group))
            rival.Value = false;
    }
}
