using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Castellan.Scripting;

/// <summary>One protected call: push the arguments, run, read the results. Disposing leaves the stack as it was.</summary>
public ref struct LuaCall
{
    /// <summary>How many arguments may be pushed without asking for room first, as the typed calls do.</summary>
    private const int FewArguments = 4;

    /// <summary>Says that the number of arguments pushed is not known, so that the stack must be asked.</summary>
    internal const int Uncounted = -1;

    private readonly int handler;
    private int floor;

    /// <summary>Begins a call of the function in a registry slot.</summary>
    internal LuaCall(LuaState state, int function)
        : this(state) => Stack.PushRegistered(function);

    /// <summary>Begins a call of the function that is pushed next.</summary>
    internal LuaCall(LuaState state)
    {
        Stack = state.EnterCall();
        floor = Stack.Count;
        handler = state.PlaceHandler(ref floor);
        First = floor + (OwnsHandler ? 2 : 1);
    }

    // A field, which the calls below read in place: the copy that a property gives back was written and read again by halves, each
    // read waiting for the writes before it.
    internal readonly LuaStack Stack;

    /// <summary>The position of the function, and after the run that of its first result.</summary>
    internal int First { get; }

    // An outermost call shares the handler that stays at the bottom of the stack; any other has pushed its own.
    private readonly bool OwnsHandler => handler > floor;

    public void Push<T>(T argument) => Stack.Push(argument);

    /// <summary>Pushes each element as an argument of its own.</summary>
    public void PushAll(scoped ReadOnlySpan<object?> arguments) => PushCounted(arguments);

    /// <inheritdoc cref="PushAll(ReadOnlySpan{object?})"/>
    /// <returns>How many values were pushed, or <see cref="Uncounted"/> when only the stack can tell.</returns>
    internal int PushCounted(scoped ReadOnlySpan<object?> arguments)
    {
        ReserveFor(arguments.Length);
        var count = arguments.Length;
        foreach (var argument in arguments)
        {
            // Most arguments are boxed numbers and flags, which need not wait for the general conversion to be looked up and asked;
            // any other may have a conversion that a program installs, which might push another number of values.
            if (!Stack.TryPushPlainBoxed(argument))
            {
                Push(argument);
                count = Uncounted;
            }
        }

        return count;
    }

    /// <inheritdoc cref="PushAll(ReadOnlySpan{object?})"/>
    public void PushAll(scoped ReadOnlySpan<LuaValue> arguments) => PushCounted(arguments);

    /// <inheritdoc cref="PushAll(ReadOnlySpan{object?})"/>
    /// <returns>How many values were pushed, or <see cref="Uncounted"/> when only the stack can tell.</returns>
    internal int PushCounted(scoped ReadOnlySpan<LuaValue> arguments)
    {
        ReserveFor(arguments.Length);
        var count = arguments.Length;
        foreach (ref readonly var argument in arguments)
        {
            if (!argument.PushOnto(Stack))
                count = Uncounted;
        }

        return count;
    }

    /// <exception cref="ScriptException">The script raised an error.</exception>
    public void Run() => Run(Uncounted);

    /// <inheritdoc cref="Run()"/>
    /// <param name="arguments">How many arguments were pushed, which spares asking the stack; or <see cref="Uncounted"/>.</param>
    internal void Run(int arguments) => RunWith(Counted(arguments), AllResults);

    /// <summary>Runs the call and drops its results, which the interpreter then need not move.</summary>
    /// <param name="arguments"><inheritdoc cref="Run(int)" path="/param[@name='arguments']"/></param>
    internal void RunForNothing(int arguments) => RunWith(Counted(arguments), 0);

    /// <summary>Runs the call and converts its first result; nil or no result gives the type's default.</summary>
    [return: MaybeNull]
    public T Run<T>() => Run<T>(Uncounted);

    /// <inheritdoc cref="Run{T}()"/>
    /// <param name="arguments"><inheritdoc cref="Run(int)" path="/param[@name='arguments']"/></param>
    [return: MaybeNull]
    internal T Run<T>(int arguments)
    {
        // Only the first result is read, and asking for just one gives nil when there is none.
        RunWith(Counted(arguments), 1);
        var type = Stack.TypeAt(First);
        if (type is LuaType.None or LuaType.Nil)
            return default;

        return Stack.TryReadPlain(First, type, out T? plain) ? plain : ReadConverted<T>();
    }

    /// <summary>Runs the call and gives all of its results.</summary>
    public object?[] RunForAll()
    {
        Run();
        return Stack.ReadRest<object>(First) ?? [];
    }

    public void Dispose()
    {
        lua_settop(Stack.Thread, floor);
        Stack.State.LeaveCall();
    }

    /// <summary>Leaves the first result on the stack when the call ends.</summary>
    internal void KeepResult()
    {
        if (OwnsHandler)
            lua_remove(Stack.Thread, handler);
        floor++;
    }

    private ScriptException Failure()
    {
        // A bare message means that the handler did not get to run: memory or stack ran out.
        var report = Stack.Count;
        if (Stack.TypeAt(report) != LuaType.Table)
            return new ScriptException(Stack.TextAt(report));

        var reason = Stack.PushItem(report, 1) == LuaType.String ? Stack.TextAt(-1) : "error object has no text";
        Stack.PushItem(report, 2);
        return Stack.State.Explain(reason, Stack.TextAt(-1));
    }

    // Apart, so that a plain result's read does not carry the conversion's calls and its message's locals.
    [MethodImpl(MethodImplOptions.NoInlining)]
    [return: MaybeNull]
    private readonly T ReadConverted<T>()
    {
        var conversion = Conversion<T>.Current;
        return conversion.CanRead(Stack, First)
            ? conversion.Read(Stack, First)
            : throw new ScriptException($"bad result ({conversion.Kind} expected, got {Stack.Describe(First)})");
    }

    private readonly int Counted(int arguments) => arguments == Uncounted ? Stack.Count - First : arguments;

    private void RunWith(int arguments, int results)
    {
        if (lua_pcall(Stack.Thread, arguments, results, handler) != 0)
            throw Failure();
    }

    // As for the typed pushes, the stack's own growth serves a few values; asking first would cost as much as a push.
    private readonly void ReserveFor(int arguments)
    {
        if (arguments > FewArguments)
            Stack.Reserve(arguments);
    }
}
