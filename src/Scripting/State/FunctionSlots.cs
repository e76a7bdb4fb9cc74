using System.Runtime.CompilerServices;

namespace Castellan.Scripting;

/// <summary>
/// The registry slot of each native function's wrapper, so that one function is always one Lua value. A function is keyed on what
/// makes it one, its method and its target: the delegates of static methods all hash alike by default, which would make a search
/// of every function so far out of each registration.
/// </summary>
internal sealed class FunctionSlots
{
    private readonly Dictionary<NativeFunction, int> slots = new(SameFunction.Instance);

    public int Count => slots.Count;

    /// <summary>The functions in the order in which they were added.</summary>
    public IEnumerable<NativeFunction> Functions => slots.Keys;

    public bool TryGet(NativeFunction function, out int slot) => slots.TryGetValue(function, out slot);

    public void Add(NativeFunction function, int slot) => slots.Add(function, slot);

    private sealed class SameFunction : IEqualityComparer<NativeFunction>
    {
        public static readonly SameFunction Instance = new();

        public bool Equals(NativeFunction? one, NativeFunction? other) => ReferenceEquals(one, other) || (one is not null && one.Equals(other));

        // The method is looked up once for each delegate, which keeps it; its handle is the method's own, whichever object stands for it.
        public int GetHashCode(NativeFunction function) =>
            function.Method.MethodHandle.Value.GetHashCode() ^ RuntimeHelpers.GetHashCode(function.Target);
    }
}
