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

    private void Write(string write, string path)
    {
        switch (write)
        {
            case "whole":
                ProfileFolder.WriteWhole(path, "new"u8, profile);
                break;
            case "stream":
                using (var file = ProfileFolder.Open(path, FileMode.Create, profile: profile))
                    file.Write("new"u8);
                break;
            case "append":
                ProfileFolder.Append(path, "new"u8, profile);
                break;
            case "move":
                ProfileFolder.Move(Path.Combine(profile, "kept.txt"), path, profile);
                break;
            case "copy":
                ProfileFolder.Copy(Path.Combine(profile, "kept.txt"), path, profile);
                break;
            default:
                ProfileFolder.CreateFolder(path, profile);
                break;
        }
    }
}
