namespace Castellan.Client;

/// <summary>The object that outlives scenes and holds the effects that belong to none of them, such as the UI's flights.</summary>
public static class EffectRoots
{
    /// <summary>The boot scene's "GameEffect", kept across scenes; null until the game has found it.</summary>
    public static Transform? gameEffect;
}
