using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Castellan.Scripting;

/// <summary>The values of one call. Positions count from 1 at the bottom, or from -1 at the top.</summary>
public readonly unsafe partial struct LuaStack
{
    private readonly StackContext context;

    internal LuaStack(StackContext context, nint thread)
    {
        this.context = context;
        Thread = thread;
    }

    public LuaState State => context.State;

    /// <summary>
    /// The number of values; setting it drops values or adds nils. Between calls, the bottom value of the main thread's stack is the
    /// handler that the outermost calls share, which setting the count leaves in place.
    /// </summary>
    public int Count
    {
        get => lua_gettop(Thread);
        set
        {
            if (State.IsBetweenCalls(Thread) && value <= 0)
            {
                var count = lua_gettop(Thread);
                value = Math.Max(value + (value < 0 ? count + 1 : 0), Math.Min(count, 1));
            }

            lua_settop(Thread, value);
        }
    }

    internal nint Thread { get; }

    /// <summary>
    /// Whether the script half of the boundary has already checked the number of values and the kind of each plain number or
    /// boolean among them, so that reading them needs no second check; and, for a method, that the value at position 1 is an
    /// object of its class. It has then also written those values and that object into <see cref="TestedValues"/>.
    /// </summary>
    internal bool Tested => Written != null;

    /// <summary>What the script half has tested and written for this call, or null.</summary>
    private TestedValues* Written => context.Tested;

    /// <summary>
    /// Whether the function's shape has said that its only result is a plain number or boolean, which the script half of a tested
    /// call then takes from <see cref="TestedValues"/>. A shape given by hand without it gets its result from the stack, as ever.
    /// </summary>
    internal bool ResultBeside => context.ResultBeside;

    private ScriptObjects Objects => context.Objects;

    public LuaType TypeAt(int position) => lua_type(Thread, position);

    /// <summary>Whether <see cref="Read{T}"/> suits the value. Never fails: this is what chooses among a member's forms.</summary>
    public bool Is<T>(int position) => Conversion<T>.Current.Accepts(this, position);

    /// <exception cref="ScriptException">The value is of another kind.</exception>
    [return: MaybeNull]
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Read<T>(int position) => TryReadPlain(position, out T? plain) ? plain : Conversion<T>.Current.Read(this, position);

    /// <summary>Reads a value for which nil will not do.</summary>
    public T Require<T>(int position) => Read<T>(position) ?? throw Conversion<T>.Current.Mismatch(this, position);

    /// <summary>Whether every value from a position on is a <typeparamref name="T"/>.</summary>
    public bool IsRest<T>(int first)
    {
        for (var position = first; position <= Count; position++)
        {
            if (!Is<T>(position))
                return false;
        }

        return true;
    }

    /// <summary>Every value from a position on, or null when there is none.</summary>
    public T?[]? ReadRest<T>(int first)
    {
        if (Count < first)
            return null;

        var rest = new T?[Count - first + 1];
        for (var i = 0; i < rest.Length; i++)
            rest[i] = Read<T>(first + i);
        return rest;
    }

    /// <summary>The object on which a method is being called; null for nil.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T? Target<T>()
        where T : class => (Tested ? Objects.AtTested(Written) : ObjectAt(1)) as T ?? Read<T>(1);

    /// <summary>The object whose variable is being read or written.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Owner<T>(string variable)
        where T : class => (Tested ? Objects.LiveAtTested(Written) : Objects.LiveAt(this, 1)) as T
        ?? throw NoOwner(variable, typeof(T));

    /// <summary>The value record at position 1, in place, so that a change is seen by the script that holds it.</summary>
    public ref T Record<T>()
        where T : struct
    {
        var box = ObjectAt(1);
        return ref Unsafe.Unbox<T>(box is T ? box : throw Mismatch(1, typeof(T).Name));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Push<T>(T value)
    {
        if (!TryPushPlain(value))
            Conversion<T>.Current.Push(this, value);
    }

    /// <summary>Pushes a native function's only result, and gives the count for it to return.</summary>
    /// <remarks>A tested call takes a plain number or boolean back through <see cref="TestedValues"/>, and then none from the stack.</remarks>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Return<T>(T value)
    {
        if (ResultBeside && TryWriteResult(value))
            return 0;

        Push(value);
        return 1;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void CheckCount(int expected)
    {
        if (Tested)
            return;

        var count = Count;
        if (count != expected)
            throw CountMismatch(count);
    }

    /// <summary>The error for a value that is not of the kind expected.</summary>
    public ScriptException Mismatch(int position, string expected) =>
        new(FormattableString.Invariant($"bad argument #{position} ({expected} expected, got {Describe(position)})"));

    // Apart, so that the check stays small enough to be inlined into every binding.
    private static ScriptException CountMismatch(int count) =>
        new(FormattableString.Invariant($"no overload for method takes '{count}' arguments"));

    private ScriptException NoOwner(string variable, Type expected) => ObjectAt(1) is { } other && !expected.IsInstanceOfType(other)
        ? Mismatch(1, expected.Name)
        : new ScriptException($"attempt to index {variable} on a nil value");

    internal string Describe(int position) => TypeAt(position) switch
    {
        LuaType.None => "no value",
        LuaType.ForeignData => "cdata",
        LuaType.UserData when ObjectAt(position) is { } value => value.GetType().Name,
        var type => type.ToString().ToLowerInvariant(),
    };
}
