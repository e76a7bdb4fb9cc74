namespace Castellan.Engine;

/// <summary>A service that needs the user's leave. Its requests give that at once and, when granted, answer on a later frame.</summary>
public interface IGuardedService
{
    /// <summary>Opens the page where the user can grant the permission, if the device has one.</summary>
    void OpenSettings();
}
