using System.Text;
using Castellan.LocalServers;
using Castellan.Packer;

namespace Castellan.Client.Tests;

/// <summary>The client with the local servers beside it, and its CDN folder pointing at them.</summary>
public abstract class ServedTest : ResourceTest
{
    protected ServedTest()
    {
        Servers = Task.Run(() => LocalHost.StartAsync(CdnRoot)).Result;
        CdnAddress.Choose(CdnSource.Packaged, Servers.Cdn.Root);
        BuildFlags._isRelease = true;
        DownLoad.NetWorkErrorThreadSleepTime = 1;
        AppSettings.Set(PublisherSignature.KeySetting, Key.PublicKey);
    }

    /// <summary>The publisher's key, whose public half the client holds.</summary>
    protected static PublisherKey Key { get; } = PublisherKey.LoadOrCreate(Repository.DevelopmentKey);

    protected LocalHost Servers { get; }

    protected string CdnRoot => Folder["cdn"];

    public override void Dispose()
    {
        try
        {
            base.Dispose();
        }
        finally
        {
            Task.Run(async () => await Servers.DisposeAsync()).Wait();
            GC.SuppressFinalize(this);
        }
    }

    protected static string Persistent(string name) => FileUtils.PersistentDataPath(name);

    /// <summary>The names of the files in a folder of the persistent folder, in order.</summary>
    protected static string[] FilesIn(string folder) => Directory.Exists(Persistent(folder))
        ? [.. Directory.GetFiles(Persistent(folder)).Select(path => new FileInfo(path).Name).Order(StringComparer.Ordinal)]
        : [];

    /// <summary>Puts a resource list into the CDN folder, signed, and gives its address.</summary>
    protected string ServeList(string name, string text)
    {
        var signature = Key.Sign(PublisherSignature.ListStatement(name, Encoding.UTF8.GetBytes(text)));
        Folder.Write("cdn/and/" + name + PublisherSignature.Suffix, signature);
        return Serve(name, text);
    }

    /// <summary>Puts a file into the CDN folder and gives its address.</summary>
    protected string Serve(string name, string text)
    {
        Folder.Write("cdn/and/" + name, text);
        return FileUtils.GetWebPath(name);
    }

    /// <summary>Steps with the clock standing still, so that no time-out of the client can overtake the servers.</summary>
    protected void Until(Func<bool> condition) => RunUntil(condition, secondsEach: 0);

    /// <summary>As <see cref="Until"/>, for the queued HTTP service, whose polls need a little time to pass.</summary>
    protected void UntilAnswered(Func<bool> condition) => RunUntil(condition, secondsEach: 0.0005);
}
