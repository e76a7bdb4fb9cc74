using System.Runtime.InteropServices;

namespace Castellan.Engine.Tests;

public sealed class ProfileFolderTests : IDisposable
{
    private readonly TempFolder folder = new();

    private readonly string profile;

    private readonly string outside;

    public ProfileFolderTests()
    {
        (profile, outside) = (Directory.CreateDirectory(folder["profile"]).FullName, Directory.CreateDirectory(folder["outside"]).FullName);
        Directory.CreateSymbolicLink(Path.Combine(profile, "cache"), outside);
        File.WriteAllText(Path.Combine(profile, "kept.txt"), "mine");
    }

    public static TheoryData<string, string> Attempts => new()
    {
        { "whole", "cache/sub/file.txt" },
        { "stream", "cache/file.txt" },
        { "append", "cache/file.txt" },
        { "move", "cache/file.txt" },
        { "copy", "cache/file.txt" },
        { "folder", "cache/sub" },
        { "whole", "../outside/file.txt" },
        { "folder", "../outside/sub" },
    };

    public void Dispose() => folder.Dispose();

    /// <summary>Every kind of write refuses a path that leads out of the profile, through a link or not, and does the same inside it.</summary>
    [Theory]
    [MemberData(nameof(Attempts))]
    public void AWriteThatLeadsOutOfTheProfileIsRefusedBeforeAnythingIsWritten(string write, string path)
    {
        Assert.Throws<OutsideFolderException>(() => Write(write, Path.Combine(profile, path)));
        Assert.Empty(Directory.EnumerateFileSystemEntries(outside));

        var inside = Path.Combine(profile, "real", path.Replace("../outside/", "", StringComparison.Ordinal).Replace("cache/", "", StringComparison.Ordinal));
        Write(write, inside);
        Assert.True(File.Exists(inside) || Directory.Exists(inside), inside);
        Assert.Equal(write == "move", !File.Exists(Path.Combine(profile, "kept.txt")));
    }

    [Fact]
    public void TheProfileItselfIsAFolderOfItsOwnButNoFile()
    {
        Assert.True(ProfileFolder.CreateFolder(profile, profile).Exists);
        Assert.Throws<OutsideFolderException>(() => ProfileFolder.WriteWhole(profile, "x"u8, profile));
    }

    /// <summary>Paths that look inside but lead out, whose writes and deletes must be refused.</summary>
    public static TheoryData<string, string> WaysOut => new()
    {
        { "a sibling whose name begins with the profile's", "../profile-x/file.txt" },
        { "a chain of two links", "first/file.txt" },
        { "a link to a relative path with ..", "relative/file.txt" },
        { "a link whose .. climbs from where a link before it leads", "climbing/file.txt" },
        { "a link at the file itself", "planted.txt" },
    };

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void APathThatLeadsOutIsOutsideForEveryOperation(string way, string path)
    {
        Directory.CreateDirectory(folder["profile-x"]);
        Directory.CreateSymbolicLink(Path.Combine(profile, "second"), outside);
        Directory.CreateSymbolicLink(Path.Combine(profile, "first"), "second");
        Directory.CreateSymbolicLink(Path.Combine(profile, "relative"), "../outside");
        Directory.CreateSymbolicLink(Path.Combine(profile, "climbing"), "second/../outside");
        var victim = Path.Combine(outside, "file.txt");
        File.WriteAllText(victim, "theirs");
        File.WriteAllText(Path.Combine(folder["profile-x"], "file.txt"), "theirs");
        File.CreateSymbolicLink(Path.Combine(profile, "planted.txt"), victim);
        var full = Path.GetFullPath(Path.Combine(profile, path));

        Assert.False(ProfileFolder.Holds(full, profile), way);
        Assert.Throws<OutsideFolderException>(() => ProfileFolder.WriteWhole(full, "mine"u8, profile));
        if (path != "planted.txt")
            Assert.Throws<OutsideFolderException>(() => ProfileFolder.Open(full, FileMode.Append, profile: profile).Dispose());
        Assert.Throws<OutsideFolderException>(() => ProfileFolder.CreateFolder(full, profile));
        Assert.Throws<OutsideFolderException>(() => ProfileFolder.Copy(Path.Combine(profile, "kept.txt"), full, ProfileFolder.AnyLength, profile));
        Assert.Throws<OutsideFolderException>(() => ProfileFolder.Move(Path.Combine(profile, "kept.txt"), full, profile));
        // A file opened to grow meets a link at its own name by handle, and removes it: the file is made in the link's place.
        if (path == "planted.txt")
        {
            ProfileFolder.Append(full, "mine"u8, profile);
            Assert.Equal(("theirs", "mine"), (File.ReadAllText(victim), File.ReadAllText(full)));
        }

        Record.Exception(() => ProfileFolder.Delete(full, profile));
        Record.Exception(() => ProfileFolder.DeleteFolder(Path.GetDirectoryName(full)!, profile));
        Assert.Equal(("theirs", "theirs"), (File.ReadAllText(victim), File.ReadAllText(Path.Combine(folder["profile-x"], "file.txt"))));
    }

    /// <summary>
    /// A file of the profile that is a second hard link to a file elsewhere is never written through, however it is written: the
    /// draft of a whole write, a copy's target, a file opened to grow, to be emptied or appended to.
    /// </summary>
    [Theory]
    [InlineData("draft")]
    [InlineData("copied")]
    [InlineData("grown")]
    [InlineData("emptied")]
    [InlineData("appended")]
    public void AFileWithASecondHardLinkIsNeverWrittenThrough(string write)
    {
        var victim = Path.Combine(outside, "victim.txt");
        File.WriteAllText(victim, "theirs");
        var file = Path.Combine(profile, "stored.json");
        Assert.Equal(0, HardLink(victim, write == "draft" ? file + SafeFile.DraftSuffix : file));

        switch (write)
        {
            case "draft":
                ProfileFolder.WriteWhole(file, "mine"u8, profile);
                break;
            case "copied":
                File.WriteAllText(Path.Combine(profile, "mine.txt"), "mine");
                ProfileFolder.Copy(Path.Combine(profile, "mine.txt"), file, ProfileFolder.AnyLength, profile);
                break;
            case "appended":
                ProfileFolder.Append(file, "mine"u8, profile);
                break;
            default:
                using (var stream = ProfileFolder.Open(file, write == "grown" ? FileMode.OpenOrCreate : FileMode.Create, profile: profile))
                {
                    stream.Seek(0, SeekOrigin.End);
                    stream.Write("mine"u8);
                }

                break;
        }

        Assert.Equal(("theirs", "mine"), (File.ReadAllText(victim), File.ReadAllText(file)));
    }

    /// <summary>
    /// What stands where a file is written and no file can be, a link, a pipe or a folder, would refuse every write of the name for good:
    /// a file opened to grow or to be appended to, and the draft of a whole write, remove it as a name and start afresh. What a link
    /// leads to stays as it was. A file that grows clears only an empty folder; a draft's name is the writer's own, so a folder there
    /// goes with what it holds.
    /// </summary>
    [Theory]
    [InlineData("grown", "a link")]
    [InlineData("grown", "a pipe")]
    [InlineData("grown", "a folder")]
    [InlineData("append", "a link")]
    [InlineData("append", "a pipe")]
    [InlineData("append", "a folder")]
    [InlineData("whole", "a folder that holds files")]
    public void WhatStandsInAFilesPlaceIsRemovedAsANameAndTheFileStartedAfresh(string write, string planted)
    {
        var victim = Path.Combine(outside, "victim.txt");
        File.WriteAllText(victim, "theirs");
        var file = Path.Combine(profile, "GameRes", "stored.json");
        var place = write == "whole" ? file + SafeFile.DraftSuffix : file;
        InTheWay.Plant(place, planted, victim);

        Write(write, file);

        Assert.Equal(("theirs", "new"), (File.ReadAllText(victim), File.ReadAllText(file)));
        Assert.False(Path.Exists(file + SafeFile.DraftSuffix));
    }

    /// <summary>A folder that holds files where a file is to grow may be a mistaken name: it is refused, and what it holds is left.</summary>
    [Theory]
    [InlineData("grown")]
    [InlineData("append")]
    public void AFolderThatHoldsFilesWhereAFileGrowsIsLeft(string write)
    {
        var file = Path.Combine(profile, "GameRes", "stored.json");
        InTheWay.Plant(file, "a folder that holds files", target: "");
        var inner = Path.Combine(file, "inner");

        Assert.Contains("holds files", Assert.Throws<IOException>(() => Write(write, file)).Message, StringComparison.Ordinal);
        Assert.Equal("left", File.ReadAllText(inner));
    }

    /// <summary>
    /// A copy takes no more than its bound, whatever the source says of its length, and one past it leaves the target as it was.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(4, true)]
    [InlineData(3, false)]
    public void ACopyStopsPastItsBound(long most, bool copied)
    {
        var source = Path.Combine(profile, "source.txt");
        var target = Path.Combine(profile, "target.txt");
        File.WriteAllText(source, most == 0 ? "" : "mine");
        File.WriteAllText(target, "old");

        var refused = Record.Exception(() => ProfileFolder.Copy(source, target, most, profile));

        if (copied)
            Assert.Null(refused);
        else
            Assert.IsType<TooLargeException>(refused);
        Assert.Equal(copied ? File.ReadAllText(source) : "old", File.ReadAllText(target));
        Assert.Single(Directory.GetFiles(profile, "target.txt*"));
    }

    /// <summary>
    /// A wipe while something swaps each folder of it for a link out, in a loop, removes the links as links: nothing outside is deleted,
    /// and the folder is gone.
    /// </summary>
    [Fact]
    public void AWipeLeavesAloneWhatLinksSwappedInWhileItRunsLeadTo()
    {
        const int Folders = 200;
        var wiped = Path.Combine(profile, "GameRes");
        var victims = Enumerable.Range(0, Folders).Select(index => Path.Combine(outside, $"victim{index}.txt")).ToList();
        victims.ForEach(victim => File.WriteAllText(victim, "theirs"));
        for (var index = 0; index < Folders; index++)
        {
            var inner = Directory.CreateDirectory(Path.Combine(wiped, $"folder{index}"));
            for (var file = 0; file < 5; file++)
                File.WriteAllText(Path.Combine(inner.FullName, $"victim{file}.txt"), "mine");
        }

        using var stop = new CancellationTokenSource();
        var swapped = 0;
        var swapper = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                for (var index = 0; index < Folders && !stop.IsCancellationRequested; index++)
                {
                    var inner = Path.Combine(wiped, $"folder{index}");
                    try
                    {
                        Directory.Move(inner, Path.Combine(profile, $"aside{index}-{swapped}"));
                        Directory.CreateSymbolicLink(inner, outside);
                        swapped++;
                    }
                    catch (IOException)
                    {
                        // Taken by the wipe already, or swapped before.
                    }
                }
            }
        });
        swapper.Start();

        ProfileFolder.DeleteFolder(wiped, profile);
        stop.Cancel();
        swapper.Join();

        Assert.True(swapped > 0, "Nothing was swapped while the wipe ran.");
        Assert.All(victims, victim => Assert.True(File.Exists(victim), $"{victim} was deleted through a link ({swapped} swapped)."));
    }

    /// <summary>
    /// Every kind of write, run again and again while something swaps each folder it writes into for a link out and back, and plants
    /// links out and hard links from outside under the names it writes: nothing outside changes, not even the file hard-linked in.
    /// </summary>
    [Fact]
    public void WritesLeaveAloneWhatLinksSwappedInWhileTheyRunLeadTo()
    {
        const int Folders = 16;
        (string Write, string Name)[] kinds =
        [
            ("whole", "whole.txt"), ("stream", "emptied.txt"), ("grown", "grown.txt"), ("append", "appended.txt"), ("copy", "copied.txt"),
            ("move", "moved.txt"), ("folder", "made/inner"),
        ];
        string[] names = [.. kinds[..^1].Select(write => write.Name), "whole.txt" + SafeFile.DraftSuffix];
        var written = Path.Combine(profile, "GameRes");
        var shared = Path.Combine(outside, "shared.txt");
        foreach (var name in names.Append("made/inner.txt"))
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(outside, name))!);
        foreach (var name in names.Append("made/inner.txt").Append("shared.txt"))
            File.WriteAllText(Path.Combine(outside, name), "theirs " + name);
        for (var index = 0; index < Folders; index++)
            Directory.CreateDirectory(Path.Combine(written, $"folder{index}"));
        var before = Snapshot(outside);

        using var stop = new CancellationTokenSource();
        var swapped = 0;
        var swapper = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                for (var index = 0; index < Folders && !stop.IsCancellationRequested; index++)
                    swapped += Swap(Path.Combine(written, $"folder{index}"), swapped) ? 1 : 0;
            }
        });
        swapper.Start();

        var (writes, refused) = (0, 0);
        // Three seconds at least, until 200 swaps have been made, and never past a minute, whatever keeps them from being made.
        var (until, deadline) = (DateTime.UtcNow.AddSeconds(3), DateTime.UtcNow.AddMinutes(1));
        while ((DateTime.UtcNow < until || swapped < 200) && DateTime.UtcNow < deadline)
        {
            var inner = Path.Combine(written, $"folder{writes % Folders}");
            foreach (var (write, name) in kinds)
            {
                try
                {
                    if (write == "move")
                        ProfileFolder.WriteWhole(Path.Combine(profile, "kept.txt"), "mine"u8, profile);
                    Write(write, Path.Combine(inner, name));
                }
                catch (IOException)
                {
                    refused++;
                }
            }

            writes++;
        }

        stop.Cancel();
        swapper.Join();

        var after = Snapshot(outside);
        Assert.True(swapped >= 200 && refused > 0, $"{swapped} swaps and {refused} refusals in {writes} rounds of writes.");
        Assert.Empty(before.Keys.Union(after.Keys).Where(name => before.GetValueOrDefault(name) != after.GetValueOrDefault(name))
            .Select(name => $"{name}: {before.GetValueOrDefault(name) ?? "nothing"} -> {after.GetValueOrDefault(name) ?? "nothing"}"));

        // Each way in, planted in turn: the folder as a link out; a folder of its own whose names are links out and hard links in.
        bool Swap(string inner, int count)
        {
            try
            {
                if (new DirectoryInfo(inner).LinkTarget == null)
                {
                    Directory.Move(inner, Path.Combine(profile, $"aside{count}"));
                    Directory.CreateSymbolicLink(inner, count % 2 == 0 ? outside : Path.Combine(outside, "made"));
                    return true;
                }

                File.Delete(inner);
                Directory.CreateDirectory(inner);
                foreach (var name in names)
                {
                    if (count % 2 == 0)
                        File.CreateSymbolicLink(Path.Combine(inner, name), Path.Combine(outside, name));
                    else
                        HardLink(shared, Path.Combine(inner, name));
                }

                Directory.CreateSymbolicLink(Path.Combine(inner, "made"), Path.Combine(outside, "made"));
                return true;
            }
            catch (IOException)
            {
                return false;
            }
        }
    }

    /// <summary>What a folder holds, by relative path: each file's content and each folder, following no link.</summary>
    private static SortedDictionary<string, string> Snapshot(string root)
    {
        var found = new SortedDictionary<string, string>(StringComparer.Ordinal);
        var everything = new EnumerationOptions { RecurseSubdirectories = true, AttributesToSkip = 0 };
        foreach (var entry in new DirectoryInfo(root).EnumerateFileSystemInfos("*", everything))
        {
            found[Path.GetRelativePath(root, entry.FullName)] = entry switch
            {
                { LinkTarget: { } target } => "link to " + target,
                DirectoryInfo => "folder",
                _ => File.ReadAllText(entry.FullName),
            };
        }

        return found;
    }

    /// <summary>A folder held open is where its held path leads, even after a link out has taken its name.</summary>
    [Fact]
    public void AHeldFolderStaysWhereItWasWhenALinkTakesItsName()
    {
        var run = ProfileFolder.CreateNewFolder(Path.Combine(profile, "run"), profile);
        var held = ProfileFolder.Hold(run, profile);
        Directory.Move(run, Path.Combine(profile, "moved"));
        Directory.CreateSymbolicLink(run, outside);

        // As the runtime writes, by path, past the door.
        File.WriteAllText(Path.Combine(held, "list"), "written");

        Assert.Empty(Directory.EnumerateFileSystemEntries(outside));
        Assert.Equal("written", File.ReadAllText(Path.Combine(profile, "moved", "list")));
        Assert.Throws<IOException>(() => ProfileFolder.CreateNewFolder(run, profile));
    }

    [DllImport("libc", EntryPoint = "link", SetLastError = true)]
    private static extern int HardLink(string existing, string name);

    private void Write(string write, string path)
    {
        switch (write)
        {
            case "whole":
                ProfileFolder.WriteWhole(path, "new"u8, profile);
                break;
            case "stream":
            case "grown":
                using (var file = ProfileFolder.Open(path, write == "grown" ? FileMode.OpenOrCreate : FileMode.Create, profile: profile))
                {
                    file.Seek(0, SeekOrigin.End);
                    file.Write("new"u8);
                }

                break;
            case "append":
                ProfileFolder.Append(path, "new"u8, profile);
                break;
            case "move":
                ProfileFolder.Move(Path.Combine(profile, "kept.txt"), path, profile);
                break;
            case "copy":
                ProfileFolder.Copy(Path.Combine(profile, "kept.txt"), path, ProfileFolder.AnyLength, profile);
                break;
            default:
                ProfileFolder.CreateFolder(path, profile);
                break;
        }
    }
}
