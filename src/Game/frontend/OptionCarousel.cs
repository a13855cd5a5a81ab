/*
 * Runs a menu row in which selectedIndex picks both the event list to raise and the slot the
 * marker rests on, so optionEvents and slots must share one order. Each Update handles confirm,
 * left, right and Back in turn, then eases the marker toward the selected slot. Enabling and
 * disabling switch a flag on the shared TouchUI state.
 */
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A left/right selector over a row of options for menus driven by keys and touch buttons: the
/// stored "Left" and "Right" keys move the marker, Interactive raises the selected option's events,
/// Back raises the last option's (the way out).
/// </summary>
public sealed class OptionCarousel : Component
{
    public const string LEFT_KEY = "Left";
    public const string RIGHT_KEY = "Right";
    public const float MARKER_SPEED = 25f;

    public RectTransform? marker;
    public RectTransform?[] slots = [];
    public int selectedIndex;
    public EventList[] optionEvents = [];
    public AudioSource? moveSound;
    public AudioSource? confirmSound;
    public AudioSource? lastOptionSound;

    protected override void OnEnable()
    {
        selectedIndex = 0;
        TouchUI.Current.CanInter_DialogueMneu = true;
    }

    protected override void OnDisable() => TouchUI.Current.CanInter_DialogueMneu = false;

    protected override void Update()
    {
        var flags = TouchUI.Current;
        var touch = World.Input.Touch;
        // With no options this is -1, which fails the range checks of both confirm and Back.
        var last = optionEvents.Length - 1;
        flags.CanBack_Dialogue1 = false;
        // Checked before the movement keys, so a confirm pressed together with a move acts on the
        // option selected before it.
        if (touch.GetButtonDown(TouchAction.Interactive) && selectedIndex >= 0 && selectedIndex <= last)
        {
            optionEvents[selectedIndex].Invoke();
            (selectedIndex == last ? lastOptionSound : confirmSound).OrNull()?.Play();
        }

        var keys = World.Input.Keys;
        if (keys.GetKeyDown(World.Prefs.GetString(LEFT_KEY)))
        {
            if (selectedIndex == 0)
            {
                return;
            }

            selectedIndex--;
            moveSound.OrNull()?.Play();
        }

        if (keys.GetKeyDown(World.Prefs.GetString(RIGHT_KEY)))
        {
            if (selectedIndex >= last)
            {
                return;
            }

            selectedIndex++;
            moveSound.OrNull()?.Play();
        }

        flags.CanBack_Dialogue1 = true;
        if (touch.GetButtonDown(TouchAction.Back) && last >= 0)
        {
            flags.CanBack_Dialogue1 = false;
            optionEvents[last].Invoke();
            lastOptionSound.OrNull()?.Play();
        }

        MoveMarker();
    }

    private void MoveMarker()
    {
        // The index is bounded by optionEvents when it moves, so slots needs its own check here.
        if (!EngineObject.IsAlive(marker) || selectedIndex < 0 || selectedIndex >= slots.Length)
        {
            return;
        }

        var target = slots[selectedIndex].OrNull();
        if (!IsAlive(target))
        {
            return;
        }

        // The share of the remaining distance covered this frame: 0.02 s gives 0.5, and from 0.04
        // s the clamp holds it at 1, so the marker lands without overshooting.
        var t = MathX.Clamp(MARKER_SPEED * Time.DeltaTime, 0f, 1f);
        var position = marker.anchoredPosition;
        marker.anchoredPosition = position + ((target.anchoredPosition - position) * t);
    }
}
