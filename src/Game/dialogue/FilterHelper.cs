using System.Diagnostics.CodeAnalysis;
using System.Text;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Masks listed words in text the player types. Matching ignores letter case and full-width
/// forms and looks through spaces and punctuation inside a word ("b.a.d" is still "bad"); long
/// digit runs (phone and account numbers) can be collapsed as well. The trie is built once
/// per world; until then every call returns its text unchanged.
/// </summary>
public sealed class FilterHelper
{
    private static readonly WorldStatic<FilterHelper> s_instance = new(() => new FilterHelper());

    /// <summary>The trie root; null until <see cref="InitDictionary"/> has run.</summary>
    public WordNode? wordNodes;

    /// <summary>The shared filter of the current world, made on first use.</summary>
    public static FilterHelper Instance => s_instance.Value;

    /// <summary>A replacement waiting to be applied: a word (type 0) or a digit run (type 1).</summary>
    public sealed class RNode
    {
        public const int WORD = 0;
        public const int DIGITS = 1;

        public int start;
        public int len;
        public int type;

        public RNode(int start, int len, int type)
        {
            this.start = start;
            this.len = len;
            this.type = type;
        }
    }

    /// <summary>
    /// Ideographic space to space, full-width ASCII to ASCII, then lower case. The length never
    /// changes, so an index into the result is an index into the input.
    /// </summary>
    public static string ToDBC(string input)
    {
        if (string.IsNullOrEmpty(input))
        {
            return input ?? string.Empty;
        }

        var units = input.ToCharArray();
        for (var i = 0; i < units.Length; i++)
        {
            var c = units[i];
            if (c == '\u3000')
            {
                c = ' ';
            }
            else if (c >= '\uFF01' && c <= '\uFF5E')
            {
                c = (char)(c - 0xFEE0);
            }

            // Per unit, so no culture or special casing can change the length.
            units[i] = char.ToLowerInvariant(c);
        }

        return new string(units);
    }

    /// <summary>Builds the trie from the words as written; later calls do nothing.</summary>
    public void InitDictionary(IEnumerable<string?> words)
    {
        if (wordNodes is not null)
        {
            return;
        }

        var root = new WordNode();
        foreach (var word in words)
        {
            if (string.IsNullOrEmpty(word) || ToDBC(word).Length == 0)
            {
                continue;
            }

            var n = root;
            foreach (var unit in word)
            {
                n = n.GetOrAdd(unit);
            }

            n.isEnd = 1;
        }

        wordNodes = root;
    }

    /// <summary>
    /// The text with listed words overwritten by <paramref name="replaceChar"/>. With
    /// <paramref name="filterNum"/> above 0, a run of that many digits or more is replaced by
    /// <paramref name="numReplace"/> (or masked unit by unit when it is null).
    /// </summary>
    [return: NotNullIfNotNull(nameof(sourceText))]
    public string? FilterWithChar(string? sourceText, char replaceChar, int filterNum, string? numReplace)
    {
        var root = wordNodes;
        if (root is null || string.IsNullOrEmpty(sourceText))
        {
            return sourceText;
        }

        var n = ToDBC(sourceText);
        var output = sourceText.ToCharArray();
        List<RNode>? nodes = null;
        for (var i = 0; i < n.Length; i++)
        {
            if (filterNum > 0 && IsDigit(n[i]))
            {
                var a = CheckNumberSeq(n, i, filterNum);
                if (a > 0)
                {
                    if (numReplace is not null)
                    {
                        (nodes ??= []).Add(new RNode(i, a + 1, RNode.DIGITS));
                    }
                    else
                    {
                        Array.Fill(output, replaceChar, i, a + 1);
                    }

                    i += a;
                    continue;
                }
            }

            var b = CheckWord(root, n, i);
            if (b > 0)
            {
                Array.Fill(output, replaceChar, i, b);
                i += b - 1;
            }
        }

        return nodes is null ? new string(output) : replaceString(output, nodes, null, numReplace);
    }

    /// <summary>
    /// Applies the recorded replacements in order, shifting later runs by the length each
    /// earlier replacement added or removed. A digit run takes <paramref name="numReplace"/>, a
    /// word <paramref name="replaceStr"/>, each falling back to the other; a node with no text
    /// to put in, or one that no longer fits the text, is left alone.
    /// </summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "The filter's operation keeps the name its callers use.")]
    public static string replaceString(char[] charArry, IReadOnlyList<RNode> nodes, string? replaceStr, string? numReplace)
    {
        var text = new StringBuilder(charArry.Length);
        text.Append(charArry);
        var shift = 0;
        foreach (var rn in nodes)
        {
            var r = rn.type == RNode.DIGITS ? numReplace ?? replaceStr : replaceStr ?? numReplace;
            var start = rn.start + shift;
            if (r is null || rn.len < 0 || start < 0 || start + rn.len > text.Length)
            {
                continue;
            }

            text.Remove(start, rn.len);
            text.Insert(start, r);
            shift += r.Length - rn.len;
        }

        return text.ToString();
    }

    public static bool IsLetter(char c) => c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z');

    public static bool IsDigit(char c) => c is >= '0' and <= '9';

    public static bool IsChinese(char c) => c is >= '\u4E00' and <= '\u9FA5';

    /// <summary>Anything outside letters, digits and Chinese: skipped while matching.</summary>
    public static bool IsSpecial(char c) => !IsLetter(c) && !IsDigit(c) && !IsChinese(c);

    /// <summary>True when a listed word in this form can ever match normalised text.</summary>
    public static bool CanMatch(string word)
    {
        if (string.IsNullOrEmpty(word) || !string.Equals(ToDBC(word), word, StringComparison.Ordinal))
        {
            return false;
        }

        foreach (var c in word)
        {
            if (IsSpecial(c))
            {
                return false;
            }
        }

        return true;
    }

    // Length of the longest listed word starting at the cursor (symbols in front of and inside it
    // included, symbols after it not), or 0.
    private static int CheckWord(WordNode root, string text, int cursor)
    {
        var end = MatchFrom(root, text, cursor);
        return end < cursor ? 0 : end - cursor + 1;
    }

    // Index of the last unit of the longest word on this path, or -1. Recursion depth is bounded
    // by the longest listed word, not by the text.
    private static int MatchFrom(WordNode node, string text, int cursor)
    {
        while (cursor < text.Length && IsSpecial(text[cursor]))
        {
            cursor++;
        }

        if (cursor >= text.Length || !node.node.TryGetValue(text[cursor], out var child))
        {
            return -1;
        }

        var deeper = MatchFrom(child, text, cursor + 1);
        if (deeper >= 0)
        {
            return deeper;
        }

        return child.isEnd == 1 ? cursor : -1;
    }

    // Digits following the cursor's digit; 0 when the whole run is shorter than filterNum.
    private static int CheckNumberSeq(string text, int cursor, int filterNum)
    {
        var count = 0;
        for (var j = cursor + 1; j < text.Length && IsDigit(text[j]); j++)
        {
            count++;
        }

        return count + 1 < filterNum ? 0 : count;
    }
}
