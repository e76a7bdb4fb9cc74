namespace Castellan.Client;

/// <summary>The kinds of the second SDK layer. Only <see cref="Lumoc"/> has a platform component.</summary>
public enum PlatfromType
{
    None,
    Common,
    Lumoc,
}
