using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A thrown cola bottle: on its first contact it makes its noise, shatters, and hurts what it hit if
/// that can be hurt. Later contacts do nothing.
/// </summary>
public sealed class ThrownBottle : Component
{
    public const float SHARDS_LIFETIME = 4f;

    public GameObject? intactModel;
    public GameObject? shatteredModel;
    public Rigidbody? body;
    public NoiseSource? noise;
    public int damage = 5;

    public bool shattered;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (shattered)
        {
            return;
        }

        shattered = true;
        if (EngineObject.IsAlive(noise))
        {
            noise.CauseDistraction();
        }

        if (EngineObject.IsAlive(body))
        {
            body.Velocity = System.Numerics.Vector3.Zero;
            body.AngularVelocity = System.Numerics.Vector3.Zero;
            Destroy(body);
        }

        SceneObjects.SetActive(intactModel, false);
        SceneObjects.SetActive(shatteredModel, true);
        Destroy(GameObject, SHARDS_LIFETIME);

        var other = collision.GameObject;
        if (other.CompareTag("NPC") || other.CompareTag("Hittable") || other.CompareTag("Head"))
        {
            other.GetComponentInParent<Shootable>().OrNull()?.TakeDamage(damage, Transform.Position);
        }
    }
}
