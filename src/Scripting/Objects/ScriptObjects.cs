using System.Collections;

namespace Castellan.Scripting;

/// <summary>
/// The native objects that one state's scripts hold. Each has one userdata, whose address stands for it,
/// and is kept alive until the interpreter collects that.
/// </summary>
internal sealed class ScriptObjects(LuaState state)
{
    private readonly Dictionary<nint, object> byAddress = [];
    private readonly Dictionary<object, nint> addresses = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Type, ScriptClass> classes = [];
    private readonly Dictionary<Type, ScriptClass> nearestClasses = [];
    private readonly Dictionary<nint, Conversion> kindsByMetatable = [];
    private readonly Dictionary<string, LuaTable> metatablesByKind = [];

    /// <summary>The finaliser of every object's userdata.</summary>
    public static int Release(LuaStack stack)
    {
        var objects = stack.State.Objects;
        var address = lua_touserdata(stack.Thread, 1);

        // The object may have been pushed again, as a new userdata, while this one waited for its finaliser.
        if (objects.byAddress.Remove(address, out var released) && objects.addresses.GetValueOrDefault(released) == address)
            objects.addresses.Remove(released);
        return 0;
    }

    public object? Find(nint address) => byAddress.TryGetValue(address, out var found) ? found : null;

    public void Push(LuaStack stack, object? value)
    {
        if (value is null)
        {
            stack.PushNil();
            return;
        }

        stack.PushRegistered(state.Boundary.Objects);
        if (!addresses.TryGetValue(value, out var address) || !TryPushKnown(stack, address))
            PushNew(stack, value);
        lua_remove(stack.Thread, -2);
    }

    /// <summary>The class of exactly this type, which is made empty when first asked for.</summary>
    public ScriptClass ClassFor(Type type)
    {
        if (!classes.TryGetValue(type, out var found))
        {
            classes[type] = found = new ScriptClass(state);
            nearestClasses.Clear();
        }

        return found;
    }

    public void AddValueKind(Conversion kind, LuaTable metatable)
    {
        kindsByMetatable[metatable.Identity] = kind;
        metatablesByKind[kind.Kind] = metatable;
    }

    public Conversion? ValueKindAt(LuaStack stack, int position) => kindsByMetatable.GetValueOrDefault(stack.MetatableAt(position));

    public LuaTable? MetatableOfKind(string kind) => metatablesByKind.GetValueOrDefault(kind);

    private static bool TryPushKnown(LuaStack stack, nint address)
    {
        lua_pushlightuserdata(stack.Thread, address);
        lua_rawget(stack.Thread, -2);
        if (!stack.IsNil(-1))
            return true;

        stack.Pop();
        return false;
    }

    private void PushNew(LuaStack stack, object value)
    {
        var address = lua_newuserdata(stack.Thread, 0);
        stack.SetMetatableOfTop(NearestClass(value.GetType()).Metatable.Slot);
        lua_pushlightuserdata(stack.Thread, address);
        stack.PushCopy(-2);
        lua_rawset(stack.Thread, -4);
        byAddress[address] = value;
        addresses[value] = address;
    }

    private ScriptClass NearestClass(Type type)
    {
        if (!nearestClasses.TryGetValue(type, out var nearest))
            nearestClasses[type] = nearest = classes[NearestRegistered(type)];
        return nearest;
    }

    private Type NearestRegistered(Type type)
    {
        for (var ancestor = type; ancestor is not null && ancestor != typeof(object); ancestor = ancestor.BaseType)
        {
            if (classes.ContainsKey(ancestor))
                return ancestor;
        }

        if (type.IsAssignableTo(typeof(IDictionary)))
            return typeof(IDictionary);
        return type.IsAssignableTo(typeof(IList)) ? typeof(IList) : typeof(object);
    }
}
