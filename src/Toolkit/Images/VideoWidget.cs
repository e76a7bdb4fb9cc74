namespace Castellan.Toolkit;

/// <summary>Shows the film that a player on the same object is playing.</summary>
public sealed class VideoWidget : TextureWidget
{
    protected override void OnLateUpdate()
    {
        foreach (var component in SceneObject.Components)
        {
            if (component is VideoSource { Picture: { } picture })
                Texture = picture;
        }
    }
}
