using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// Everything about one hand-held item in one place: its name, what it does in hand, its look in
/// view and in the world, its animations, and the templates made from it (the copy the hands drop,
/// the projectile they throw, the object they place).
/// </summary>
public sealed record ItemDefinition
{
    /// <summary>The held-item index the hands, the save file and the rules know it by.</summary>
    public required int Index { get; init; }

    /// <summary>Shown on the HUD while held, and in the pick-up prompt.</summary>
    public required string Name { get; init; }

    /// <summary>What it does in hand; none only for the token, which is never held.</summary>
    public ItemBehaviour? Behaviour { get; init; }

    /// <summary>Builds its look under a parent; returns the part Use switches, if it has one.</summary>
    public required Func<ItemLooks, Transform, GameObject?> Look { get; init; }

    /// <summary>Half the size of its collider box in the world.</summary>
    public required Vector3 HalfSize { get; init; }

    /// <summary>Where its model rests in view, and its turn there in degrees.</summary>
    public Vector3 RestPosition { get; init; }

    public Vector3 RestEuler { get; init; }

    /// <summary>It has a stand of its own: dropped, it goes back there instead of into the world.</summary>
    public bool PutAway { get; init; }

    /// <summary>Thrown, it breaks into shards of this material; none means it cannot be thrown.</summary>
    public Func<ItemLooks, Material>? Shards { get; init; }

    /// <summary>The sound of it landing.</summary>
    public string ClinkSound { get; init; } = SoundSynth.FOOTSTEP;

    /// <summary>The tag its world object carries, if others look for it by one.</summary>
    public string? WorldTag { get; init; }

    /// <summary>A world one cannot be taken while the same item is held.</summary>
    public bool BlockIfHeld { get; init; }

    /// <summary>The scrub stroke moves its model, so its own clips leave the position alone.</summary>
    public bool StrokeMoves { get; init; }

    /// <summary>The states its model's animator adds to resting and putting away: (controller, rest position, rest turn).</summary>
    public Action<AnimatorController, Vector3, Vector3>? Animation { get; init; }

    /// <summary>What placing it leaves in the world, for items that are placed.</summary>
    public Func<Template>? Placed { get; init; }

    /// <summary>"拾取" and the name, or "拿起" for an item that has a stand of its own.</summary>
    public string Prompt => (PutAway ? "拿起 " : "拾取 ") + Name;
}
