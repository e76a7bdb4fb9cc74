namespace Castellan.Client;

// The controller of the scene's camera, which the scripts share among the shared flags.
public static partial class Global
{
    public static SceneController? sceneCtrl;
}
