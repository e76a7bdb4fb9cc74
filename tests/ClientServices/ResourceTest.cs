using Castellan.Packer;

namespace Castellan.Client.Tests;

/// <summary>A client whose resource system runs on content that the test writes, laid out as in content/ and packed for real.</summary>
public abstract class ResourceTest : ServiceTest
{
    private const int LoaderSlots = 5;

    protected static ResourceManager Registry => ResourceManager.Instance;

    protected static LoadManager Scheduler => LoadManager.Instance;

    /// <summary>An SVG drawing of one colour.</summary>
    protected static string Swatch(string colour = "red", int width = 8, int height = 8) =>
        $"""
        <svg xmlns="http://www.w3.org/2000/svg" width="{width}" height="{height}"><rect width="100%" height="100%" fill="{colour}"/></svg>
        """;

    /// <summary>Writes a file of the game's content, such as "GameRes/UI/View/Bag.template.json".</summary>
    protected void AddContent(string path, string text) => Folder.Write("game/" + path, text);

    /// <summary>Writes a file of the built-in content.</summary>
    protected void AddBuiltIn(string path, string text) => Folder.Write("builtin/" + path, text);

    /// <summary>Copies a file or folder of the repository's content, such as "builtin/Sprite" or "sample/GameRes/Sound".</summary>
    protected void CopyContent(string path)
    {
        var (content, source) = (Repository.PathOf("content"), Repository.PathOf("content/" + path));
        foreach (var file in File.Exists(source) ? [source] : Directory.GetFiles(source, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(content, file);
            var target = relative.StartsWith("sample/", StringComparison.Ordinal) ? "game" + relative["sample".Length..] : relative;
            Folder.Write(target, File.ReadAllBytes(file));
        }
    }

    /// <summary>Copies what sprite and texture widgets show until their own pictures arrive.</summary>
    protected void CopyPlaceholders()
    {
        CopyContent("builtin/Sprite");
        CopyContent("builtin/Shaders");
        CopyContent("builtin/Texture/banner_common.svg");
        CopyContent("sample/GameRes/UI/Atlas/AtlasDefault.atlas");
    }

    /// <summary>A component on an object of its own.</summary>
    protected static T New<T>()
        where T : Component, new() => new SceneObject().AddComponent<T>();

    /// <summary>Packs the content and reads the lists, the groups and the manifests, as start-up does.</summary>
    /// <param name="packagesEverything">False leaves out of the package what is meant for the CDN.</param>
    protected PackedContent StartResources(bool packagesEverything = true)
    {
        // A test that adds no game packs the built-in content alone.
        var game = Directory.Exists(Folder["game"]) ? Folder["game"] : null;
        var packed = ContentPacker.Pack(
            new PackOptions(Folder["builtin"], game, App.PackagedFolder) { PackagesEverything = packagesEverything });
        Scheduler.Init(Driver.Transform, LoaderSlots);

        Registry.resourceConfigFileName = Registry.Add("ResourceFull", "", ".txt").id;
        Load("ResourceFull");
        Registry.InitResource();
        RunUntil(() => Registry.ParserComplete, secondsEach: 0);

        Load("Dependency", "ResGroup");
        Registry.ParseDependencyInThread(Registry.ResourceDic["Dependency"]);
        RunUntil(() => Registry.ParserComplete, secondsEach: 0);
        Scheduler.SetResGroup();

        Load(Scheduler.GetGroup("Manifest"));
        Registry.InitManifest();
        return packed;
    }

    /// <summary>Loads resources with the clock standing still, and tells whether all of them loaded.</summary>
    protected bool Load(params string[] ids)
    {
        bool? outcome = null;
        Scheduler.LoadWithResult(ids, result => outcome = result);
        RunUntil(() => outcome != null, secondsEach: 0);
        return outcome == true;
    }
}
