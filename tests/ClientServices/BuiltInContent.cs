using Castellan.Packer;

namespace Castellan.Client.Tests;

/// <summary>The repository's own content/builtin, packed once for all tests.</summary>
public static class BuiltInContent
{
    /// <summary>Puts it into the test's packaged folder. Call this before anything asks for a built-in resource.</summary>
    public static void Install() =>
        ContentPacker.Pack(
            new PackOptions(Repository.PathOf("content/builtin"), GameFolder: null, App.PackagedFolder)
            {
                StoreFolder = Repository.PathOf("artifacts/builtin.store"),
            });
}
