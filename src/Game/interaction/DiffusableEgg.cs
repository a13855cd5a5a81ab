using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>A dropped egg: falling into an egg diffuser's slot destroys it there.</summary>
public sealed class DiffusableEgg : Component
{
    /// <summary>The diffuser it went into.</summary>
    public EggDiffuser? diffuser;

    // An egg is destroyed at the end of the frame it was accepted in; a second slot touched in
    // that frame must not count it again.
    private bool _accepted;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_accepted || !other.GameObject.CompareTag(EggDiffuser.TAG))
        {
            return;
        }

        var slot = other.GameObject.GetComponentInParent<EggDiffuser>();
        if (!IsAlive(slot))
        {
            return;
        }

        _accepted = true;
        diffuser = slot;
        slot.AcceptEgg(GameObject);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.GameObject.CompareTag(EggDiffuser.TAG))
        {
            return;
        }

        other.GameObject.GetComponentInParent<EggDiffuser>().OrNull()?.ResetSlot();
    }

    protected override void OnDisable()
    {
        if (IsAlive(diffuser))
        {
            diffuser.ResetSlot();
        }
    }
}
