namespace Castellan.Client;

/// <summary>Tells the scripts what the first finger touches, for scenes whose touch logic is theirs. It sits beside a camera.</summary>
public sealed class SceneInputManager : Behaviour
{
    private Camera? _camera;

    protected override void OnStart() => _camera = GetComponent<Camera>();

    protected override void OnUpdate()
    {
        if (!_camera.Exists())
            LogLines.LogError("触摸事件摄像机丢失");
        else if (Input.Touches is [var touch, ..])
            Forward(touch, _camera);
    }

    private static void Forward(Touch touch, Camera camera)
    {
        if (HandlerOf(touch.Phase) is { } handler && Physics.Cast(camera.ScreenRay(touch.Position), out var hit))
            GameScripts.Current.Call("LuaMain", handler, hit);
    }

    private static string? HandlerOf(TouchPhase phase) => phase switch
    {
        TouchPhase.Began => "OnClickDown",
        TouchPhase.Moved => "OnClickMove",
        TouchPhase.Ended or TouchPhase.Cancelled => "OnClickUp",
        _ => null,
    };
}
