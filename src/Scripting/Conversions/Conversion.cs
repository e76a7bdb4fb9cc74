using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;

namespace Castellan.Scripting;

/// <summary>How values of one native type cross the boundary, for callers that learn the type only at run time.</summary>
public abstract class Conversion
{
    private static readonly ConcurrentDictionary<Type, Conversion> ByType = new()
    {
        [typeof(bool)] = new BooleanConversion(),
        [typeof(char)] = new PlainNumberConversion<char>(),
        [typeof(sbyte)] = new PlainNumberConversion<sbyte>(),
        [typeof(byte)] = new PlainNumberConversion<byte>(),
        [typeof(short)] = new PlainNumberConversion<short>(),
        [typeof(ushort)] = new PlainNumberConversion<ushort>(),
        [typeof(int)] = new PlainNumberConversion<int>(),
        [typeof(uint)] = new PlainNumberConversion<uint>(),
        [typeof(long)] = new WideIntegerConversion<long>(),
        [typeof(ulong)] = new WideIntegerConversion<ulong>(),
        [typeof(float)] = new PlainNumberConversion<float>(),
        [typeof(double)] = new PlainNumberConversion<double>(),
        [typeof(string)] = new TextConversion(),
        [typeof(byte[])] = new BytesConversion(),
        [typeof(object)] = new AnyConversion(),
        [typeof(NativeFunction)] = new NativeFunctionConversion(),
        [typeof(LuaFunction)] = new HeldConversion<LuaFunction>(LuaType.Function, (stack, position) => new LuaFunction(stack, position)),
        [typeof(LuaTable)] = new HeldConversion<LuaTable>(LuaType.Table, (stack, position) => new LuaTable(stack, position)),
    };

    /// <summary>What a type error says was expected.</summary>
    public abstract string Kind { get; }

    /// <summary>The type test that chooses among a member's forms.</summary>
    public abstract bool Accepts(LuaStack stack, int position);

    /// <summary>Whether the value converts. For callbacks that is more than the type test accepts.</summary>
    public virtual bool CanRead(LuaStack stack, int position) => Accepts(stack, position);

    internal static Conversion Of(Type type) => ByType.GetOrAdd(type, Create);

    internal abstract object? ReadBoxed(LuaStack stack, int position);

    internal abstract void PushBoxed(LuaStack stack, object value);

    internal ScriptException Mismatch(LuaStack stack, int position) => stack.Mismatch(position, Kind);

    private protected static void Replace(Type type, Conversion conversion) => ByType[type] = conversion;

    private static Conversion Create(Type type)
    {
        if (type.IsEnum)
            return Make(typeof(EnumConversion<>), type);
        if (Nullable.GetUnderlyingType(type) is { } underlying)
            return Make(typeof(OptionalConversion<>), underlying);
        if (type.IsSZArray)
            return Make(typeof(SequenceConversion<,>), type, type.GetElementType()!);
        if (type.GenericTypeArguments is [{ IsByRefLike: false } item] && type.IsAssignableFrom(typeof(List<>).MakeGenericType(item)))
            return Make(typeof(SequenceConversion<,>), type, item);
        return Make(typeof(ObjectConversion<>), type);
    }

    private static Conversion Make(Type definition, params Type[] arguments) =>
        (Conversion)Activator.CreateInstance(definition.MakeGenericType(arguments))!;
}

/// <summary>How values of <typeparamref name="T"/> cross the boundary.</summary>
public abstract class Conversion<T> : Conversion
{
    /// <summary>The conversion in use, in every state of the process.</summary>
    public static Conversion<T> Current
    {
        get => Installed.Conversion;
        set
        {
            if (LuaStack.IsPlain<T>())
                throw new InvalidOperationException($"Values of {typeof(T).Name} always cross as plain Lua values.");

            Replace(typeof(T), value);
            Installed.Conversion = value;
        }
    }

    /// <exception cref="ScriptException">The value is of another kind.</exception>
    [return: MaybeNull]
    public abstract T Read(LuaStack stack, int position);

    public abstract void Push(LuaStack stack, [AllowNull] T value);

    internal sealed override object? ReadBoxed(LuaStack stack, int position) => Read(stack, position);

    internal sealed override void PushBoxed(LuaStack stack, object value) => Push(stack, (T)value);

    // A class of its own, so that making the standard conversions does not ask for them.
    private static class Installed
    {
        public static Conversion<T> Conversion = (Conversion<T>)Of(typeof(T));
    }
}
