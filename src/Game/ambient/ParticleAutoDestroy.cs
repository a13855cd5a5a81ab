using System.Collections;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Removes a particle effect's object once it has nothing left to show, looking every half second.</summary>
public sealed class ParticleAutoDestroy : Component
{
    public const float CHECK_SECONDS = 0.5f;

    public bool deactivateOnly;

    protected override void OnEnable() => StartRoutine(WaitForEnd());

    private IEnumerator WaitForEnd()
    {
        var particles = GetComponent<ParticleSystem>();
        do
        {
            yield return Wait.Seconds(CHECK_SECONDS);
        }
        while (IsAlive(particles) && particles.IsAlive(withChildren: true));

        if (deactivateOnly)
        {
            GameObject.SetActive(false);
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
