namespace Castellan.Client;

/// <summary>Finds banned words in what a player typed. Characters must match exactly. Main thread only.</summary>
public sealed class WordFilterManager
{
    private WordTree? wordDic;

    private WordFilterManager()
    {
    }

    public static WordFilterManager Instance { get; } = new();

    /// <summary>Whether a text is free of banned words. Every text is while the list has not been loaded.</summary>
    public bool IsLegal(string? str)
    {
        if (wordDic == null)
            InitWord();

        return wordDic?.OccursIn(str) != true;
    }

    /// <summary>Builds the tree of words, if their archive is loaded.</summary>
    public void InitWord() => wordDic = WordTree.Take("Config", "MaskWordConfig") ?? wordDic;
}
