using System.Globalization;

namespace Castellan.Scripting;

/// <summary>What every state starts out with: the root object, enumeration values, collections, callbacks, vectors.</summary>
internal static class BuiltInTables
{
    public static void Register(Registrar registrar)
    {
        registrar.OpenUnnamedClass(typeof(object));
        registrar.Function("ToString", Describe);
        registrar.Function("GetTypeName", static stack => stack.Return(stack.Require<object>(1).GetType().Name));
        registrar.Close();

        registrar.OpenUnnamedClass(typeof(Enum));
        registrar.Function("ToInt", static stack => stack.Return(Convert.ToDouble(stack.Require<Enum>(1), CultureInfo.InvariantCulture)));
        registrar.Close();

        ListMembers.Register(registrar);
        DictionaryMembers.Register(registrar);
        CallbackMembers.Register(registrar);

        registrar.ValueKind<Vector2>("Vector2", "x", "y");
        registrar.ValueKind<Vector3>("Vector3", "x", "y", "z");
        registrar.ValueKind<Vector4>("Vector4", "x", "y", "z", "w");
        registrar.ValueKind<Quaternion>("Quaternion", "x", "y", "z", "w");

        // Lua never consults __eq against nil, so a destroyed object needs a test of its own.
        registrar.Function("Exists", static stack => stack.Return(!IsMissing(stack, 1)));
    }

    /// <summary>An object's text form, or nil for what is no object.</summary>
    public static int Describe(LuaStack stack) =>
        stack.Return(stack.ObjectAt(1) is { } value ? Convert.ToString(value, CultureInfo.InvariantCulture) : null);

    /// <summary>The equality of objects that can be destroyed: an object equals itself and, once destroyed, nil.</summary>
    public static int AreEqual(LuaStack stack)
    {
        stack.CheckCount(2);
        if (stack.IsNil(1) || stack.IsNil(2))
            return stack.Return(IsMissing(stack, 1) && IsMissing(stack, 2));
        return stack.Return(stack.ObjectAt(1) is { } first && first == stack.ObjectAt(2));
    }

    private static bool IsMissing(LuaStack stack, int position) =>
        stack.TypeAt(position) is LuaType.None or LuaType.Nil
        || (stack.ObjectAt(position) is { } value && stack.State.Host.IsDestroyed(value));
}
