namespace Castellan.Client;

/// <summary>The layers of the UI. Each but <see cref="None"/> has a panel of its name under the UI root.</summary>
public enum UILayer
{
    SceneSelectBuildingRect,
    CastleLayoutDefault,
    Scene,

    /// <summary>The layer of the one current screen, whose arrival hides the others.</summary>
    Default,
    Secondary,
    Pupop,
    Guide,
    Tip,
    NetMask,
    CastleCGUI,
    OutMainUICamera,
    None,
    MapUI,
}
