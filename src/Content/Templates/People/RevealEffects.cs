/*
 * Builds two effect templates, one for monsters and one for humans, and For picks between them.
 * Build assembles particle emitters that stay silent by themselves and puts a RevealBurst on their
 * root. When that component starts, it makes each child emitter throw out its count at once and
 * schedules the whole object's removal. Counts, particle limits and lifetimes therefore have to be
 * tuned together.
 */
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The effect a revealed customer leaves where it stood (its revealEffectTemplate): a monster
/// throws out a spray of dark ichor under a cloud of black smoke; a human who bolts only
/// scuffs up a little dust. One set per world.
/// </summary>
public sealed class RevealEffects
{
    public const string MONSTER = "MonsterReveal";
    public const string HUMAN = "HumanFright";

    /// <summary>
    /// Held per world, so templates from one world are not handed to another.
    /// </summary>
    private static readonly WorldStatic<RevealEffects> s_current = new(static () => new RevealEffects());

    public static RevealEffects Current => s_current.Value;

    public Template Monster { get; } = new(MONSTER, static _ => Build(MONSTER, monster: true));

    public Template Human { get; } = new(HUMAN, static _ => Build(HUMAN, monster: false));

    public Template For(bool monster) => monster ? Monster : Human;

    private static GameObject Build(string name, bool monster)
    {
        var root = new GameObject(name);
        if (monster)
        {
            var spray = Emitter(root.Transform, "Ichor", new Vector3(0f, 1.5f, 0f));
            spray.startLifetime = 0.9f;
            spray.startSpeed = 3.2f;
            spray.startSize = 0.07f;
            spray.startColor = new Color(0.35f, 0.02f, 0.03f, 1f);
            spray.endColor = new Color(0.15f, 0f, 0.01f, 0f);
            spray.gravity = new Vector3(0f, -9.81f, 0f);
            spray.spreadAngle = 75f;
            spray.emitRadius = 0.15f;
            spray.maxParticles = 60;

            var smoke = Emitter(root.Transform, "Smoke", new Vector3(0f, 1.2f, 0f));
            smoke.startLifetime = 2f;
            smoke.startSpeed = 0.6f;
            smoke.startSize = 0.35f;
            smoke.endSizeFactor = 3f;
            smoke.startColor = new Color(0.03f, 0.02f, 0.02f, 0.8f);
            smoke.endColor = new Color(0.02f, 0.02f, 0.02f, 0f);
            // The upward pull makes the smoke drift up, while the ichor above falls under normal
            // gravity.
            smoke.gravity = new Vector3(0f, 0.3f, 0f);
            smoke.spreadAngle = 60f;
            smoke.emitRadius = 0.35f;
            smoke.maxParticles = 40;
            // The count applies to each emitter, so this gives 40 drops and 40 puffs, within their
            // limits of 60 and 40. The default delay of 2.5 seconds outlasts the smoke's 2.
            root.AddComponent<RevealBurst>(b => b.count = 40);
        }
        else
        {
            var dust = Emitter(root.Transform, "Dust", new Vector3(0f, 0.05f, 0f));
            dust.startLifetime = 0.8f;
            dust.startSpeed = 0.7f;
            dust.startSize = 0.08f;
            dust.endSizeFactor = 2f;
            dust.startColor = new Color(0.6f, 0.58f, 0.55f, 0.4f);
            dust.endColor = new Color(0.6f, 0.58f, 0.55f, 0f);
            dust.spreadAngle = 80f;
            dust.emitRadius = 0.25f;
            dust.maxParticles = 16;
            root.AddComponent<RevealBurst>(b =>
            {
                b.count = 12;
                // Shorter than the default because dust lives only 0.8 seconds; it must stay above
                // that or the dust vanishes in mid-air.
                b.seconds = 1.2f;
            });
        }

        return root;
    }

    private static ParticleSystem Emitter(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        // Points the cone's axis up.
        go.Transform.LocalRotation = Rotations.Euler(-90f, 0f, 0f);
        return go.AddComponent<ParticleSystem>(p =>
        {
            // With no automatic play and a rate of 0, particles come only from the burst's Emit
            // call.
            p.playOnAwake = false;
            p.emissionRate = 0f;
        });
    }
}
