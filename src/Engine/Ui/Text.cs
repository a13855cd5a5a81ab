using System.Globalization;

namespace GraveyardShift.Engine;

/// <summary>
/// A UI text. <see cref="maxVisibleCharacters"/> reveals the first n characters (the dialogue box
/// types lines out this way); <see cref="CharacterCount"/> is the number of characters that layout
/// produces, which is what a typewriter counts up to.
/// </summary>
public sealed class Text : Component
{
    public const int ALL_CHARACTERS = 99999;

    public string text = string.Empty;
    public float fontSize = 36f;
    public Color color = Color.White;
    public TextAlignment alignment = TextAlignment.Center;
    public bool wrap = true;
    public int maxVisibleCharacters = ALL_CHARACTERS;

    /// <summary>Characters after layout (text elements, line breaks not counted).</summary>
    public int CharacterCount
    {
        get
        {
            if (string.IsNullOrEmpty(text))
            {
                return 0;
            }

            var n = 0;
            var e = StringInfo.GetTextElementEnumerator(text);
            while (e.MoveNext())
            {
                var s = (string)e.Current;
                if (s != "\n" && s != "\r" && s != "\r\n")
                {
                    n++;
                }
            }

            return n;
        }
    }

    /// <summary>The part of the text that shows now.</summary>
    public string VisibleText
    {
        get
        {
            if (maxVisibleCharacters >= ALL_CHARACTERS || string.IsNullOrEmpty(text))
            {
                return text;
            }

            if (maxVisibleCharacters <= 0)
            {
                return string.Empty;
            }

            var shown = 0;
            var e = StringInfo.GetTextElementEnumerator(text);
            while (e.MoveNext())
            {
                var s = (string)e.Current;
                if (s != "\n" && s != "\r" && s != "\r\n")
                {
                    shown++;
                    if (shown > maxVisibleCharacters)
                    {
                        return text[..e.ElementIndex];
                    }
                }
            }

            return text;
        }
    }
}
