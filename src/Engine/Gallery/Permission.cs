namespace Castellan.Engine;

/// <summary>Whether the user lets the app use a service of the device. Only <see cref="Granted"/> does.</summary>
public enum Permission
{
    Denied,
    Granted,
    ShouldAsk,
}
