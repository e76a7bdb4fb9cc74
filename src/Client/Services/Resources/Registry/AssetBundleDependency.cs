namespace Castellan.Client;

/// <summary>One archive's entry in the dependency list.</summary>
public sealed class AssetBundleDependency
{
    /// <summary>The archive's path and id.</summary>
    public string bundleKey = "";

    /// <summary>The ids that it needs, directly or through others.</summary>
    public List<string> dependency = [];
}
