namespace Castellan.Client;

/// <summary>The show and hide animations of a screen's objects, clips or tweens alike, as the screens see their player.</summary>
public interface IScreenAnimations
{
    /// <summary>Registers an object's clip player or, when it has none, its tweens.</summary>
    /// <returns>The code by which it is played.</returns>
    int AddAni(Transform aniTf);

    /// <param name="code">What <see cref="AddAni"/> returned.</param>
    /// <param name="forward">True to show, false to hide.</param>
    /// <param name="callback">
    /// Called once at the end, in real time, with how long it took in seconds, unless another play replaces it.
    /// </param>
    /// <param name="param">For clips, the name of the one to play; for tweens, true to start from the beginning.</param>
    void Play(int code, bool forward, Action<float>? callback, object? param);

    /// <summary>Forgets the object: its animation no longer calls back.</summary>
    void RemoveAni(int code);
}
