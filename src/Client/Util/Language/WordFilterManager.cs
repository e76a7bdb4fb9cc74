namespace Castellan.Client;

/// <summary>Finds banned words in what a player typed. Characters must match exactly. Main thread only.</summary>
public sealed class WordFilterManager
{
    private Node? wordDic;

    private WordFilterManager()
    {
    }

    public static WordFilterManager Instance { get; } = new();

    /// <summary>Whether a text is free of banned words. Every text is while the list has not been loaded.</summary>
    public bool IsLegal(string? str)
    {
        if (wordDic == null)
            InitWord();

        for (var start = 0; start < str?.Length; start++)
        {
            if (StartsWithWord(str.AsSpan(start)))
                return false;
        }

        return true;
    }

    /// <summary>Builds the tree of words, if their archive is loaded.</summary>
    public void InitWord()
    {
        if (ResourceManager.Instance.GetResource<TextAsset>("Config", "MaskWordConfig") is not { } list)
            return;

        wordDic = new Node();
        foreach (var word in ConfigManager.SplitLines(list.Text)?.Skip(ConfigManager.HeaderLines) ?? [])
            word.Aggregate(wordDic, (node, c) => node.Next.GetValueOrDefault(c) ?? (node.Next[c] = new Node())).EndsWord = true;
        list.DestroyNow();
    }

    private bool StartsWithWord(ReadOnlySpan<char> text)
    {
        var node = wordDic;
        foreach (var c in text)
        {
            node = node?.Next.GetValueOrDefault(c);
            if (node == null || node.EndsWord)
                return node != null;
        }

        return false;
    }

    /// <summary>A beginning that some words share.</summary>
    private sealed class Node
    {
        public readonly Dictionary<char, Node> Next = [];
        public bool EndsWord;
    }
}
