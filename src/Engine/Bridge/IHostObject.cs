namespace Castellan.Engine;

/// <summary>A class or an object on the host's side, whose members are reached by name. What a member throws reaches the caller.</summary>
public interface IHostObject : IDisposable
{
    /// <exception cref="MissingMethodException">There is no such method.</exception>
    object? Call(string method, params object?[] arguments);

    /// <inheritdoc cref="Call"/>
    object? CallStatic(string method, params object?[] arguments);

    /// <summary>A plain value or another <see cref="IHostObject"/>; null when there is no such field.</summary>
    object? Get(string field);

    /// <inheritdoc cref="Get"/>
    object? GetStatic(string field);
}
