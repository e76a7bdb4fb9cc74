namespace Castellan.Client;

/// <summary>Adds up the resources of one load request into the loading screen's percentage. Each counts the same.</summary>
public sealed class Progress
{
    private const float Whole = 100;

    private readonly Dictionary<string, float> progressDic = [];

    /// <summary>The label of the tracked request.</summary>
    public string id = "";

    /// <summary>The sum of the fractions once every resource is in.</summary>
    public float totalProgress => progressDic.Count;

    /// <summary>Starts tracking a resource, unless it is tracked already.</summary>
    public void Add(string id, float progress) => progressDic.TryAdd(id, progress);

    public void Remove(string id) => progressDic.Remove(id);

    /// <summary>Sets the fraction, 0 to 1, of a resource if it is tracked.</summary>
    public void SetProgress(string id, float progress)
    {
        if (progressDic.ContainsKey(id))
            progressDic[id] = progress;
    }

    /// <summary>The percentage of the whole request.</summary>
    public float GetProgress()
    {
        var sum = 0f;
        foreach (var fraction in progressDic.Values)
            sum += fraction;
        return totalProgress > 0 ? Math.Min(sum / totalProgress * Whole, Whole) : 0;
    }

    /// <summary>The fraction of one resource; 0 when it is not tracked.</summary>
    public float GetProgress(string id) => progressDic.GetValueOrDefault(id);

    public void Clear()
    {
        id = "";
        progressDic.Clear();
    }
}
