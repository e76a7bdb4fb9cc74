namespace Castellan.Client;

/// <summary>The scripts' second native library. This part holds its resource services.</summary>
public static partial class LuaUtilsCallAfterCheckGlobalVersionCode
{
    /// <inheritdoc cref="PoolManager.RemoveResource"/>
    public static void RemoveResource(string id, bool unload = true) => PoolManager.Instance.RemoveResource(id, unload);

    /// <summary>Destroys the pooled objects of that name, and unloads the atlas. The flag makes no difference.</summary>
    public static void RemoveToolkitAtlasResource(string atlasName, bool unload = true) => PoolManager.Instance.RemoveAtlas(atlasName);

    /// <summary>Binds a widget to a sprite, whose archive is loaded if need be.</summary>
    public static void SetUISprite(SpriteWidget sprite, string? spriteName = null, string? atlasName = null, bool setDefault = true) =>
        SpriteLoadManager.Instance.SetSprite(sprite, spriteName, atlasName, setDefault: setDefault);

    /// <summary>Gives a widget that has no binding one for the sprite that it shows.</summary>
    public static void SyncUISprite(SpriteWidget sprite)
    {
        if (sprite.ExtraData is null)
            SpriteLoadManager.SyncExtraData(sprite);
    }

    public static void SetSpriteRenderer(SpriteRenderer sprite, string? abName = null, string? spriteName = null, bool setDefault = true)
    {
        if (!string.IsNullOrEmpty(abName))
            SpriteRenderLoadManager.Instance.SetSpriteRenderer(sprite, spriteName ?? "", abName, setDefault);
    }

    /// <summary>Has a widget hold and show a texture whenever it is enabled.</summary>
    public static void AutoSetUITexture(TextureWidget? widget, string id)
    {
        if (!widget.Exists())
            return;

        widget.AutoWidgetTexture();
        widget.SetTexture(id);
    }

    public static void AddTextureWhiteList(string id, bool add) => AutoTextureManager.Instance.AddToWhiteList(id, add);

    public static void AddSpriteWhiteList(string id, bool add) => AutoSpriteManager.Instance.AddToWhiteList(id, add);

    public static void SetUITextureCacheSize(int size) => AutoTextureManager.Instance.SetCacheSize(size);

    public static void SetUISpriteCacheSize(int size) => AutoSpriteManager.Instance.SetCacheSize(size);

    /// <summary>Limits the loader slots in use for so many seconds.</summary>
    public static void LimitLoaderCount(int cnt = -1, float time = 1) => LoadManager.Instance.SetLoaderLimit(cnt, time);

    public static Shader? FindShader(string name) => ShaderMgr.Find(name);
}
