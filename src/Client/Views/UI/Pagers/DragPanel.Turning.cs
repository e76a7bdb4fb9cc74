namespace Castellan.Client;

// The animation of a turn, and the ring of items.
public sealed partial class DragPanel
{
    private const float TurnSeconds = 0.5f;

    /// <summary>How far a leaving item sinks, to pass behind the one that takes its slot.</summary>
    private const int LeavingDrop = 2;

    /// <param name="direction">1 moves the items right, -1 left.</param>
    private void TurnSide(int direction)
    {
        var last = showItemList.Count - 1;
        var (entry, exit) = direction > 0 ? (0, last) : (last, 0);
        for (var slot = 0; slot <= last; slot++)
        {
            if (slot == exit)
                showItemList[slot].SetOutItem(showItemGrid[slot]);
            else
                SideDrag(slot, direction);
        }

        var (coming, leaving) = (direction > 0 ? leftItem : rightItem, showItemList[exit]);
        coming.SetInItem(showItemGrid[entry], minDepth);
        showItemList.RemoveAt(exit);
        showItemList.Insert(entry, coming);
        (leftItem, rightItem) = direction > 0 ? (rightItem, leaving) : (leaving, leftItem);
    }

    private void SideDrag(int slot, int direction)
    {
        var item = showItemList[slot];
        var nearsMiddle = (middleItemIndex - slot) * direction > 0;
        item.SetNormalItem(showItemGrid[slot], showItemGrid[slot + direction]);
        item.panel.Depth += nearsMiddle ? 1 : -1;
    }

    /// <summary>Ends the turn when the first of the moving items arrives.</summary>
    private void NextDrag()
    {
        if (isDragEnd)
            return;

        leftItem.ResetItem(leftGrid);
        rightItem.ResetItem(rightGrid);
        isDragEnd = true;
        ReportSelection();
    }

    /// <summary>The layout of a slot.</summary>
    private readonly record struct Grid(Vector3 position, Vector3 scale);

    /// <summary>A child, with the tweens that move it and the panel that fades it.</summary>
    private readonly record struct Item(PositionTween tweenPos, ScaleTween tweenScale, AlphaTween tweenAlpha, Panel panel)
    {
        public SceneObject gameObject => panel.SceneObject;

        public Transform transform => panel.Transform;

        public static Item Adopt(SceneObject child) =>
            new(AddIdle<PositionTween>(child), AddIdle<ScaleTween>(child), AddIdle<AlphaTween>(child), child.GetOrAddComponent<Panel>());

        public void Put(Grid grid, float alpha, int depth)
        {
            // A tween that ran on would carry the item off to where the interrupted turn was taking it.
            tweenPos.Enabled = tweenScale.Enabled = tweenAlpha.Enabled = false;
            transform.LocalPosition = grid.position;
            transform.LocalScale = grid.scale;
            panel.Alpha = alpha;
            panel.Depth = depth;
        }

        public void SetNormalItem(Grid from, Grid to)
        {
            tweenPos.Replay(from.position, to.position);
            tweenScale.Replay(from.scale, to.scale);
        }

        public void SetOutItem(Grid slot)
        {
            tweenScale.Replay(slot.scale, Vector3.Zero);
            tweenAlpha.Replay(1, 0);
            panel.Depth -= LeavingDrop;
        }

        public void SetInItem(Grid slot, int depth)
        {
            Put(slot, alpha: 1, depth);
            tweenScale.Replay(Vector3.Zero, slot.scale);
        }

        public void ResetItem(Grid parking)
        {
            transform.LocalPosition = parking.position;
            panel.Alpha = 0;
        }

        private static T AddIdle<T>(SceneObject child)
            where T : Tween, new()
        {
            var tween = child.AddComponent<T>();
            tween.Duration = TurnSeconds;
            tween.Curve = Curve.EaseInOut;
            tween.Enabled = false;
            return tween;
        }
    }
}
