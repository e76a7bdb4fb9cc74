namespace Castellan.Client;

// Named groups of resources, from the group file. A member "#x" is a comment and "$x" stands for the members of the group x.
public sealed partial class LoadManager
{
    private const string GroupFile = "ResGroup";

    /// <summary>Each name's list of members or table; null until the group file has been read.</summary>
    private Dictionary<string, object?>? resGroup;

    /// <summary>Reads the loaded group file, replacing all groups.</summary>
    /// <exception cref="FormatException">The file is not a JSON object.</exception>
    public void SetResGroup() => resGroup = Registry.GetResource<string>(GroupFile) is { } text
        ? Json.ParseObject(text) ?? throw new FormatException($"{GroupFile} is not a JSON object.")
        : null;

    public bool HasGroup(string name) => resGroup?.ContainsKey(name) == true;

    /// <summary>A group's members as written, or null when there is no such group.</summary>
    /// <exception cref="InvalidCastException">The name belongs to a table.</exception>
    public List<object?>? GetResGroup(string name) => (List<object?>?)resGroup?.GetValueOrDefault(name);

    public List<object?>? GetResList(string name) => resGroup?.GetValueOrDefault(name) as List<object?>;

    public Dictionary<string, object?>? GetResDictionary(string name) => resGroup?.GetValueOrDefault(name) as Dictionary<string, object?>;

    /// <summary>A group's members as texts, comments and references included; none when there is no such group.</summary>
    public IEnumerable<string> GetRawMembers(string name) => GetResGroup(name)?.Select(member => Json.Text(member) ?? "") ?? [];

    /// <summary>A group's ids with the groups that it refers to filled in, each at most once. Server-version marks stay.</summary>
    public List<string> GetResStrGroup(string name) => InnerGetStrGroup(name, []);

    /// <inheritdoc cref="GetResStrGroup"/>
    public string[] GetGroup(string name) => [.. GetResStrGroup(name)];

    /// <summary>Requests a group's members, and tells whether any foreground work waits. A missing group calls back at once.</summary>
    /// <param name="refused">Called in place of the callback with the first member that was given up, when one was.</param>
    public bool LoadGroup(
        string name,
        LoadCallBack? callBack = null,
        string? pid = "",
        bool addLoadingResToGroup = false,
        bool noDownFailSkip = false,
        Action<LoadRefusal>? refused = null)
    {
        if (!HasGroup(name))
        {
            LogLines.LogWarning($"loadGroup unfound,name =={name}");
            callBack?.Invoke();
            return false;
        }

        var members = GetResStrGroup(name);
        var node = GetAndCreateOneCallBackNode(addLoadingResToGroup);
        (node.callback, node.name, node.refused) = (callBack, name, refused);
        foreach (var unknown in RequestAll(members, node, noDownFailSkip))
            Log.Info($"ResourceDic Doesn't Contain :{unknown}  Group:{name}");
        return TrackProgress(pid);
    }

    /// <summary>Queues the members that are only on the CDN for silent download.</summary>
    public bool DownGroup(string name)
    {
        foreach (var member in GetResStrGroup(name))
        {
            if (Registry.Find(KXVId(member)) is { pathType: LoadPathType.Web } resource)
                AddLoadRes(resource, autoPathType: false, silent: true);
        }

        return true;
    }

    /// <summary>Unloads a group's members as they are named for the given server version.</summary>
    public void RemoveResGroup(string group, int version)
    {
        foreach (var member in GetResStrGroup(group))
            Registry.RemoveResource(KXVId(member, version), true);
    }

    /// <summary>Unloads a group's members exactly as written, following no references.</summary>
    public void RemoveGroup(string groupName)
    {
        foreach (var member in GetRawMembers(groupName))
            Registry.RemoveResource(member, true);
    }

    /// <summary>The number of the game's script archives.</summary>
    public int getGameLuaCuts() =>
        GetRawMembers("InitResCutNew").Count(member => member.Contains("GameLuaBytes_", StringComparison.Ordinal));

    private List<string> InnerGetStrGroup(string name, HashSet<string> visited)
    {
        List<string> ids = [];
        if (!visited.Add(name))
            return ids;

        foreach (var member in GetRawMembers(name))
        {
            if (member.StartsWith('$'))
                ids.AddRange(InnerGetStrGroup(member[1..], visited));
            else if (!member.StartsWith('#'))
                ids.Add(member);
        }

        return ids;
    }
}
