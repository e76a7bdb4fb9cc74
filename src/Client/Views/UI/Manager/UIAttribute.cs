namespace Castellan.Client;

/// <summary>Declares where a native screen shows. A <see cref="View"/> without it cannot be shown.</summary>
[AttributeUsage(AttributeTargets.Class)]
public sealed class UIAttribute : Attribute
{
    public UILayer Layer { get; set; }

    /// <summary>Whether the screen covers everything, which is announced when it comes and goes.</summary>
    public bool IsFull { get; set; }
}
