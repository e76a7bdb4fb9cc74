namespace Castellan.Client;

/// <summary>Binds sprite widgets to sprites by name, and loads the archives of their atlases when they are first needed.</summary>
public sealed class SpriteLoadManager
{
    public const string DEF_ATLAS_NAME = "AtlasDefault";
    public const string DEF_ATLAS_AB = "AtlasDefault";
    public const string DEF_SP_RECT = SpritePlaceholder.Rectangle;
    public const string DEF_SP_CIRCLE = SpritePlaceholder.Circle;

    public static readonly SpriteLoadManager Instance = new();

    private readonly Dictionary<string, SpriteLoader> loaderDic = [];

    /// <summary>The widgets that wait for each archive.</summary>
    private readonly Dictionary<string, List<SpriteWidget>> spriteListDic = [];

    private SpriteLoadManager()
    {
    }

    private static ResourceManager Registry => ResourceManager.Instance;

    /// <summary>Makes a widget's binding what the widget shows now.</summary>
    public static void SyncExtraData(SpriteWidget widget) =>
        UpdateExtraData(widget, widget.SpriteName, widget.atlasName, Registry.GetAtlasPackage(widget.atlasName));

    /// <summary>Takes over a sprite name that was set on the widget directly.</summary>
    public static void SyncSpriteNameToExtraData(SpriteWidget widget)
    {
        if (!SpritePlaceholder.Is(widget.SpriteName))
            widget.Binding?.SpriteName = widget.SpriteName;
    }

    /// <summary>An object's path below the given root, or below the UI's.</summary>
    public static string GetFullPath(SceneObject obj, SceneObject? root) =>
        obj.Transform.Parent?.SceneObject is { } parent && parent != root && parent.GetComponent<UiRoot>() == null
            ? $"{GetFullPath(parent, root)}/{obj.Name}"
            : obj.Name;

    /// <summary>
    /// Binds a widget. A name that is left out comes from the widget's binding, the widget or the manifests, so leaving out all of
    /// them applies the binding again. An empty sprite name with an empty atlas name clears the widget.
    /// </summary>
    /// <param name="setDefault">Shows a placeholder while the archive loads.</param>
    public void SetSprite(
        SpriteWidget widget, string? spriteName = null, string? atlasName = null, string? abName = null, bool setDefault = false)
    {
        var binding = widget.Binding;
        if (spriteName == "" && atlasName == "")
        {
            (widget.Atlas, widget.SpriteName) = (null, "");
            binding?.Reset("", "", "");
            return;
        }

        if (string.IsNullOrEmpty(spriteName))
            spriteName = binding?.SpriteName ?? widget.SpriteName;
        else
            widget.SpriteName = spriteName;
        atlasName = Either(Either(atlasName, binding?.AtlasName ?? widget.atlasName), Registry.GetSpritesAtlas(spriteName));
        abName = Either(abName, Registry.GetAtlasPackage(atlasName));
        if (atlasName == "" || abName == "")
            return;

        binding = UpdateExtraData(widget, spriteName, atlasName, abName);
        if (Registry.HasResource(abName))
        {
            InnerSetSprite(widget, binding, ShowsPlaceholder(widget) ? binding.type : widget.DrawType);
            return;
        }

        var waiting = spriteListDic.GetOrAdd(abName);
        if (!waiting.Contains(widget))
            waiting.Add(widget);
        if (setDefault)
            SetDefault(widget);
        TextureLoader.Await(loaderDic, abName, abName, OnAssetBundleLoad);
    }

    internal static bool ShowsPlaceholder(SpriteWidget widget) => widget.Atlas?.Name == DEF_ATLAS_NAME;

    private static string Either(string? given, string otherwise) => string.IsNullOrEmpty(given) ? otherwise : given;

    private static DataNode UpdateExtraData(SpriteWidget widget, string spriteName, string atlasName, string abName)
    {
        if (widget.Binding is not { } binding)
        {
            widget.ExtraData = binding = new DataNode { type = widget.DrawType, AutoUi = widget };
            widget.AutoWidgetSprite();
        }

        widget.atlasName = atlasName;
        binding.Reset(abName, atlasName, spriteName);
        return binding;
    }

    private static void InnerSetSprite(SpriteWidget widget, DataNode binding, DrawType type)
    {
        var (abName, atlasName) = (binding.AbName, binding.AtlasName);
        Registry.GetAtlasAsync(abName, atlasName, atlas =>
        {
            // The widget may have been bound anew while the atlas was loading.
            if (!widget.Exists() || binding.AbName != abName || binding.AtlasName != atlasName)
                return;

            if (atlas == null)
                Log.Error($"No Atlas:{atlasName} In Ab:{abName} RES:{Registry.GetResource(abName)}");
            else
                Apply(widget, binding, atlas, type);
        });
    }

    private static void Apply(SpriteWidget widget, DataNode binding, Atlas atlas, DrawType type)
    {
        widget.Atlas = atlas;
        widget.atlasName = binding.AtlasName;
        if (SpritePlaceholder.Is(widget.SpriteName))
            widget.SpriteName = binding.SpriteName;
        SyncSpriteNameToExtraData(widget);
        widget.DrawType = type;
        if (widget.PixelPerfect)
            widget.MakePixelPerfect();
    }

    private static void SetDefault(SpriteWidget widget)
    {
        var round = SpritePlaceholder.SuitsCircle(widget.Width, widget.Height);
        widget.DrawType = round ? DrawType.Simple : DrawType.Sliced;
        if (Registry.GetAtlas(DEF_ATLAS_AB, DEF_ATLAS_NAME) is { } placeholders)
            (widget.Atlas, widget.SpriteName) = (placeholders, round ? DEF_SP_CIRCLE : DEF_SP_RECT);
    }

    private void OnAssetBundleLoad(string abName, string id)
    {
        foreach (var widget in TextureLoader.Arrive(loaderDic, spriteListDic, abName).Distinct())
        {
            if (widget.Binding is { } binding && binding.AbName == abName)
                InnerSetSprite(widget, binding, binding.type);
        }
    }
}
