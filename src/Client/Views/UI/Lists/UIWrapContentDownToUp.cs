namespace Castellan.Client;

/// <summary>Wrapped content that is stacked from the bottom upwards, and waits for a script to call <see cref="Init"/>.</summary>
public sealed class UIWrapContentDownToUp : WrapContent
{
    public void Init()
    {
        SortByName();
        WrapContent(updateShow: true);
        if (ScrollView is not { Panel: { } panel } view)
            return;

        panel.ClipMoved = OnMove;
        view.ResetPosition();
        view.Transform.LocalPosition = new Vector3(view.Transform.LocalPosition.X, 0, 0);
        panel.ClipOffset = Vector2.Zero;
    }

    /// <param name="updateShow">Whether every child is reported, rather than only those that move.</param>
    public void WrapContent(bool updateShow = false) => Wrap(updateShow);

    public void UpdateAllChilds()
    {
        for (var i = 0; i < Children.Count; i++)
            UpdateItem(i);
    }

    public override void ResetChildPositions()
    {
        for (var i = 0; i < Children.Count; i++)
            Children[i].LocalPosition = new Vector3(0, i * ItemSize, 0);
    }

    protected override void OnStart()
    {
    }
}
