/*
 * Passes a clip's start, frames and end to one script module, along with the director, the clip's
 * duration and the asset's parameters. For "SetCamera" OnPlay binds the camera itself before the
 * scripts are called. OnProcess remembers the bound scene object, because OnPause is not given one
 * and hands on the remembered one.
 */
using System.Diagnostics.CodeAnalysis;

namespace Castellan.Client;

/// <summary>Plays a <see cref="CastleCGInterfaceAsset"/>.</summary>
public sealed class CastleCGInterfaceBehaviour(CastleCGInterfaceAsset settings, TimelineDirector? director) : ClipBehaviour
{
    private const string ScriptModule = "CastleCGTimeLineInterface";

    /// <summary>The last scene object that the track was bound to.</summary>
    private SceneObject? targetObject;

    public void SetCamera(string trickName, string cameraPath)
    {
        if (GetOneTimeLineByName(trickName, out var track))
            BindCamera(director, track, cameraPath);
    }

    public bool GetOneTimeLineByName(string name, [NotNullWhen(true)] out TimelineTrack? track) =>
        (track = director?.Timeline?.FindTrack(name)) != null;

    /// <summary>Hands the camera at a path over to a track's shots, provided that virtual cameras can drive it.</summary>
    internal static void BindCamera(TimelineDirector? director, TimelineTrack track, string cameraPath)
    {
        // A path that finds nothing, or an object without a CameraDriver, leaves the track's
        // binding as it was.
        if (SceneObject.Find(cameraPath)?.GetComponent<CameraDriver>() is not { } driver)
            return;

        driver.Enabled = true;
        director?.Bind(track, driver.SceneObject);
    }

    protected override void OnPlay(in FrameInfo frame)
    {
        if (settings.functionName == nameof(SetCamera))
            SetCamera(settings.para1, settings.para2);
        // OnPlay is given no bound object, so the scripts get null here, even on a later entry
        // when targetObject is already set.
        CallScripts("OnBehaviourPlay", frame, playerData: null);
    }

    protected override void OnProcess(in FrameInfo frame, EngineObject? bound)
    {
        // A frame bound to nothing, or to something other than a scene object, keeps the earlier
        // one, while the scripts still get this frame's bound.
        targetObject = bound as SceneObject ?? targetObject;
        CallScripts("ProcessFrame", frame, bound);
    }

    protected override void OnPause(in FrameInfo frame) => CallScripts("OnBehaviourPause", frame, targetObject);

    private void CallScripts(string function, FrameInfo frame, EngineObject? playerData) => GameScripts.Current.Call(
        ScriptModule, function, director, Clip.Duration, settings.functionName, frame, playerData,
        settings.para1, settings.para2, settings.para3, settings.para4, settings.para5, settings.para6, settings.para7, settings.para8);
}
