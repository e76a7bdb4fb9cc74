/*
 * Checks the file helpers against a scratch folder: which names a root accepts, what is created or
 * logged when a read, write or copy fails, and how folder trees are copied, filtered and searched.
 * Each test builds the files that it needs through Folder and reads failures back with TakeErrors.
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
            // Both kinds of slash count, and so does a climb that starts deeper: a/../../x goes
            // down one level and up two.
            Assert.All(["../x", "a/../../x", @"a\..\..\x", "/../x", "x\0"], name => Assert.Throws<ArgumentException>(() => root(name)));
            // Dots inside a longer segment are no climb, so b..c and ..d pass, and a leading slash
            // is kept under the root.
            Assert.All(["", "/pics", "a/b..c/..d"], name => Assert.EndsWith(name, root(name)));
        }

        // Whole segments are compared: /data2/b shares the letters of /data but lies beside it,
        // and /data/../b climbs out.
        Assert.Equal(
            [true, false, false],
            new[] { "/data/a/b", "/data2/b", "/data/../b" }.Select(path => FileUtils.IsInside("/data", path)));
    }

    [IsolatedFact]
    public void HelpersMakeFoldersAndLogWhatFails()
    {
        Assert.True(FileUtils.WriteFile(Folder["a/b/marked"], "\uFEFFx"));
        Assert.Equal(("\uFEFFx", "x"), (FileUtils.ReadFile(Folder["a/b/marked"]), FileUtils.ReadStringFileRemoveBOM(Folder["a/b/marked"])));
        // A missing source counts as success, logs nothing and must not leave the target's folder
        // behind.
        Assert.True(FileUtils.CopyFile(Folder["missing"], Folder["c/copy"]));
        Assert.False(Directory.Exists(Folder["c"]));
        Assert.Empty(TakeErrors());

        // The first path has no folder part and the second has a file where a folder is needed.
        // Both return false, with two errors logged in all.
        Assert.False(FileUtils.WriteFile("no-folder", "x"));
        Assert.False(FileUtils.WriteStringFile(Folder["a/b/marked/below-a-file"], "x"));
        Assert.Equal(2, TakeErrors().Count);
    }

    [IsolatedFact]
    public void TreesAreFilteredAndSearched()
    {
        foreach (var name in new[] { "a.LUA", "plain", "deep/b.lua", "deep/c.txt", "idle/inner/d.meta" })
            Folder.Write("tree/" + name, "");
        KFileUtil.CopyDirectory(Folder["tree"], Folder["copy"], (source, _) => !source.EndsWith("b.lua"));

        // Extensions match whatever their case, so .lua also finds a.LUA.
        Assert.Equal(["a.LUA", "b.lua"], FileUtils.GetFiles(new DirectoryInfo(Folder["tree"]), ".lua", "").Select(file => file.Name));
        // With no wanted extension, the file without one, plain, is still left out, as is the
        // excluded .meta.
        Assert.Equal(["a.LUA", "c.txt"], FileUtils.GetFiles(new DirectoryInfo(Folder["copy"]), null, ".meta").Select(file => file.Name));
        // Files with a blacklisted extension don't count as content, so inner is empty despite
        // d.meta, and then so is idle. The deepest folder comes first.
        Assert.Equal([Folder["tree/idle/inner"], Folder["tree/idle"]], KFileUtil.GetEmptyFolder(Folder["tree"], blackList: [".META"]));
        // The base /r/a is taken as a folder, hence the step up, and the result is escaped like a
        // URI. A path that isn't absolute gives null.
        Assert.Equal(("../b/c%20d", null), (KFileUtil.GetRelativePath("/r/b/c d", "/r/a"), KFileUtil.GetRelativePath("b", "/r")));
    }
}
