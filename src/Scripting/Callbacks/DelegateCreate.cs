namespace Castellan.Scripting;

/// <summary>Makes a callback of one type over a new wrapper; without a function, gives the type's callback that does nothing.</summary>
public delegate Delegate DelegateCreate(LuaFunction? function, LuaTable? self, bool withSelf);
