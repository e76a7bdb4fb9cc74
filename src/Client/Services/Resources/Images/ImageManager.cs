namespace Castellan.Client;

/// <summary>The scripts' way to web images and avatars. Avatar requests get the default avatar and are recorded, but not served.</summary>
public sealed class ImageManager
{
    /// <summary>Nothing takes requests off the list, so only the latest are kept.</summary>
    private const int MaxRecordedRequests = 256;

    public static readonly ImageManager Instance = new();

    /// <summary>Avatars by URL.</summary>
    public readonly Dictionary<string, Texture> texDic = [];

    public readonly List<ImageEntity> imgList = [];
    public ImageLoader? loader;
    public LoadImageHelper? loadImageHelper;

    private Texture? defaultTex;

    public Texture? DefaultTex =>
        defaultTex = defaultTex.OrNull() ?? ResourceManager.Instance.GetABResource("TexRole", "icon_player2") as Texture;

    public void Init(Transform parent)
    {
        loader = new SceneObject(nameof(ImageLoader), parent).AddComponent<ImageLoader>();
        loader.imgLocalPath = FileUtils.PersistentDataPath("Image/");
        loadImageHelper = new SceneObject(nameof(LoadImageHelper), parent).AddComponent<LoadImageHelper>();
    }

    public void SetTexture(long pid, string url, TextureWidget uiTex)
    {
        if (texDic.TryGetValue(url, out var avatar))
        {
            uiTex.Texture = avatar;
            return;
        }

        uiTex.Texture ??= DefaultTex;
        if (imgList.Count >= MaxRecordedRequests)
            imgList.RemoveAt(0);
        imgList.Add(new ImageEntity(pid, url, uiTex));
    }

    /// <summary>The per-frame step: a hook for a code patch.</summary>
    public void Update()
    {
    }

    public void Clear()
    {
        texDic.Clear();
        loader?.Close();
    }
}
