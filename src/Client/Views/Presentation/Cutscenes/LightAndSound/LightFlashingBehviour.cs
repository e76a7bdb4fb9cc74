/*
 * Hands the count and interval to the lightmap whenever the clip is entered while the app runs; a
 * missing lightmap is skipped.
 */
namespace Castellan.Client;

/// <summary>Plays a <see cref="LightFlashingAsset"/>.</summary>
public sealed class LightFlashingBehviour(TemplateLightmapData? lightMap, int flashingTime, float flashingDeltaTime) : ClipBehaviour
{
    protected override void OnPlay(in FrameInfo frame)
    {
        if (App.IsRunning && lightMap.Exists())
            lightMap.StartFlashing(flashingTime, flashingDeltaTime);
    }
}
