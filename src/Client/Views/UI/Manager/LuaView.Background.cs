namespace Castellan.Client;

/// <summary>A blurred picture of what lies behind the screen, as its background.</summary>
public sealed partial class LuaView
{
    private TextureWidget? blurUITexture;
    private Texture? blurTexture2d;

    /// <summary>The part of the screen that is inactive so as to stay out of the picture.</summary>
    private SceneObject? hideObj;

    /// <summary>Hides the screen for one frame, and shows that frame blurred on a widget.</summary>
    public void CreateBlurBackground(TextureWidget? tex) => Capture(tex, mGameObject);

    /// <summary>As <see cref="CreateBlurBackground"/>, but hides only the given object.</summary>
    public void CreateBlurBackgroundForFull(TextureWidget? tex, SceneObject? obj)
    {
        RestoreHiddenObject();
        hideObj = obj;
        Capture(tex, obj);
    }

    /// <summary>Ends a capture, whatever became of it.</summary>
    /// <param name="texture">The picture, which is now the screen's; null when the capture failed or gave way to another.</param>
    public void CreateBlurbackgroundEnd(Texture? texture)
    {
        if (isShow)
        {
            RestoreHiddenObject();
            if (mGameObject.Exists())
                mGameObject.SetActive(true);
        }

        if (texture != null && isShow && blurUITexture.Exists())
            ShowBackground(blurUITexture, texture);
        else
            texture?.DestroyNow();
    }

    public void DestoryBlurBackground()
    {
        if (blurUITexture.Exists())
            blurUITexture.Texture = null;
        blurUITexture = null;
        ReplacePicture(null);
    }

    private void Capture(TextureWidget? tex, SceneObject? hidden)
    {
        blurUITexture = tex;
        if (tex == null)
            LogLines.LogWarning("LuaView CreateBlurBackground参数为空 name = " + luaName);
        UIManager.Instance.createBlurBackground.StartCreateBackground(this, withBlur: true);
        if (hidden.Exists())
            hidden.SetActive(false);
    }

    private void ShowBackground(TextureWidget widget, Texture texture)
    {
        widget.Texture = texture;
        ReplacePicture(texture);
        widget.Transform.Position = new Vector3(0, 0, widget.Transform.Position.Z);
        View.Cover(widget);
    }

    private void ReplacePicture(Texture? texture)
    {
        if (blurTexture2d.Exists())
            blurTexture2d.DestroyNow();
        blurTexture2d = texture;
    }

    private void RestoreHiddenObject()
    {
        if (hideObj.Exists())
            hideObj.SetActive(true);
        hideObj = null;
    }
}
