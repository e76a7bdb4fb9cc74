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
/// where it can help it: the generated readers are static methods, called straight through their address. Each takes any object
/// and reads it as its class unchecked, so that the pointer's type is the reader's own; which is sound only because a peeker calls
/// it once it has found the object to be of that class.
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

    private Peeker(Type owner, Func<object, bool> isOwner, delegate*<object, double> number, delegate*<object, bool> flag)
    {
        exactOwner = owner;
        this.isOwner = isOwner;
        this.number = number;
        this.flag = flag;
    }

    /// <summary>A peeker of a number, read by a method that takes an object only once it is found to be a <typeparamref name="T"/>.</summary>
    public static Peeker OfNumber<T>(delegate*<object, double> read)
        where T : class => new(typeof(T), static owner => owner is T, read, null);

    /// <summary>A peeker of a flag, read by a method that takes an object only once it is found to be a <typeparamref name="T"/>.</summary>
    public static Peeker OfFlag<T>(delegate*<object, bool> read)
        where T : class => new(typeof(T), static owner => owner is T, null, read);

    /// <summary>Reads the variable of an object of a type, giving the kind of value read, or <see cref="Missed"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Read(object owner, Type type, out double value)
    {
        // An object is nearly always of exactly the class whose variable this is; only one of a class without a table of its own
        // is of a kind derived from it. Types are compared as references, which the operator would make a call of.
        if (ReferenceEquals(type, exactOwner) || isOwner(owner))
            return ReadOwned(owner, out value);

        value = 0;
        return Missed;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int ReadOwned(object owner, out double value)
    {
        if (number != null)
        {
            value = number(owner);
            return Number;
        }

        value = flag(owner) ? 1 : 0;
        return Flag;
    }
}
