namespace Castellan.Scripting;

/// <summary>
/// Reads a plain variable of an object for compiled script code, which calls it through the interpreter's foreign function interface.
/// That costs far less than a native function, on the condition that nothing run on the way can call into the scripts or raise; so
/// a peeker serves only variables that are stored as they are read, and says when it cannot read, so that the native reader runs
/// instead and fails as it always has.
/// </summary>
internal abstract class Peeker
{
    public const int Missed = 0;
    public const int Number = 1;
    public const int Flag = 2;

    /// <summary>Reads the variable of an object, giving the kind of value read, or <see cref="Missed"/>.</summary>
    public abstract int Read(object owner, out double value);
}

/// <inheritdoc/>
internal sealed class Peeker<T>(Func<T, double> read, int kind) : Peeker
    where T : class
{
    public override int Read(object owner, out double value)
    {
        if (owner is T typed)
        {
            value = read(typed);
            return kind;
        }

        value = 0;
        return Missed;
    }
}
