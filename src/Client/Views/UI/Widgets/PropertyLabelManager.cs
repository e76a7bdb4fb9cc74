namespace Castellan.Client;

/// <summary>The labels that show the player's resource amounts, which the scripts supply.</summary>
public sealed class PropertyLabelManager
{
    private readonly Dictionary<string, List<Label>> labelDic = [];

    public static PropertyLabelManager Instance { get; } = new();

    /// <summary>Registers a label for a resource such as "gold", and shows the amount in it.</summary>
    public void Add(string type, Label label)
    {
        var labels = labelDic.GetOrAdd(type);
        if (!labels.Contains(label))
            labels.Add(label);
        SetLabelValue(type, label);
    }

    public void AddLua(string type, Label label) => Add(type, label);

    public void Remove(string type, Label label) => labelDic.GetValueOrDefault(type)?.Remove(label);

    public void RemoveLua(string type, Label label) => Remove(type, label);

    public void Clear() => labelDic.Clear();

    /// <summary>Shows a resource's present amount in all its labels, and forgets those that are gone.</summary>
    public void Update(string type)
    {
        if (!labelDic.TryGetValue(type, out var labels))
            return;

        labels.RemoveAll(label => !label.Exists());
        for (var i = 0; i < labels.Count; i++)
            SetLabelValue(type, labels[i]);
    }

    public void SetLabelValue(string type, Label label) => label.Text = "[b]" + GetItemNum(type);

    /// <summary>The amount as a text: gold in full, anything else shortened.</summary>
    public string GetItemNum(string type) =>
        type == "gold" ? NumberTexts.GetMoneyNum(GetItemOwnNum(type)) : NumberTexts.GetKMNum(GetItemOwnNum(type));

    public long GetItemOwnNum(string type) => GetResourceFromLua(type);

    public int GetResourceFromLua(string type) => GameScripts.Current.Invoke<string, int>("LuaHelper", "GetPlayerResource", type);
}
