/*
 * Prepares files, symbolic links and version pointers, runs the update services on them and judges
 * the result by what is then on the disk. Victim, a file in a folder apart from the persistent
 * one, shows by its unchanged text that nothing went through a link. The last test instead
 * provokes four file system errors and checks how WritableFolder sorts them; its full-disk case
 * needs Linux.
 */
namespace Castellan.Client.Tests;

/// <summary>The update services write and delete inside the persistent folder only, and call only a full disk a full disk.</summary>
public sealed class ProfileBoundsTests : ServiceTest
{
    /// <summary>
    /// CreateDirectory leaves an existing folder alone, so this can be read repeatedly, and Victim
    /// has a folder to be written into.
    /// </summary>
    private string Outside => Directory.CreateDirectory(Folder["outside"]).FullName;

    private string Victim => Path.Combine(Outside, "victim.txt");

    [IsolatedFact]
    public void APointerThatLeadsOutThroughALinkDeletesNothing()
    {
        File.WriteAllText(Victim, "mine");
        Directory.CreateSymbolicLink(FileUtils.PersistentDataPath("GameRes"), Outside);
        var pointer = FileUtils.PersistentDataPath("Scripts_md.md5");
        // By its text this path lies in the persistent folder; only following the GameRes link
        // shows that it ends at Victim.
        File.WriteAllText(pointer, FileUtils.PersistentDataPath("GameRes/victim.txt"));
        var current = FileUtils.PersistentDataPath("Scripts_new.ab");
        File.WriteAllText(current, "new");

        VersionPointer.Replace(pointer, current);

        // The pointer moves on to the new file even though the old target is left alone.
        Assert.Equal(("mine", current), (File.ReadAllText(Victim), File.ReadAllText(pointer)));
    }

    /// <summary>
    /// The pointer GameRes/Scripts_md.md5 covers names in its own folder made of Scripts, an
    /// underscore and one more part, with or without .ab. Scripts_old.ab therefore goes, while
    /// Scripts_1_old.ab has a part too many, Script_old.ab another stem and Lua/Scripts_old.ab
    /// another folder.
    /// </summary>
    [IsolatedTheory]
    [InlineData("GameRes/Scripts_old.ab", true)]
    [InlineData("GameRes/Scripts_old", true)]
    [InlineData("ResourceFull_old.txt", false)]
    [InlineData("GameRes/Scripts_1_old.ab", false)]
    [InlineData("GameRes/Script_old.ab", false)]
    [InlineData("GameRes/Lua/Scripts_old.ab", false)]
    [InlineData("GameRes/Scripts_old_temp.ab", false)]
    public void APointerDeletesOnlyAVersionOfItsOwnFile(string named, bool deleted)
    {
        var (pointer, old) = (FileUtils.PersistentDataPath("GameRes/Scripts_md.md5"), FileUtils.PersistentDataPath(named));
        FileUtils.WriteFile(old, "old");
        FileUtils.WriteFile(pointer, old);
        var current = FileUtils.PersistentDataPath("GameRes/Scripts_new.ab");
        File.WriteAllText(current, "new");

        VersionPointer.Replace(pointer, current);

        Assert.Equal((!deleted, current), (File.Exists(old), File.ReadAllText(pointer)));
    }

    [IsolatedFact]
    public void ARepairRemovesALinkThatLeadsOutAndNothingThatItLeadsTo()
    {
        File.WriteAllText(Victim, "mine");
        var link = FileUtils.PersistentDataPath("GameRes");
        Directory.CreateSymbolicLink(link, Outside);
        // The file and its Lua folder do not exist; the answer is the link met on the way to them.
        Assert.Equal(link, WritableFolder.LinkLeadingOut(FileUtils.PersistentDataPath("GameRes/Lua/Scripts_new.ab")));

        CheckVersionManager.Instance.RemoveUpdateFile();

        // Both kinds are asked for, so that neither a folder nor a file is left under the link's
        // name.
        Assert.Equal((false, false, "mine"), (Directory.Exists(link), File.Exists(link), File.ReadAllText(Victim)));
        Assert.Null(WritableFolder.LinkLeadingOut(FileUtils.PersistentDataPath("GameRes/Lua/Scripts_new.ab")));
    }

    /// <summary>A link out, where it lies, what is done through it, and whether that is refused or done beside it.</summary>
    public static TheoryData<string, string, string, bool> Links => new()
    {
        { "GameRes", "write", "GameRes/victim.txt", true },
        { "GameRes", "delete", "GameRes/victim.txt", true },
        { "GameRes", "download", "GameRes/victim.txt", true },
        { "GameRes/wall_h.ab.draft", "write", "GameRes/wall_h.ab", false },
        { "GameRes/wall_h_temp.ab", "download", "GameRes/wall_h_temp.ab", false },
    };

    [IsolatedTheory]
    [MemberData(nameof(Links))]
    public void NothingIsWrittenOrDeletedThroughALinkThatLeadsOut(string link, string step, string name, bool refuses)
    {
        File.WriteAllText(Victim, "mine");
        var linkPath = FileUtils.PersistentDataPath(link);
        Directory.CreateDirectory(Path.GetDirectoryName(linkPath)!);
        // A linked GameRes takes every path below it outside. The other rows link a single file
        // name that the step might use on its way, and there the step has to succeed without
        // touching Victim.
        if (link == "GameRes")
            Directory.CreateSymbolicLink(linkPath, Outside);
        else
            File.CreateSymbolicLink(linkPath, Victim);

        var path = FileUtils.PersistentDataPath(name);
        // Each step has its own sign of refusal: TryWrite returns false, Delete returns without
        // throwing, and Open throws an IOException. For a deletion it is therefore Victim's text
        // that proves nothing was removed.
        var refused = step switch
        {
            "write" => !WritableFolder.TryWrite(path, "forged"),
            "delete" => Record(() => WritableFolder.Delete(path)) == null,
            _ => Record(() => new ResumableTransfer(16, _ => { }, CancellationToken.None).Open(path)) is IOException,
        };

        Assert.Equal((refuses, "mine"), (refused, File.ReadAllText(Victim)));
        TakeErrors();
    }

    /// <summary>
    /// The full name is needed because plain Record means this method here. Taking an Action lets a
    /// call with a result, such as Open, be passed and its result dropped.
    /// </summary>
    private static Exception? Record(Action step) => Xunit.Record.Exception(step);

    public static TheoryData<string, bool> FileSystemErrors => new()
    {
        { "a full disk", true },
        { "a folder where the file goes", false },
        { "a file where a folder goes", false },
        { "a name too long", false },
    };

    [IsolatedTheory]
    [MemberData(nameof(FileSystemErrors))]
    public void OnlyWantOfRoomCountsAsAFullDisk(string trouble, bool outOfRoom)
    {
        var folder = FileUtils.PersistentDataPath("GameRes");
        // A folder takes the name of a file to be written, and below it a file named tower takes
        // the place of a folder.
        Directory.CreateDirectory(Path.Combine(folder, "wall_h.ab"));
        File.WriteAllText(Path.Combine(folder, "tower"), "");
        // Linux fails writes to /dev/full for want of room. The 300 letters of the last case
        // exceed the 255 that common file systems allow in a name.
        Action write = trouble switch
        {
            "a full disk" => () => File.WriteAllBytes("/dev/full", new byte[1 << 16]),
            "a folder where the file goes" => () => WritableFolder.Write(Path.Combine(folder, "wall_h.ab"), new MemoryStream([1])),
            "a file where a folder goes" => () => WritableFolder.Write(Path.Combine(folder, "tower", "x.ab"), new MemoryStream([1])),
            _ => () => WritableFolder.Write(Path.Combine(folder, new string('x', 300)), new MemoryStream([1])),
        };

        var error = Assert.ThrowsAny<Exception>(write);

        // All four errors count as refusals, but only the first also counts as want of room.
        Assert.True(WritableFolder.IsRefusal(error));
        Assert.Equal(outOfRoom, WritableFolder.IsOutOfRoom(error));
    }
}
