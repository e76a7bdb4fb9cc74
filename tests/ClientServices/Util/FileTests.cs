/*
 * Checks that file paths and writes stay inside their root folders, and that the helpers for trees
 * filter and search as told. FileUtils builds the paths that the tests use in the persistent
 * folder, while Folder gives places outside it, to show what must be refused. A refused write
 * returns false and logs an error instead of throwing, whereas a root given a bad name throws.
 */
using Castellan.Client.ZOND;

namespace Castellan.Client.Tests;

public sealed class FileTests : EngineTest
{
    [IsolatedFact]
    public void NoRootTakesANameThatLeadsOutOfIt()
    {
        Func<string, string>[] roots =
        [
            name => FileUtils.StreamingAssetsPath(name), name => FileUtils.PersistentDataPath(name),
            name => FileUtils.PersistentCacheDataPath(name), FileUtils.GetWebPath,
        ];
        foreach (var root in roots)
        {
            // Backslashes count as separators on every system, and a name may not climb above its
            // root even after going down first: "a/../../x" goes down one folder and up two.
            Assert.All(["../x", "a/../../x", @"a\..\..\x", "/../x", "x\0"], name => Assert.Throws<ArgumentException>(() => root(name)));
            // Dots within a longer name, as in "b..c" or "..d", are no step upwards and must pass.
            Assert.All(["", "/pics", "a/b..c/..d"], name => Assert.EndsWith(name, root(name)));
        }

        // "/data2" begins with the text "/data" without lying in it, so whole folder names must be
        // compared, after ".." has been resolved.
        Assert.Equal(
            [true, false, false],
            new[] { "/data/a/b", "/data2/b", "/data/../b" }.Select(path => FileUtils.IsInside("/data", path)));
    }

    /// <summary>The helpers write into the persistent folder only: beside it, or through a link that leads out of it, is a failure.</summary>
    [IsolatedFact]
    public void HelpersMakeFoldersAndLogWhatFails()
    {
        var marked = FileUtils.PersistentDataPath("a/b/marked");
        Assert.True(FileUtils.WriteFile(marked, "\uFEFFx"));
        Assert.Equal(("\uFEFFx", "x"), (FileUtils.ReadFile(marked), FileUtils.ReadStringFileRemoveBOM(marked)));
        // A missing source counts as success: nothing is logged, and the target's folder is not
        // made.
        Assert.True(FileUtils.CopyFile(Folder["missing"], FileUtils.PersistentDataPath("c/copy")));
        Assert.False(Directory.Exists(FileUtils.PersistentDataPath("c")));
        Assert.Empty(TakeErrors());

        Directory.CreateSymbolicLink(FileUtils.PersistentDataPath("link"), Directory.CreateDirectory(Folder["elsewhere"]).FullName);
        // Four failures with one error each: a bare name, a path below something that is a file, a
        // path beside the persistent folder, and one that lies in it by name but leaves it through
        // the link.
        Assert.False(FileUtils.WriteFile("no-folder", "x"));
        Assert.False(FileUtils.WriteStringFile(marked + "/below-a-file", "x"));
        Assert.False(FileUtils.WriteFile(Folder["beside"], "x"));
        Assert.False(FileUtils.WriteStringFile(FileUtils.PersistentDataPath("link/through"), "x"));
        Assert.Equal(4, TakeErrors().Count);
        Assert.Empty(Directory.EnumerateFileSystemEntries(Folder["elsewhere"]));
        Assert.False(File.Exists(Folder["beside"]));
    }

    /// <summary>A file is packed beside itself in the profile, as the system's tool packs it; beside the profile, nothing is written.</summary>
    [IsolatedFact]
    public void AFileIsPackedAsTheSystemsToolPacksItInsideTheProfileOnly()
    {
        var sample = Enumerable.Range(0, 50_000).Select(i => (byte)(i * i / 7)).ToArray();
        var path = FileUtils.PersistentDataPath("sample");
        File.WriteAllBytes(path, sample);
        // The file exists, so the refusal below can only come from where it lies.
        File.WriteAllBytes(Folder["beside"], sample);

        Assert.True(KGZip.CompressFile(path));
        Assert.Equal(sample, OtherProgram.Run("gunzip", [], File.ReadAllBytes(path + ".gz")));
        Assert.False(KGZip.CompressFile(Folder["beside"]));
        Assert.False(File.Exists(Folder["beside.gz"]));
        Assert.Single(TakeErrors());
    }

    [IsolatedFact]
    public void TreesAreFilteredAndSearched()
    {
        foreach (var name in new[] { "a.LUA", "plain", "deep/b.lua", "deep/c.txt", "idle/inner/d.meta" })
            Folder.Write("tree/" + name, "");
        var copy = FileUtils.PersistentDataPath("copy");
        KFileUtil.CopyDirectory(Folder["tree"], copy, (source, _) => !source.EndsWith("b.lua"));

        // Extensions match whatever their case, and subfolders are searched too.
        Assert.Equal(["a.LUA", "b.lua"], FileUtils.GetFiles(new DirectoryInfo(Folder["tree"]), ".lua", "").Select(file => file.Name));
        // With null every extension is wanted, less the excluded one. The predicate lets "plain"
        // through, yet it is not listed, having no extension.
        Assert.Equal(["a.LUA", "c.txt"], FileUtils.GetFiles(new DirectoryInfo(copy), null, ".meta").Select(file => file.Name));
        // Files with a blacklisted extension do not count, so "inner" is empty, and "idle" with it
        // because it holds nothing else. The inner folder comes first, so deleting in this order
        // meets no folder that still has a subfolder.
        Assert.Equal([Folder["tree/idle/inner"], Folder["tree/idle"]], KFileUtil.GetEmptyFolder(Folder["tree"], blackList: [".META"]));
        // The base is taken as a folder, which gives the "../", and the result is escaped as in a
        // URI. A path that is not absolute gives null.
        Assert.Equal(("../b/c%20d", null), (KFileUtil.GetRelativePath("/r/b/c d", "/r/a"), KFileUtil.GetRelativePath("b", "/r")));
    }
}
