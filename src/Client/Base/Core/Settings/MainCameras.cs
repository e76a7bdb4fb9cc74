namespace Castellan.Client;

/// <summary>The camera of the current scene, found by its tag and looked up again when its scene has gone.</summary>
public static class MainCameras
{
    private static Transform? mainCameraTf;
    private static Camera? mainCamera;

    /// <summary>The object tagged as the main camera.</summary>
    public static Transform? MainCameraTF => mainCameraTf = mainCameraTf.OrNull() ?? SceneObject.FindWithTag(Camera.MainTag)?.Transform;

    public static Camera? MainCamera => mainCamera = mainCamera.OrNull() ?? MainCameraTF?.GetComponent<Camera>();
}
