namespace GraveyardShift.Game;

/// <summary>
/// One node of the word-list trie. Children are keyed by UTF-16 code unit; the root holds no
/// character of its own.
/// </summary>
public sealed class WordNode
{
    public Dictionary<int, WordNode> node = [];

    /// <summary>1 when a listed word ends at this node.</summary>
    public byte isEnd;

    /// <summary>The child for this code unit, made on first use.</summary>
    public WordNode GetOrAdd(char unit)
    {
        if (!node.TryGetValue(unit, out var child))
        {
            child = new WordNode();
            node[unit] = child;
        }

        return child;
    }
}
