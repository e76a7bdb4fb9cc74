using System.Runtime.InteropServices;

namespace Castellan.Scripting;

/// <summary>
/// What the script half of a shaped call has tested, written by its compiled code just before the native call, where the native
/// function reads it as plain memory instead of asking the interpreter for each value.
/// </summary>
/// <remarks>
/// A function reads its values before it runs anything that could make another call and write them anew, as every binding does. The
/// script half builds its view of this from <see cref="Count"/>, and the boundary refuses to start where that view has another
/// <see cref="Layout"/>.
/// </remarks>
[StructLayout(LayoutKind.Sequential)]
internal unsafe struct TestedValues
{
    /// <summary>How many values, from position 1 on, are written here; those beyond are read from the stack.</summary>
    public const int Count = 16;

    /// <summary>The payload of the object at position 1, for a method of a class.</summary>
    public void* Target;

    /// <summary>
    /// The only result, when it is a plain number or a boolean (as 1 or 0) and the shape says so: written by the native function, read
    /// by the script half once the call has returned.
    /// </summary>
    public double Result;

    /// <summary>Each plain number, and each boolean as 1 or 0, at its position; the first is not used.</summary>
    public fixed double Values[Count + 1];

    /// <summary>The offsets of <see cref="Target"/>, <see cref="Result"/> and <see cref="Values"/>, then the size, in bytes.</summary>
    public static string Layout { get; } = string.Join(
        ' ',
        Marshal.OffsetOf<TestedValues>(nameof(Target)),
        Marshal.OffsetOf<TestedValues>(nameof(Result)),
        Marshal.OffsetOf<TestedValues>(nameof(Values)),
        sizeof(TestedValues));

    public static TestedValues* Allocate() => (TestedValues*)NativeMemory.AllocZeroed((nuint)sizeof(TestedValues));

    public static void Free(TestedValues* values) => NativeMemory.Free(values);
}
