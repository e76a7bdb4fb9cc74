namespace Castellan.Client;

/// <summary>Runs the opening animation's shots and its preface. The scene itself carries this component.</summary>
public sealed class AnimSecneLogic : Behaviour
{
    public void Init()
    {
        // TODO(AnimControl): animControl = new AnimControl(Transform);
        // TODO(StartAnimUI): startAnimUI = new StartAnimUI();
    }

    public void Dispose()
    {
        // TODO(AnimControl): dispose animControl if there is one, and clear the field.
        // TODO(StartAnimUI): likewise startAnimUI.
    }
}
