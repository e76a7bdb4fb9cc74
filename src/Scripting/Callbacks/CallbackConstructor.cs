namespace Castellan.Scripting;

/// <summary>The script function that makes callbacks of one type, and where it belongs.</summary>
/// <param name="Owner">The type or namespace that declares the callback type; empty for the program's own top level.</param>
/// <param name="Name">The function's name in the owner's table.</param>
/// <param name="Function">The function.</param>
public readonly record struct CallbackConstructor(string Owner, string Name, NativeFunction Function);
