namespace Castellan.Client;

/// <summary>The client's own atlas: sprites on one texture, and frame animations made of them.</summary>
[AssetFile(Suffix)]
public sealed class SpriteAtlas : Asset
{
    public const string Suffix = ".frames.json";

    /// <summary>An atlas is named after its archive, with this appended.</summary>
    public const string NameSuffix = "_config";

    public string name = "";
    public SpriteData[]? datas;
    public Texture? texture;
    public AnimationData[]? animations;

    /// <summary>Null until the atlas is registered.</summary>
    [NotContent]
    public Dictionary<string, SpriteData>? dataDic;

    /// <inheritdoc cref="dataDic"/>
    [NotContent]
    public Dictionary<string, AnimationData>? animationDic;

    /// <summary>The sprite of an entry, pivoting on the centre of its untrimmed picture. It is made on first use.</summary>
    public Sprite? SpriteOf(SpriteData data) => SpriteOf(
        data,
        new Rect(data.x, data.y, data.w, data.h),
        new Vector2((data.sw * 0.5f - data.ox) / data.w, (data.sh * 0.5f - data.oy) / data.h));

    internal Sprite? SpriteOf(SpriteData data, Rect rect, Vector2 pivot) =>
        data.sprite ??= texture == null ? null : new Sprite(texture, rect, pivot) { Name = data.name };

    internal void IndexByName()
    {
        dataDic = datas?.ToDictionary(data => data.name);
        animationDic = animations?.ToDictionary(animation => animation.name);
    }
}
