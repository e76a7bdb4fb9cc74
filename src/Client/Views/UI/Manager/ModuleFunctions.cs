namespace Castellan.Client;

/// <summary>Finds a script module's functions by name, each once. A missing one is looked for again next time.</summary>
internal sealed class ModuleFunctions(LuaState lua, string module) : IDisposable
{
    private readonly Dictionary<string, LuaFunction> found = [];

    /// <summary>False once the module's Lua state has been replaced.</summary>
    public bool IsAlive => lua.IsAlive;

    public LuaFunction? Find(string function)
    {
        if (!IsAlive)
            return null;

        if (!found.TryGetValue(function, out var known) && (known = lua.GetFunction($"{module}.{function}", beLogMiss: false)) != null)
            found.Add(function, known);
        return known;
    }

    public void Dispose()
    {
        foreach (var function in found.Values)
            function.Dispose();
        found.Clear();
    }
}
