namespace GraveyardShift.Engine;

/// <summary>Opens one address in the player's web browser (the desktop starts it; tests record the address).</summary>
public interface ISystemBrowser
{
    /// <summary>Starts the browser on the address, given to it as one argument; false when it could not.</summary>
    bool Open(string url);
}
