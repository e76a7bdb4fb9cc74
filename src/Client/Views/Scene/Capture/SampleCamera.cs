namespace Castellan.Client;

/// <summary>The wiring of a photo screen, to start one from: three buttons whose handlers are left to a subclass or a code patch.</summary>
public class SampleCamera : Behaviour
{
    public Button? openCamera;
    public Button? openPhoto;
    public Button? savePhoto;
    public TextureWidget? rawImage;

    public virtual void OpenCamera()
    {
    }

    public virtual void OpenPhoto()
    {
    }

    public virtual void SavePhoto()
    {
    }

    protected override void OnStart()
    {
        Wire(openCamera, OpenCamera);
        Wire(openPhoto, OpenPhoto);
        Wire(savePhoto, SavePhoto);
    }

    private static void Wire(Button? button, Action handler)
    {
        if (button.Exists())
            PointerListener.Of(button.SceneObject).Click += _ => handler();
    }
}
