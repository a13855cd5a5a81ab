namespace GraveyardShift.Game;

/// <summary>The on-screen toast the hint queue drives.</summary>
public interface IHintToast
{
    /// <summary>Shows <paramref name="hint"/>, restarting the toast's appearance.</summary>
    void Show(string hint);

    void Hide();
}
