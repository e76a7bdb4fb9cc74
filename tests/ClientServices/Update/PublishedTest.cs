using Castellan.Packer;

namespace Castellan.Client.Tests;

/// <summary>A small game that is really packed, published and updated: a script archive, a table, and a picture that can wait.</summary>
public abstract class PublishedTest : ServedTest
{
    protected const string Scripts = "GameRes/Lua";

    protected PublishedTest()
    {
        BuildFlags.isReviewVersion = false;
        Directory.CreateDirectory(Folder["builtin"]);
        Edit("one");
        ContentPacker.Pack(new PackOptions(Folder["builtin"], Folder["game"], App.PackagedFolder));
        Publisher = new CdnPublisher(CdnRoot, Key);
        Publisher.Publish(Pack());
        LoadManager.Instance.Init(Driver.Transform, 2);
    }

    protected static CheckVersionManager Updater => CheckVersionManager.Instance;

    protected CdnPublisher Publisher { get; }

    /// <summary>The CDN requests since the last start, by the part of their file name before the digest.</summary>
    protected string[] Fetched =>
        [.. Servers.Traffic.To("/cdn/").Where(request => !request.Path.EndsWith(PublisherSignature.Suffix, StringComparison.Ordinal))
            .Select(request => Path.GetFileName(request.Path).Split('_')[0]).Order(StringComparer.Ordinal)];

    /// <summary>Gives every resource of the game this text. The script archive's is a text file, which no compiler checks.</summary>
    protected void Edit(string text)
    {
        Folder.Write($"game/{Scripts}/Scripts.ab/Main.txt", text);
        Folder.Write("game/GameRes/Config/Config.ab/Main.txt", text);
        Folder.Write("game/GameRes/Effect/Sparks.ab/Main.txt", text);
    }

    /// <summary>Packs the game as it is now, leaving the installed package alone.</summary>
    protected PackedContent Pack() => ContentPacker.Pack(new PackOptions(Folder["builtin"], Folder["game"], Folder["later"]));

    protected Release Publish(string text)
    {
        Edit(text);
        return Publisher.Publish(Pack());
    }

    /// <summary>Begins as a new process would: knowing only the package's list and the files on the disk.</summary>
    protected void Restart()
    {
        LoadManager.Instance.ClearLoadingRes();
        ResourceManager.Instance.ClearForRepair(true);
        var list = File.ReadAllText(FileUtils.StreamingAssetsPath("ResourceFull.txt"));
        ResourceManager.ParserResource(list, ResourceManager.Instance.ResourceDic);
        Servers.Traffic.Clear();
    }

    /// <summary>Restarts, and updates to the list that a login would name.</summary>
    protected void StartAndUpdate()
    {
        Restart();
        Finish(done => Updater.CheckResourceMd5Callback(Servers.Cdn.CurrentList, done));
    }

    protected void Finish(Action<LoadManager.LoadCallBack> begin)
    {
        var done = false;
        begin(() => done = true);
        UntilAnswered(() => done);
    }

    /// <summary>Loads an archive as the game would, and gives its text.</summary>
    protected string? Use(string id)
    {
        Finish(done => LoadManager.Instance.Load([id], done));
        return (ResourceManager.Instance.GetABResource(id, "Main") as TextAsset)?.Text;
    }
}
