using System.Runtime.CompilerServices;

namespace Castellan.Scripting;

/// <summary>
/// Reads a plain variable of an object for compiled script code, which calls it through the interpreter's foreign function interface.
/// That costs far less than a native function, on the condition that nothing run on the way can call into the scripts or raise; so
/// a peeker serves only variables that are stored as they are read, and says when it cannot read, so that the native reader runs
/// instead and fails as it always has.
/// </summary>
/// <remarks>
/// The foreign call itself is most of what a read may cost, so the read on the far side of it makes no virtual or delegate call
/// where it can help it: the generated readers are static methods, called straight through their address.
/// </remarks>
internal sealed unsafe class Peeker
{
    public const int Missed = 0;
    public const int Number = 1;
    public const int Flag = 2;

    private readonly Type exactOwner;
    private readonly Func<object, bool> isOwner;
    private readonly delegate*<object, double> number;
    private readonly delegate*<object, bool> flag;
    private readonly Func<object, double>? other;
    private readonly int kind;

    private Peeker(Type owner, Func<object, bool> isOwner, int kind, nint number, nint flag, Func<object, double>? other)
    {
        exactOwner = owner;
        this.isOwner = isOwner;
        this.kind = kind;
        this.number = (delegate*<object, double>)number;
        this.flag = (delegate*<object, bool>)flag;
        this.other = other;
    }

    /// <summary>The type of the objects whose variable it reads.</summary>
    public Type Owner => exactOwner;

    public static Peeker OfNumber<T>(Func<T, double> read)
        where T : class => new(typeof(T), static owner => owner is T, Number, AddressOf(read), 0, owner => read((T)owner));

    public static Peeker OfFlag<T>(Func<T, bool> read)
        where T : class => new(typeof(T), static owner => owner is T, Flag, 0, AddressOf(read), owner => read((T)owner) ? 1 : 0);

    /// <summary>Reads the variable of an object of a type, giving the kind of value read, or <see cref="Missed"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Read(object owner, Type type, out double value)
    {
        // An object is nearly always of exactly the class whose variable this is; only one of a class without a table of its own
        // is of a kind derived from it.
        if (type == exactOwner)
        {
            if (number != null)
            {
                value = number(owner);
                return Number;
            }

            if (flag != null)
            {
                value = flag(owner) ? 1 : 0;
                return Flag;
            }
        }

        return ReadAny(owner, out value);
    }

    private int ReadAny(object owner, out double value)
    {
        if (!isOwner(owner))
        {
            value = 0;
            return Missed;
        }

        value = number != null ? number(owner) : flag != null ? (flag(owner) ? 1 : 0) : other!(owner);
        return kind;
    }

    // A static method takes its owner as any method takes a reference, so its address serves for objects of any class; any other
    // delegate is called as it is.
    private static nint AddressOf(Delegate read) =>
        read is { Target: null, Method.IsStatic: true } ? read.Method.MethodHandle.GetFunctionPointer() : 0;
}
