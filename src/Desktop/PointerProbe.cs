namespace Castellan.Desktop;

/// <summary>Names the object under each click in the log, and turns it a little.</summary>
// TODO(Game): remove this with the stand-in boot scene.
public sealed class PointerProbe : Behaviour
{
    protected override void OnUpdate()
    {
        if (!Input.WasPressed(MouseButton.Left) || Camera.Main is not { } camera || !Physics.Cast(camera.ScreenRay(Input.MousePosition), out var hit))
            return;

        Log.Info($"Clicked {hit.SceneObject.Name}");
        hit.Transform.Rotate(new Vector3(0, 15, 0));
    }
}
