namespace Castellan.Client;

// Tweens, panels, scroll views and grids.
public static partial class LuaUtils
{
    /// <summary>The height of the server list on a screen of the design height.</summary>
    private const int ServerListHeight = 744;

    private const int ServerEntryHeight = 100;

    /// <summary>0 plays once, 1 loops, 2 goes to and fro.</summary>
    public static void SetTweenerStyle(Tween tweener, int style) => tweener.Style = (TweenStyle)style;

    public static void SetTweenPositionXY(PositionTween? tween, float fromX, float fromY, float fromZ, float toX, float toY, float toZ) =>
        SetEnds(tween, new Vector3(fromX, fromY, fromZ), new Vector3(toX, toY, toZ));

    public static void SetTweenRotationXY(RotationTween? tween, float fromX, float fromY, float fromZ, float toX, float toY, float toZ) =>
        SetEnds(tween, new Vector3(fromX, fromY, fromZ), new Vector3(toX, toY, toZ));

    public static void SetTweenScaleXY(ScaleTween? tween, float fromX, float fromY, float fromZ, float toX, float toY, float toZ) =>
        SetEnds(tween, new Vector3(fromX, fromY, fromZ), new Vector3(toX, toY, toZ));

    public static void SetTweenAlpha(AlphaTween? tween, float from, float to) => SetEnds(tween, from, to);

    /// <summary>Makes this the tween's only callback.</summary>
    public static void SetTweenFinishedCallBack(Tween? tween, Action? call) => tween.OrNull()?.Finished.Set(call);

    public static void SetPanelWidth(Panel panel, float width) =>
        panel.SetRect(panel.ClipRegion.X, panel.ClipRegion.Y, width, panel.ClipRegion.W);

    /// <summary>Moves a scroll view's content along the way that it scrolls.</summary>
    public static void ScrollMoveRelative(ScrollView? scrollView, float delta)
    {
        if (scrollView.Exists())
            scrollView.MoveRelative((scrollView.MovesHorizontally ? Vector3.UnitX : Vector3.UnitY) * delta);
    }

    /// <summary>Springs a panel's content to a local position.</summary>
    public static void Begin(SceneObject obj, float x, float y, float speed) =>
        PanelSpring.Begin(obj, new Vector3(x, y, obj.Transform.LocalPosition.Z), speed);

    /// <summary>Whether a world point lies inside a panel's clipping. One on the edge does not.</summary>
    public static bool IsInClipRegion(Panel panel, float pos_x, float pos_y, float pos_z)
    {
        var point = InverseTransformPoint(panel.Transform, pos_x, pos_y, pos_z);
        var region = panel.FinalClipRegion;
        return MathF.Abs(point.Y - region.Y) < region.W / 2 && MathF.Abs(point.X - region.X) < region.Z / 2;
    }

    /// <summary>Sets the order of a grid's children, by a function that gives a number below, at or above 0.</summary>
    public static void GridSort(Grid grid, Comparison<Transform>? func) => grid.CustomSort = func;

    /// <summary>How many server entries the scripts lay out on this screen.</summary>
    public static int GetServersCount() =>
        ((ScreenMetrics.deviceHeight - ScreenMetrics.designHeight + ServerListHeight) / ServerEntryHeight) + 1;

    private static void SetEnds<T>(ValueTween<T>? tween, T from, T to)
        where T : struct
    {
        if (tween.Exists())
            (tween.From, tween.To) = (from, to);
    }
}
