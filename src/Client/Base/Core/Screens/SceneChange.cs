namespace Castellan.Client;

/// <summary>
/// The change of scenes as the layers below the scenes see it. The game fills <see cref="SceneChange.Current"/> in, so that the
/// connection can wait for a change to end without knowing the scenes.
/// </summary>
public interface ISceneChange
{
    /// <summary>Whether a change is under way; the curtain ends it when it hides.</summary>
    bool IsChanging { get; }

    /// <summary>Has the curtain go without its animation on its next message.</summary>
    void SkipAnimation();
}

/// <summary>Where the layers below the scenes find the change of scenes.</summary>
public static class SceneChange
{
    /// <summary>Filled in by the game as it wakes, before anything runs that could ask after a change.</summary>
    public static readonly Slot<ISceneChange> Filled = new("SceneChange.Current");

    /// <summary>The scenes' change.</summary>
    /// <exception cref="InvalidOperationException">The game has not filled it in yet.</exception>
    public static ISceneChange Current => Filled.Value;
}
