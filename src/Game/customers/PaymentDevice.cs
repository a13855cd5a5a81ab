using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The card terminal at the counter. It takes the payment once the register has armed it (every
/// item scanned) and the player has, at least once, checked an ID card and the computer; otherwise
/// it flashes the notice that says what is missing.
/// </summary>
public class PaymentDevice : Interactable
{
    public AudioSource? paySound;

    /// <summary>Set by the register when the last item is scanned, cleared when the sale ends.</summary>
    public bool paymentReady;

    public GameObject? notReadyNotice;
    public GameObject? checksMissingNotice;

    /// <summary>Both checks the sale waits for have been made at some time.</summary>
    public static bool ChecksDone => ProgressFlags.IsSet(ProgressFlags.CHECKED_COMPUTER) && ProgressFlags.IsSet(ProgressFlags.CHECKED_ID);

    public override void Interact(PlayerMan? playerMan)
    {
        base.Interact(playerMan);
        Unhighlight();
        if (!paymentReady)
        {
            SceneObjects.Flash(notReadyNotice);
            return;
        }

        if (!ChecksDone)
        {
            SceneObjects.Flash(checksMissingNotice);
            return;
        }

        if (EngineObject.IsAlive(paySound))
        {
            paySound.Play();
        }

        var register = CheckoutRegister.Instance;
        if (EngineObject.IsAlive(register))
        {
            register.CompleteTransaction();
        }
    }
}
