namespace Castellan.Engine;

/// <summary>
/// The way to the host's own classes: the publisher's SDK and the device's services. They answer on a later frame, as messages to a
/// named object (<see cref="SceneObject.Post"/>).
/// </summary>
public interface IHostBridge
{
    /// <summary>Null when the host has no such class.</summary>
    IHostObject? FindClass(string name);

    /// <exception cref="TypeLoadException">The host has no such class.</exception>
    IHostObject Create(string className, params object?[] arguments);
}
