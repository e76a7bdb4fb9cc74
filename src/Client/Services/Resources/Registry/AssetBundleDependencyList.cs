namespace Castellan.Client;

/// <summary>The resource "Dependency": what each archive needs loaded first.</summary>
public sealed class AssetBundleDependencyList
{
    public List<AssetBundleDependency?> dependency = [];
}
