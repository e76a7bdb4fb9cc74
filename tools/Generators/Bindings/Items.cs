using System.Collections;

namespace Castellan.Generators.Bindings;

/// <summary>A list that is equal to another by its content, which lets the compiler skip the steps whose input has not changed.</summary>
internal sealed class Items<T>(IEnumerable<T> items) : IEnumerable<T>
{
    private readonly List<T> items = [.. items];

    public override bool Equals(object? obj) => obj is Items<T> other && items.SequenceEqual(other.items);

    public override int GetHashCode() => items.Count;

    public IEnumerator<T> GetEnumerator() => items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
