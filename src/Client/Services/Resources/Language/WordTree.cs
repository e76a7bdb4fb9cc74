namespace Castellan.Client;

/// <summary>A list of words, as a tree of their shared beginnings, for finding any of them in a text.</summary>
internal sealed class WordTree
{
    private readonly Dictionary<char, WordTree> next = [];
    private bool endsWord;

    /// <summary>Reads a table of one word a line and unloads it; null while its archive is not loaded.</summary>
    public static WordTree? Take(string archive, string table)
    {
        if (ResourceManager.Instance.GetResource<TextAsset>(archive, table) is not { } list)
            return null;

        var root = new WordTree();
        foreach (var word in ConfigManager.SplitLines(list.Text)?.Skip(ConfigManager.HeaderLines) ?? [])
        {
            word.Aggregate(
                root, (node, letter) => node.next.GetValueOrDefault(letter) ?? (node.next[letter] = new WordTree())).endsWord = true;
        }

        list.DestroyNow();
        return root;
    }

    /// <param name="text">Where to look.</param>
    /// <param name="longestOnly">Whether to pass over a word that begins a longer one.</param>
    public bool OccursIn(ReadOnlySpan<char> text, bool longestOnly = false)
    {
        for (; !text.IsEmpty; text = text[1..])
        {
            var node = this;
            for (var i = 0; i < text.Length && node.next.TryGetValue(text[i], out node); i++)
            {
                if (longestOnly ? node.next.Count == 0 : node.endsWord)
                    return true;
            }
        }

        return false;
    }
}
