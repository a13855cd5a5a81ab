namespace GraveyardShift.Game;

/// <summary>Where the dialogue box is with the line on screen.</summary>
public enum DialoguePhase
{
    /// <summary>No line on screen; the next queued line starts on the next physics step.</summary>
    Idle,

    /// <summary>The line is being typed out.</summary>
    Typing,

    /// <summary>The whole line stays on screen.</summary>
    Holding,

    /// <summary>The panel is hidden for a moment before the next line.</summary>
    Gap,
}
