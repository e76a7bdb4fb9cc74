/*
 * Holds one callback from Show until the player confirms or the view hides. Show fills in the
 * texts and puts the cached capture on BgTexture, and Hide releases it again. Only BT_Yes runs the
 * callback; BT_Close just hides the view, so closing drops it.
 */
namespace Castellan.Client;

/// <summary>Asks the player to restart, in front of the last screenshot.</summary>
[UI(Layer = UILayer.Tip)]
public sealed class UI_Reatart : BuiltInView
{
    private UIHelper.ReatartCallBack? callBack;

    private static CreateBlurBackground Capture => UIManager.Instance.createBlurBackground;

    private Label LB_Title => field ??= GetComponent<Label>("BG/LB_Title");

    private Label LB_Text => field ??= GetComponent<Label>("LB_Text");

    private SpriteWidget BT_Yes => field ??= GetComponent<SpriteWidget>("BT_YES");

    private SpriteWidget BT_Close => field ??= GetComponent<SpriteWidget>("BG/BT_Close");

    private TextureWidget BgTexture => field ??= GetComponent<TextureWidget>("BgTexture");

    public override void Start()
    {
        SpriteLoadManager.Instance.SetSprite(BT_Yes, null, null, null, false);
        PointerListener.Of(BT_Yes.SceneObject).Click = OnConfirm;
        PointerListener.Of(BT_Close.SceneObject).Click = _ => HideSelf();
        SetBackgroundUITextureFit2(BgTexture);
    }

    /// <param name="data">Title, text and the callback for the confirmation.</param>
    public override void Show(object?[] data)
    {
        (LB_Title.Text, LB_Text.Text) = (data.Text(0), data.Text(1));
        callBack = data.Callback<UIHelper.ReatartCallBack>(2);
        CreateBlurBackground.DropPicture(BgTexture);
        Capture.ShowCacheOn(BgTexture);
    }

    public override void Hide()
    {
        // Dropped here so that a closed dialog does not keep its caller's objects alive.
        callBack = null;
        Capture.ReleaseFrom(BgTexture);
    }

    private void OnConfirm(SceneObject clicked)
    {
        Capture.ShowCacheOn(BgTexture);
        // The callback must be taken before HideSelf, since Hide sets the field to null. Without a
        // callback the view still closes.
        Take(ref callBack)?.Invoke();
        HideSelf();
    }
}
