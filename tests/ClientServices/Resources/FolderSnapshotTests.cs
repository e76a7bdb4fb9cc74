/*
 * Checks that a snapshot of a folder denies holding a resource only where that is certain. The
 * constructor builds a fresh tree for each case, the test may add a link or choose a missing root,
 * and the snapshot is taken after that, so that it sees the finished tree.
 */
namespace Castellan.Client.Tests;

public sealed class FolderSnapshotTests : IDisposable
{
    private readonly TempFolder folder = new();

    public FolderSnapshotTests()
    {
        // This one file answers for both Bag_Red and Bag, as a name may be cut at either
        // underscore, but not for Bag_Re, which stops inside a word.
        folder.Write("persistent/GameRes/UI/View/Bag_Red_1f2e.ab", "bag");
        folder.Write("persistent/.hidden/Map_2e.ab", "map");
        folder.Write("persistent/Plain.txt", "plain");
    }

    /// <summary>It may rule out only what is certainly not there; anything in doubt is left to the file system.</summary>
    [Theory]
    [InlineData("", "Bag_Red", true)]
    [InlineData("", "Bag", true)]
    [InlineData("", "bag_red", true)]
    [InlineData("", "Map", true)]
    [InlineData("", "Bag_Red_1f2e.ab", false)]
    [InlineData("", "Bag_Re", false)]
    [InlineData("", "Plain", false)]
    [InlineData("", "View", false)]
    [InlineData("", "GameRes", false)]
    [InlineData("", "Sub/Far", true)]
    [InlineData("folder link", "Far", true)]
    [InlineData("file link", "Far", true)]
    [InlineData("no folder", "Bag_Red", false)]
    public void RulesOutOnlyWhatIsNotThere(string setting, string id, bool mayHold)
    {
        var root = folder[setting == "no folder" ? "missing" : "persistent"];
        // Nothing called Far exists in either link case: the link alone is enough to leave the
        // answer open.
        if (setting == "folder link")
            Directory.CreateSymbolicLink(Path.Combine(root, "Linked"), Directory.CreateDirectory(folder["outside"]).FullName);
        if (setting == "file link")
            File.CreateSymbolicLink(Path.Combine(root, "Other.ab"), Path.Combine(root, "Plain.txt"));

        var snapshot = FolderSnapshot.Take(root);

        Assert.Equal(mayHold, snapshot.MayHoldVersionOf(id));
    }

    public void Dispose() => folder.Dispose();
}
