namespace Castellan.Client;

/// <summary>The two kinds of sound, each with a switch of its own.</summary>
public enum SoundType
{
    Music = 0,
    Sound = 1,
}
