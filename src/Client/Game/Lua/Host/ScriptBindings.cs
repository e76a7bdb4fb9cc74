using System.Collections;

namespace Castellan.Client;

/// <summary>The classes that the scripts see, as the script host takes them from the game that binds them.</summary>
/// <param name="Register">Registers every bound class, module and enumeration into a state, a step a frame.</param>
/// <param name="MakeCallbacks">Makes the table by which a script function becomes a native callback, once the classes are in.</param>
public sealed record ScriptBindings(Func<LuaState, IEnumerator> Register, Action MakeCallbacks);
