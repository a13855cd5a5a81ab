/*
 * While enabled, listens to the contact reports of the rope on its own object and calls Blink on
 * the ContactBlink of each touched collider that has one.
 */
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Makes whatever the rope on this object touches blink, if it can.</summary>
public sealed class RopeContactBlinker : Component
{
    public const float TOUCHING = 0.01f;

    private Rope? _rope;
    /// <summary>
    /// Built once in Awake, so switching on and off reuses one delegate.
    /// </summary>
    private Action<Rope, IReadOnlyList<RopeContact>>? _onContacts;

    protected override void Awake()
    {
        _rope = GetComponent<Rope>();
        _onContacts = OnContacts;
    }

    protected override void OnEnable()
    {
        if (IsAlive(_rope))
        {
            _rope.CollisionReport += _onContacts;
        }
    }

    protected override void OnDisable()
    {
        if (IsAlive(_rope))
        {
            // Without this, switching on again would subscribe twice and count each blink double.
            _rope.CollisionReport -= _onContacts;
        }
    }

    private void OnContacts(Rope rope, IReadOnlyList<RopeContact> contacts)
    {
        for (var i = 0; i < contacts.Count; i++)
        {
            var c = contacts[i];
            // A distance of 0.009 or below zero counts as touching; exactly 0.01 does not.
            if (c.Distance >= TOUCHING || !IsAlive(c.Collider))
            {
                continue;
            }

            var blink = c.Collider.GetComponent<ContactBlink>();
            if (IsAlive(blink))
            {
                // Two contacts on one collider raise Blinks by two but only restart the same glow.
                blink.Blink();
            }
        }
    }
}
