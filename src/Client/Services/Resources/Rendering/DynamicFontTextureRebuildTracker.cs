namespace Castellan.Client;

/// <summary>Has the labels of a font laid out anew after its glyph texture was rebuilt, one font a frame.</summary>
public sealed class DynamicFontTextureRebuildTracker : Behaviour
{
    /// <summary>A glyph this large makes the texture grow once, at the start, instead of step by step during play.</summary>
    private const int LargeGlyphSize = 512;

    private readonly List<FontUpdateNode> fontUpdateList = [];

    /// <summary>Null until the component has started.</summary>
    private Action<Font>? rebuildForFont;

    public static DynamicFontTextureRebuildTracker? Instance { get; private set; }

    /// <summary>Makes room in a font's texture for glyphs of this size.</summary>
    public static void InitCustomFont(Font? font, int newSize)
    {
        if (!font.Exists())
            return;
        font.RequestCharacters("A", newSize);
        Instance?.rebuildForFont?.Invoke(font);
    }

    /// <summary>Rebuilds the texts of every font that still waits its turn.</summary>
    public void RefreshFont()
    {
        foreach (var font in fontUpdateList.ConvertAll(node => node.fontRebuilt))
        {
            rebuildForFont?.Invoke(font);
            Log.Info($"Force rebuild text for font \"{font.Name}\".");
        }

        Log.Info("Force rebuild all text ok!");
    }

    protected override void OnWake() => Instance = this;

    protected override void OnStart()
    {
        Font.TextureRebuilt += OnFontTextureRebuilt;
        rebuildForFont = Label.RebuildAll;
        Log.Info($"Texts are rebuilt by {rebuildForFont.Method}");
        InitFont();
    }

    protected override void OnLateUpdate()
    {
        if (fontUpdateList is not [var node, ..])
            return;

        fontUpdateList.RemoveAt(0);
        if (!node.NeedUpdate)
            return;

        var font = node.fontRebuilt;
        rebuildForFont?.Invoke(font);
        Log.Info($"Texture of dynamic font \"{font.Name}\" is enlarged to {font.Texture.Width}x{font.Texture.Height}.");
        Log.Info(Invariant.Text(Time.FrameCount));
        node.Invalidate();
    }

    protected override void OnDestroy() => Font.TextureRebuilt -= OnFontTextureRebuilt;

    private static void InitFont() => InitCustomFont(ResourceManager.DefaultFont, LargeGlyphSize);

    private void OnFontTextureRebuilt(Font font)
    {
        if (fontUpdateList.Find(waiting => waiting.fontRebuilt == font) is not { } node)
            fontUpdateList.Add(node = new FontUpdateNode(font));
        node.Validate();
    }
}
