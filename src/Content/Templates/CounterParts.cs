using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>What <see cref="CounterProps.Build"/> made, for the store scene to wire to the rest.</summary>
public sealed record CounterParts(
    CheckoutRegister Register,
    PaymentDevice PaymentDevice,
    IdScanner Scanner,
    GameObject IdCard,
    Canvas Canvas,
    Text Display,
    GameObject CardView,
    GameObject TransactionStarted,
    Button ScanButton,
    Button CloseButton);
