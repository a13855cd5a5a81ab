using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The result list beyond one screenful: the wheel over the list scrolls it, the arrow keys (a
/// pad's cross) pick a line and keep it in view, and Return (a pad's south button) opens the
/// picked record. Down from the search field steps into the list; Up from its top steps back.
/// </summary>
public partial class ComputerTerminal
{
    /// <summary>How many result lines fit the list at once.</summary>
    public int visibleResults = 10;

    /// <summary>The first result line in view.</summary>
    public int firstResult;

    /// <summary>The line picked with the arrows, or −1.</summary>
    public int selectedResult = -1;

    /// <summary>Shown while lines are scrolled out above or below.</summary>
    public GameObject? resultsMoreAbove;
    public GameObject? resultsMoreBelow;

    private static readonly int s_up = KeyNames.Parse("UpArrow");
    private static readonly int s_down = KeyNames.Parse("DownArrow");
    private static readonly int s_return = KeyNames.Parse("Return");
    private static readonly int s_padSouth = KeyNames.Parse("JoystickButton0");

    /// <summary>Puts the list back at its top with nothing picked (a new search).</summary>
    public void ResetResultList()
    {
        firstResult = 0;
        selectedResult = -1;
        ShowResultWindow();
    }

    /// <summary>Moves the view by whole lines, kept inside the list.</summary>
    public void ScrollResults(int lines)
    {
        firstResult = Math.Clamp(firstResult + lines, 0, Math.Max(0, resultButtons.Count - Math.Max(1, visibleResults)));
        ShowResultWindow();
    }

    /// <summary>Picks the line <paramref name="by"/> below (above when negative) the picked one and scrolls it into view.</summary>
    public void MoveSelection(int by)
    {
        var count = resultButtons.Count;
        if (count == 0)
        {
            return;
        }

        var next = selectedResult + by;
        if (next < 0)
        {
            // Above the first line is the search field again.
            selectedResult = -1;
            if (EngineObject.IsAlive(searchField))
            {
                searchField.Focus();
            }

            ShowResultWindow();
            return;
        }

        if (EngineObject.IsAlive(searchField) && searchField.IsFocused)
        {
            searchField.Unfocus();
        }

        selectedResult = Math.Min(next, count - 1);
        var rows = Math.Max(1, visibleResults);
        if (selectedResult < firstResult)
        {
            firstResult = selectedResult;
        }
        else if (selectedResult >= firstResult + rows)
        {
            firstResult = selectedResult - rows + 1;
        }

        ShowResultWindow();
    }

    private void UpdateResultList()
    {
        if (!isInUse || resultButtons.Count == 0 || !SceneObjects.IsActive(resultsObject))
        {
            return;
        }

        var input = World.Input;
        var wheel = input.Pointer.ScrollDelta;
        if (wheel != 0f && PointerOverResults())
        {
            // A notch away from the player moves the list up, toward its first lines.
            var lines = (int)MathF.Ceiling(MathF.Abs(wheel));
            ScrollResults(wheel > 0f ? -lines : lines);
        }

        var keys = input.Keys;
        if (keys.GetKeyDown(s_down))
        {
            MoveSelection(1);
        }
        else if (keys.GetKeyDown(s_up) && selectedResult >= 0)
        {
            MoveSelection(-1);
        }
        else if (selectedResult >= 0 && (keys.GetKeyDown(s_return) || keys.GetKeyDown(s_padSouth)) && !(EngineObject.IsAlive(searchField) && searchField.IsFocused))
        {
            var button = selectedResult < resultButtons.Count && EngineObject.IsAlive(resultButtons[selectedResult]) ? resultButtons[selectedResult].GetComponent<TerminalListButton>() : null;
            if (EngineObject.IsAlive(button))
            {
                OpenRecord(button.englishName);
            }
        }
    }

    private void ShowResultWindow()
    {
        var rows = Math.Max(1, visibleResults);
        for (var i = 0; i < resultButtons.Count; i++)
        {
            var go = resultButtons[i];
            if (!EngineObject.IsAlive(go))
            {
                continue;
            }

            go.SetActive(i >= firstResult && i < firstResult + rows);
            var line = go.GetComponent<TerminalListButton>();
            if (EngineObject.IsAlive(line))
            {
                line.isSelected = i == selectedResult;
            }
        }

        SceneObjects.SetActive(resultsMoreAbove, firstResult > 0);
        SceneObjects.SetActive(resultsMoreBelow, firstResult + rows < resultButtons.Count);
    }

    private bool PointerOverResults()
    {
        if (resultList is null || !EngineObject.IsAlive(resultList.GameObject))
        {
            return false;
        }

        var rect = resultList.GameObject.GetComponent<RectTransform>();
        var canvas = resultList.GameObject.GetComponentInParent<Canvas>();
        if (!EngineObject.IsAlive(rect) || !EngineObject.IsAlive(canvas))
        {
            return false;
        }

        var screen = Screen.Of(World);
        var p = World.Input.Pointer.Position / canvas.ScaleFactor(new System.Numerics.Vector2(screen.Width, screen.Height));
        var (x, y, w, h) = rect.GetCanvasRect();
        return p.X >= x && p.X <= x + w && p.Y >= y && p.Y <= y + h;
    }
}
