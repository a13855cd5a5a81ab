using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The ID scanner at the counter. Minimal for now: it holds the card close-up that the register
/// fills with the served customer's photo and name; opening the view and scanning come with the
/// scanner.
/// </summary>
public class IdScanner : Interactable
{
    /// <summary>The card close-up.</summary>
    public GameObject? cardView;

    /// <summary>The photo on the card.</summary>
    public Image? cardPhoto;

    /// <summary>The second, smaller picture on the card.</summary>
    public Image? cardPhotoAlt;

    /// <summary>The name printed on the card (the Chinese name).</summary>
    public Text? cardNameText;
}
