namespace Castellan.Client;

/// <summary>Runs the opening animation's shots and its preface. The scene itself carries this component.</summary>
public sealed class AnimSecneLogic : Behaviour
{
    private AnimControl? animControl;
    private StartAnimUI? startAnimUI;

    public void Init()
    {
        animControl = new AnimControl(Transform);
        startAnimUI = new StartAnimUI();
    }

    public void Dispose()
    {
        animControl?.Dispose();
        startAnimUI?.Dispose();
        (animControl, startAnimUI) = (null, null);
    }
}
