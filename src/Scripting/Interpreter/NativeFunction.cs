namespace Castellan.Scripting;

/// <summary>A function that scripts can call. An exception that it throws reaches the script as a script error.</summary>
/// <returns>The number of results that it pushed.</returns>
public delegate int NativeFunction(LuaStack stack);
