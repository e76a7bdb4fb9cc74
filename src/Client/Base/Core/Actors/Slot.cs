namespace Castellan.Client;

/// <summary>
/// Something that a layer below needs from the game and that the game fills in as it wakes, because what makes the holder is not
/// the game: a component made by its scene, a screen made from its template, a class of statics. Used before it is filled, it says
/// which slot it is rather than doing nothing. Main thread only.
/// </summary>
public sealed class Slot<T>(string name)
    where T : class
{
    private T? value;

    /// <summary>The holder's and the member's name, as the error gives it.</summary>
    public string Name => name;

    /// <summary>What the game has filled in.</summary>
    /// <exception cref="InvalidOperationException">The game has not filled it in yet.</exception>
    public T Value => value ?? throw new InvalidOperationException($"{name} is used before the game has filled it in");

    /// <summary>Takes the game's filling; a game made again, as a repair makes it, fills it in again.</summary>
    public void Fill(T filling) => value = filling ?? throw new ArgumentNullException(nameof(filling), name);
}
