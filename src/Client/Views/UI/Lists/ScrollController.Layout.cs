namespace Castellan.Client;

// Which rows have objects, and where those stand.
public sealed partial class ScrollController
{
    /// <param name="refresh">Whether rows that have an object already are filled again.</param>
    private void SetItems(bool refresh)
    {
        if (!panel.Exists())
            throw new InvalidOperationException($"The list {Name} has no parent for its rows: call SetParent first.");

        panel.Clipping = PanelClipping.ConstrainOnly;
        try
        {
            LayOutRows(refresh);
        }
        finally
        {
            panel.Clipping = PanelClipping.Soft;
        }

        MoveCallBack?.Invoke();
    }

    private void LayOutRows(bool refresh)
    {
        using var stale = Scratch<int>.Rent();
        foreach (var id in ItemDic.Keys)
            stale.Items.Add(id);

        // Kept for the whole pass, whatever the row scripts do to the list.
        var (start, end) = (WindowStart, WindowEnd);
        var next = FirstIndex = FindRow(start);
        LastIndex = 0;
        for (; next < datas.Count && EndOf(datas[next]) >= start && StartOf(datas[next]) <= end; next++)
        {
            stale.Items.Remove(datas[next].id);
            ShowRow(datas[next], start, refresh);
        }

        // Scripts count on this: the first hidden row is included when it is the second of all, or the last of a horizontal list.
        var includesNext = next < datas.Count && (next == 1 || (MovesHorizontally && next == datas.Count - 1));
        LastIndex = includesNext ? next : next - 1;
        Recycle(stale.Items);
    }

    /// <returns>The row at a distance from the content's start; the first when there is none.</returns>
    private int FindRow(float distance)
    {
        var (low, high) = (0, datas.Count - 1);
        while (low <= high)
        {
            var middle = (low + high) / 2;
            if (distance < StartOf(datas[middle]))
                high = middle - 1;
            else if (distance > EndOf(datas[middle]))
                low = middle + 1;
            else
                return middle;
        }

        return 0;
    }

    private void ShowRow(ScrollData row, float windowStart, bool refresh)
    {
        var isNew = !ItemDic.TryGetValue(row.id, out var item);
        item ??= ItemDic[row.id] = TakeItem(row.template);
        if (isNew || refresh)
            item.SetData(row);

        var along = Signed(StartOf(row) - windowStart);
        if (MovesHorizontally)
            item.SetPosition(along, row.axisPos);
        else
            item.SetPosition(row.axisPos, along);
    }

    private ScrollItem TakeItem(string template)
    {
        var item = (PoolManager.Instance.GetAtPool(template, parentTf) ?? Make(template))?.GetComponent<ScrollItem>()
            ?? throw new InvalidOperationException($"The list {Name} has no row template \"{template}\" with a ScrollItem.");
        if (item.mGameObject == null)
            item.Init(this);
        return item;
    }

    private SceneObject? Make(string name)
    {
        if (!templateDic.TryGetValue(name, out var template) || parentTf == null)
            return null;

        var made = template.Instantiate(parentTf);
        made.Name = name;
        made.Transform.ResetPose();
        made.Layer = parentTf.SceneObject.Layer;
        return made;
    }

    private void Recycle(List<int> ids)
    {
        foreach (var id in ids)
        {
            if (!ItemDic.Remove(id, out var item) || !item.Exists())
                continue;

            item.Clear();
            PoolManager.Instance.PoolGo(item.SceneObject);
        }
    }
}
