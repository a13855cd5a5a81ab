using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A dirt or blood stain on the floor: a decal that spreads out to its size with a random turn
/// when it appears, counts as one mess item until the mop (or the bag's scrub) wipes it, and then
/// shrinks away. Its mess is counted once however often the scenery around it is switched off
/// and on (see <see cref="MessTally"/>).
/// </summary>
public sealed class Stain : Component
{
    /// <summary>How fast the decal closes on its size: this fraction of the gap per second (capped at all of it).</summary>
    public const float GROW_RATE = 15f;
    public const float DONE_MARGIN = 0.01f;

    /// <summary>Shown when the stain is wiped.</summary>
    public GameObject? cleanEffect;

    /// <summary>The decal's object, given a random turn about its projection when the stain appears.</summary>
    public GameObject? decalObject;

    /// <summary>What the mop's ray hits; switched off by the wipe.</summary>
    public Collider? stainCollider;

    /// <summary>Its width and height grow in and shrink away.</summary>
    public Decal? decal;

    /// <summary>Decal width and height to grow to (set on the first tick from the stain's scale).</summary>
    public float targetSize;

    /// <summary>Does not count toward the store's mess (tutorial and decorative stains).</summary>
    public bool noMess;

    /// <summary>The stain's own scale is drawn from this range on its first tick; the decal's size follows it.</summary>
    public float minScale = 1f;
    public float maxScale = 3.5f;

    /// <summary>Decal size per unit of the stain's scale.</summary>
    public float sizePerScale = 0.6f;

    public bool wiped;

    private readonly MessTally _mess = new();
    private World? _subscribed;
    private bool _started;

    public bool Counted => _mess.Counted;

    protected override void Awake()
    {
        _subscribed = World;
        World.Scenes.SceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (_subscribed is not null)
        {
            _subscribed.Scenes.SceneLoaded -= OnSceneLoaded;
            _subscribed = null;
        }

        // A stain taken out of the store without a wipe takes its mess with it.
        _mess.Clear();
    }

    protected override void OnEnable()
    {
        _mess.Appear(noMess || wiped);

        // Switching the object off stopped its routine; switched on again, it carries on where it was.
        if (_started)
        {
            StartRoutine(wiped ? Shrink() : Grow());
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => _mess.Appear(noMess || wiped);

    protected override void Start()
    {
        var random = World.CosmeticRandom;
        if (EngineObject.IsAlive(decalObject))
        {
            // The decal looks down at the floor; the spin is about that axis.
            decalObject.Transform.LocalRotation = Rotations.Euler(90f, 0f, random.RangeInclusive(0, 359));
        }

        var s = random.Range(minScale, maxScale);
        targetSize = sizePerScale * s;
        Transform.LocalScale = new System.Numerics.Vector3(s, s, s);
        _started = true;
        if (!wiped)
        {
            StartRoutine(Grow());
        }
    }

    /// <summary>Cleans the stain: its mess goes, the mop can no longer hit it, and it shrinks away.</summary>
    public void Wipe()
    {
        if (wiped)
        {
            return;
        }

        wiped = true;
        _mess.Clear();
        if (EngineObject.IsAlive(stainCollider))
        {
            stainCollider.Enabled = false;
        }

        SceneObjects.SetActive(cleanEffect, true);
        StopAllRoutines();
        StartRoutine(Shrink());
    }

    private System.Collections.IEnumerator Grow()
    {
        if (!EngineObject.IsAlive(decal))
        {
            yield break;
        }

        while (decal.width <= targetSize - DONE_MARGIN)
        {
            var k = MathX.Clamp01(GROW_RATE * Time.DeltaTime);
            decal.width += (targetSize - decal.width) * k;
            decal.height += (targetSize - decal.height) * k;
            yield return null;
        }
    }

    private System.Collections.IEnumerator Shrink()
    {
        if (EngineObject.IsAlive(decal))
        {
            while (decal.width >= DONE_MARGIN)
            {
                var k = MathX.Clamp01(GROW_RATE * Time.DeltaTime);
                decal.width -= decal.width * k;
                decal.height -= decal.height * k;
                yield return null;
            }
        }

        Destroy(GameObject);
    }
}
