using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A line on the computer's screen that can be clicked: a search result opens its record, a
/// description line asks the customer about it.
/// </summary>
public sealed class TerminalListButton : Component
{
    public Text? labelText;

    /// <summary>The record's status (results only).</summary>
    public Text? statusText;

    public bool isDescription;

    /// <summary>Which description line (from 1).</summary>
    public int descriptionIndex;

    /// <summary>The record's name in the database (results only).</summary>
    public string englishName = string.Empty;

    /// <summary>Picked with the arrow keys (lit as if under the pointer).</summary>
    public bool isSelected;

    public void ClickButton()
    {
        var terminal = ComputerTerminal.Instance;
        if (!EngineObject.IsAlive(terminal))
        {
            return;
        }

        if (isDescription)
        {
            terminal.AskAboutDescription(descriptionIndex);
        }
        else
        {
            terminal.OpenRecord(englishName);
        }
    }
}
