namespace Castellan.Client;

/// <summary>Tells whether a text contains an entry of the terrain index, as that stood when this was first used.</summary>
public sealed class TerrainTreeManager
{
    private readonly WordTree wordDic = InitWord();

    // Keeps the runtime from making the instance any earlier than its first use.
    static TerrainTreeManager()
    {
    }

    private TerrainTreeManager()
    {
    }

    public static TerrainTreeManager Instance { get; } = new();

    /// <summary>An entry that begins a longer one counts only as a part of that.</summary>
    public bool IsLegal(string? str) => !wordDic.OccursIn(str, longestOnly: true);

    private static WordTree InitWord() => WordTree.Take("Terrain", "terrain_1Index") ?? new WordTree();
}
