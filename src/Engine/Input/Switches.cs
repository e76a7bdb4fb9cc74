namespace Castellan.Engine;

/// <summary>The state of a set of buttons or keys in this frame.</summary>
internal sealed class Switches(int count)
{
    private readonly bool[] held = new bool[count];
    private readonly bool[] changed = new bool[count];

    public int Count => held.Length;

    public bool IsHeld(int index) => held[index];

    public bool WasPressed(int index) => changed[index] && held[index];

    public bool WasReleased(int index) => changed[index] && !held[index];

    public void BeginFrame() => Array.Clear(changed);

    /// <summary>Refuses a second change in one frame, which would hide the first.</summary>
    public bool TrySet(int index, bool down)
    {
        if (held[index] == down)
            return true;
        if (changed[index])
            return false;

        (held[index], changed[index]) = (down, true);
        return true;
    }
}
