namespace Castellan.Client;

/// <summary>While it is shown, keeps blurring what the text-effect camera sees into the loading screen's text-effect widget.</summary>
[UI(Layer = UILayer.OutMainUICamera)]
public sealed class LoadingTextEffect : BuiltInView
{
    private const float StepSeconds = 0.015f;
    private const float Spread = 0.625f;

    /// <summary>The boot scene's camera that films the text effects; null until the game has found it.</summary>
    public static SceneObject? textEffectCameraGO;

    private static Material? blurMaterial;

    private RenderTexture? source;
    private RenderTexture? destination;
    private int fontEffectTimmer = NoTimer;

    public override void Show(object?[] data)
    {
        source ??= RenderTexture.Borrow(ScreenMetrics.designWidth, ScreenMetrics.designHeight);
        destination ??= RenderTexture.Borrow(ScreenMetrics.designWidth, ScreenMetrics.designHeight);
        destination.Wrap = Engine.TextureWrap.Repeat;
        AimCamera(source);
        LoadingView.blurFontParent = GetChildGO("Bottom/FontEffectBackground");
        blurMaterial = blurMaterial.OrNull() ?? new Material(Shader.Find(FastBlur.ShaderName));
        TimerManager.Instance.Add(ref fontEffectTimmer, Blur, StepSeconds);
    }

    public override void Hide()
    {
        AimCamera(null);
        TimerManager.Instance.Remove(ref fontEffectTimmer);

        // The textures go on to other users, whose pictures the loading screen must not show.
        LoadingView.textEffectTexture.OrNull()?.Texture = null;
        source?.Return();
        destination?.Return();
        source = destination = null;
    }

    /// <summary>Switches the camera and its layer on for a target, and off for none.</summary>
    private static void AimCamera(RenderTexture? target)
    {
        var cameraObject = LoadingTextEffect.textEffectCameraGO.OrNull();
        cameraObject?.SetActive(target is not null);
        cameraObject?.GetComponent<Camera>()?.Target = target;
        UIManager.Instance.SetLayerActive(UILayer.OutMainUICamera, target is not null);
    }

    private void Blur(int n)
    {
        if (source is null || destination is null || blurMaterial is null)
            return;

        var blurred = FastBlur.Apply(blurMaterial, source, Math.Max(Screen.Width / 2, 1), Math.Max(Screen.Height / 2, 1), Spread);
        Graphics.Copy(blurred, destination);
        blurred.Return();
        LoadingView.textEffectTexture.OrNull()?.Texture = destination;
    }
}
