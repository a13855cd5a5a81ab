using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The dialogue box's canvas: a dark panel across the lower middle of the screen, above the move
/// stick and the stamina bar, with the line in warm white under an amber rule. A click on the
/// panel completes or ends the line.
/// </summary>
public static class DialogueBoxBuilder
{
    /// <summary>Above the HUD, below the touch controls.</summary>
    public const int SORTING_ORDER = 15;

    public static readonly Vector2 PanelSize = new(1300f, 200f);

    /// <summary>The panel's bottom edge this far above the bottom of the screen.</summary>
    public const float BOTTOM_MARGIN = 170f;

    public const float TEXT_SIZE = 40f;

    public static DialogueBox Build()
    {
        var root = new GameObject("DialogueCanvas");
        root.AddComponent<Canvas>(c => c.sortingOrder = SORTING_ORDER);
        var panel = UiPieces.Rect("DialoguePanel", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -BOTTOM_MARGIN), PanelSize, new Vector2(0.5f, 1f));
        var press = panel.AddComponent<Button>();
        UiPieces.Fill(panel, UiPieces.Panel);
        var rule = UiPieces.Rect("Rule", panel.Transform, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(PanelSize.X, 4f), new Vector2(0.5f, 0f));
        UiPieces.Fill(rule, UiPieces.Accent);
        var textGo = UiPieces.Rect("Line", panel.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, PanelSize - new Vector2(96f, 56f), new Vector2(0.5f, 0.5f));
        var line = UiPieces.Write(textGo, string.Empty, TEXT_SIZE, UiPieces.Ink, TextAlignment.TopLeft);
        line.wrap = true;
        line.maxVisibleCharacters = 0;
        panel.SetActive(false);
        var box = root.AddComponent<DialogueBox>(b =>
        {
            b.panel = panel;
            b.lineText = line;
        });
        press.onClick.Add(box.Skip, nameof(DialogueBox.Skip));
        return box;
    }
}
