namespace Castellan.Client;

/// <summary>The picture that stands until the loading screen can be shown.</summary>
[UI(Layer = UILayer.Default)]
public sealed class StartView : View
{
    public override void Adaptive() => FitPictures();

    internal override void FitPictures() => SetBackgroundUITextureFit(GetComponent<TextureWidget>("Center/Bg"), padFix: false);
}
