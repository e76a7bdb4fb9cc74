namespace Castellan.Client;

/// <summary>One cell of the map.</summary>
public sealed class HexData
{
    public int x;
    public int y;

    /// <summary>The sides' types, in slots of five bits.</summary>
    public int l;

    /// <summary>Numbers attached to the cell.</summary>
    public List<int> c = [];

    private const int SlotBits = 5;
    private const int TypeMask = 0xF;

    /// <summary>Adds to what the side's slot holds.</summary>
    public void SetLType(int i, int t) => l += t << (SlotBits * i);

    public int GetLType(int i) => (l >> (SlotBits * i)) & TypeMask;

    public void Clear()
    {
        l = x = y = 0;
        c.Clear();
    }
}
