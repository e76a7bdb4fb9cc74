using System.Runtime.CompilerServices;

namespace Castellan.Client;

/// <summary>Gives the scene's sprite renderers their sprites, and loads the archives of those when they are first needed.</summary>
public sealed class SpriteRenderLoadManager
{
    public const string DEF_SP_RECT = SpritePlaceholder.Rectangle;
    public const string DEF_SP_CIRCLE = SpritePlaceholder.Circle;

    public static readonly SpriteRenderLoadManager Instance = new();

    private readonly Dictionary<string, SpriteLoader> loaderDic = [];

    /// <summary>The renderers that wait for each archive.</summary>
    private readonly Dictionary<string, List<SpriteRenderer>> spriteListDic = [];

    /// <summary>Each waiting renderer's latest request.</summary>
    /// <remarks>
    /// Kept for each renderer, not once for each archive, which would give every renderer waiting for the archive the sprite of the
    /// latest request and the draw mode of the first.
    /// </remarks>
    private readonly ConditionalWeakTable<SpriteRenderer, DataNode2> nodeDic = [];

    private SpriteRenderLoadManager()
    {
    }

    /// <inheritdoc cref="SpriteLoadManager.GetFullPath"/>
    public static string GetFullPath(SceneObject obj, SceneObject? root) => SpriteLoadManager.GetFullPath(obj, root);

    /// <summary>Shows a sprite of an archive, now or once that is loaded.</summary>
    /// <param name="setDefault">Shows a placeholder while the archive loads.</param>
    public void SetSpriteRenderer(SpriteRenderer renderer, string spriteName, string? abName, bool setDefault)
    {
        if (string.IsNullOrEmpty(abName))
            return;

        if (ResourceManager.Instance.HasResource(abName))
        {
            EndWait(renderer);
            InnerSetSpriteRenderer(renderer, spriteName, abName);
            return;
        }

        spriteListDic.GetOrAdd(abName).Add(renderer);
        var request = UpdateExtraData(renderer, spriteName, abName);
        if (setDefault)
            SetDefault(renderer);
        request.Meanwhile = renderer.Sprite;
        TextureLoader.Await(loaderDic, abName, abName, OnAssetBundleLoad);
    }

    private static void InnerSetSpriteRenderer(SpriteRenderer renderer, string spriteName, string abName)
    {
        if (ResourceManager.Instance.GetSpriteEDC(abName, spriteName) is { } sprite)
            renderer.Sprite = sprite;
        else
            Log.Error("sp is null");
    }

    private static void SetDefault(SpriteRenderer renderer)
    {
        var round = SpritePlaceholder.SuitsCircle(renderer.Size.X, renderer.Size.Y);
        renderer.DrawMode = round ? SpriteDrawMode.Simple : SpriteDrawMode.Sliced;
        renderer.Sprite = BuiltIn.Load<Sprite>("Sprite/" + (round ? DEF_SP_CIRCLE : DEF_SP_RECT)) ?? renderer.Sprite;
    }

    private DataNode2 UpdateExtraData(SpriteRenderer renderer, string spriteName, string abName)
    {
        var request = nodeDic.GetValue(renderer, static waiting => new DataNode2 { type = waiting.DrawMode });
        request.Reset(abName, spriteName);
        return request;
    }

    private void EndWait(SpriteRenderer renderer)
    {
        if (nodeDic.Remove(renderer, out var request))
            renderer.DrawMode = request.type;
    }

    private void OnAssetBundleLoad(string abName, string id)
    {
        foreach (var renderer in TextureLoader.Arrive(loaderDic, spriteListDic, abName).Distinct())
        {
            if (!nodeDic.TryGetValue(renderer, out var request) || request.AbName != abName)
                continue;

            // Served unless given another sprite meanwhile. Asking only whether it shows a placeholder would leave a renderer that
            // asked without one on its old sprite for good.
            EndWait(renderer);
            if (renderer.Sprite == request.Meanwhile)
                InnerSetSpriteRenderer(renderer, request.spriteName, abName);
        }
    }
}
