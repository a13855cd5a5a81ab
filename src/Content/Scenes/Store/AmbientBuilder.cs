using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// What keeps the store alive at night when nobody is in: a bare bulb swinging on its cord in the
/// back room, a leak dripping from the back room ceiling and leaving wet marks, dust drifting in
/// the light of a ceiling tube, the building creaking now and then with a sift of dust from the
/// ceiling, the fridge compressor starting up at a slightly different pitch each time, a loose
/// fan blade rattling in the back vent, moths round the street lamp, the back door lamp warming
/// up after dark, and scraps of paper on the sidewalk. All of it is cheap to draw: a few moving
/// parts and small particle systems.
/// </summary>
public static class AmbientBuilder
{
    // ----- layout (metres) -----
    public static readonly Vector3 SwingHook = new(1.5f, BackRoomBuilder.HEIGHT - 0.02f, -8.3f);
    public const float CORD = 0.7f;
    public const float HOOK_CIRCLE = 0.12f;
    public const float HOOK_DEGREES_PER_SECOND = 55f;

    public static readonly Vector3 Leak = new(4.6f, BackRoomBuilder.HEIGHT - 0.02f, -10.4f);
    public static readonly Vector3 DustTube = new(-1.6f, ShellBuilder.HEIGHT - 0.5f, -1.2f);
    public static readonly Vector3 CreakPuff = new(-3.8f, ShellBuilder.HEIGHT - 0.05f, 0.9f);
    public static readonly Vector3 Fridge = new(6.4f, 1.0f, -10.8f);
    public static readonly Vector3 BackVent = new(5.2f, 0.4f, BackRoomBuilder.BACK_Z + 0.1f);
    public static readonly Vector3 StreetBulb = StreetBuilder.LampAt + new Vector3(0f, 4.85f, -1f);
    public static readonly Vector3 BackDoorLamp = new(StreetBuilder.YARD_X0 + 0.35f, 2.5f, -10f);

    private static readonly (Vector3 At, float Size)[] s_litter = [(new(-5.2f, 0.012f, 7.4f), 0.16f), (new(-0.6f, 0.012f, 8.6f), 0.12f), (new(3.7f, 0.012f, 7.9f), 0.14f)];

    public static void Build(StoreBuild b)
    {
        var root = StoreBuild.Group("Ambient");
        var sfx = b.World.Audio.Mixer.FindGroup("SFX");
        SwingingBulb(b, root);
        Leaking(root, sfx);
        Dust(root);
        Creaks(root, sfx);
        Compressor(root, sfx);
        VentRattle(root, sfx);
        Moths(root);
        WarmingLamp(root);
        Litter(root);
    }

    /// <summary>The back room's bare bulb: it hangs from a hook that circles a hand's width in the draught, and swings behind it.</summary>
    private static void SwingingBulb(StoreBuild b, Transform root)
    {
        var m = b.Materials;
        var bulbGlass = new Material("BulbGlass", new Color(1f, 0.9f, 0.7f)) { emission = new Color(1f, 0.78f, 0.45f), unlit = true };
        var centre = StoreBuild.Point("SwingCentre", SwingHook, root);

        // A root of its own, so its moving parts are drawn as one mesh. The hook's circling also
        // turns the lamp about its cord, which a round shade and bulb do not show.
        var lamp = new GameObject("SwingingBulb");
        lamp.Transform.Position = SwingHook + new Vector3(HOOK_CIRCLE, 0f, 0f);
        lamp.AddComponent<Orbiter>(o =>
        {
            o.pivot = centre;
            o.speed = HOOK_DEGREES_PER_SECOND;
        });
        StoreBuild.Look("Cord", PrimitiveShape.Cylinder, new Vector3(0f, -CORD * 0.5f, 0f), new Vector3(0.012f, CORD * 0.5f, 0.012f), m.Frame, lamp.Transform).isStatic = false;
        StoreBuild.Look("Shade", PrimitiveShape.Cylinder, new Vector3(0f, -CORD - 0.04f, 0f), new Vector3(0.26f, 0.04f, 0.26f), m.Steel, lamp.Transform).isStatic = false;
        StoreBuild.Look("Bulb", PrimitiveShape.Sphere, new Vector3(0f, -CORD - 0.11f, 0f), new Vector3(0.09f), bulbGlass, lamp.Transform).isStatic = false;
        var light = new GameObject("BulbLight", lamp.Transform);
        light.Transform.LocalPosition = new Vector3(0f, -CORD - 0.2f, 0f);
        light.AddComponent<Light>(l =>
        {
            l.color = new Color(1f, 0.82f, 0.55f);
            l.intensity = 0.9f;
            l.range = 4.2f;
        });
        lamp.AddComponent<PendulumSway>(p =>
        {
            p.followRate = 2f;
            p.followerTemplate = new Template("SwingFollower", _ => new GameObject("SwingFollower"));
        });
    }

    /// <summary>A drip from a stained ceiling tile in the back room; each drop leaves a wet mark that dries off after a while.</summary>
    private static void Leaking(Transform root, AudioMixerGroup? sfx)
    {
        var wet = new Material("WetMark", new Color(0.05f, 0.06f, 0.07f, 0.55f));
        StoreBuild.Look("LeakStain", PrimitiveShape.Quad, Leak + new Vector3(0f, 0.005f, 0f), new Vector3(0.5f, 0.4f, 1f), wet, root, Rotations.Euler(90f, 0f, 0f));
        var drip = new GameObject("Leak", root);
        drip.Transform.SetPositionAndRotation(Leak, Rotations.Euler(90f, 0f, 0f));
        drip.AddComponent<ParticleSystem>(p =>
        {
            p.emissionRate = 0.6f;
            p.startLifetime = 2f;
            p.startSpeed = 0.2f;
            p.startSize = 0.025f;
            p.startColor = new Color(0.6f, 0.7f, 0.8f, 0.8f);
            p.endColor = new Color(0.6f, 0.7f, 0.8f, 0.8f);
            p.gravity = new Vector3(0f, -9.8f, 0f);
            p.spreadAngle = 0f;
            p.maxParticles = 8;
        });
        var mark = new Template("WetMark", _ =>
        {
            var go = new GameObject("WetMark");
            // The spawner turns the mark to look along the floor's normal; the decal projects back into the floor.
            var face = new GameObject("Decal", go.Transform);
            face.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
            face.AddComponent<Decal>(d =>
            {
                d.width = 0.22f;
                d.height = 0.22f;
                d.color = new Color(0.04f, 0.05f, 0.06f, 0.5f);
            });
            go.AddComponent<AutoDeactivate>(a =>
            {
                a.delay = 12f;
                a.jitter = true;
            });
            return go;
        });
        drip.AddComponent<ParticleDecalSpawner>(s =>
        {
            s.decalTemplate = mark;
            s.reuseMarks = true;
        });

        var plip = new GameObject("DripSound", root);
        plip.Transform.Position = Leak - new Vector3(0f, BackRoomBuilder.HEIGHT - 0.1f, 0f);
        var source = plip.AddComponent<AudioSource>(a =>
        {
            a.clip = AmbientSounds.Drip();
            a.volume = 0.3f;
            a.spatialBlend = 1f;
            a.outputGroup = sfx;
        });
        var player = plip.AddComponent<RandomSfxPlayer>(p =>
        {
            p.sources = [source];
            p.minPitch = 0.85f;
            p.maxPitch = 1.15f;
        });
        plip.AddComponent<RandomIntervalEvents>(e =>
        {
            e.minSeconds = 1.2f;
            e.maxSeconds = 2.4f;
            e.events.Add(player.PlaySFX, nameof(RandomSfxPlayer.PlaySFX));
        });
    }

    /// <summary>Three spatial sources under one place, one for each variant of a synthesised sound.</summary>
    private static AudioSource[] Variants(string name, Transform parent, Func<int, AudioClip> variant, float volume, AudioMixerGroup? sfx)
    {
        var sources = new AudioSource[3];
        for (var i = 0; i < sources.Length; i++)
        {
            var clip = variant(i);
            sources[i] = new GameObject(name, parent).AddComponent<AudioSource>(a =>
            {
                a.clip = clip;
                a.volume = volume;
                a.spatialBlend = 1f;
                a.outputGroup = sfx;
            });
        }

        return sources;
    }

    /// <summary>Dust hanging in the light under one of the sales floor's tubes.</summary>
    private static void Dust(Transform root)
    {
        var dust = new GameObject("TubeDust", root);
        dust.Transform.SetPositionAndRotation(DustTube, Rotations.Euler(90f, 0f, 0f));
        dust.AddComponent<ParticleSystem>(p =>
        {
            p.emissionRate = 5f;
            p.startLifetime = 7f;
            p.startSpeed = 0.04f;
            p.startSize = 0.018f;
            p.startColor = new Color(0.9f, 0.92f, 0.95f, 0.35f);
            p.endColor = new Color(0.9f, 0.92f, 0.95f, 0f);
            p.gravity = new Vector3(0.004f, -0.006f, 0.002f);
            p.spreadAngle = 80f;
            p.emitRadius = 0.5f;
            p.maxParticles = 48;
            p.additive = true;
        });
    }

    /// <summary>Now and then the building creaks overhead, and a little dust sifts down from the ceiling where it did.</summary>
    private static void Creaks(Transform root, AudioMixerGroup? sfx)
    {
        var creaks = new GameObject("Creaks", root);
        creaks.Transform.Position = CreakPuff;
        var sources = Variants("Creak", creaks.Transform, AmbientSounds.Creak, 0.45f, sfx);

        // The last source is never picked at random: it is the long groan the hunt could use.
        var player = creaks.AddComponent<RandomSfxPlayer>(p =>
        {
            p.sources = sources;
            p.minPitch = 0.8f;
            p.maxPitch = 1.15f;
        });

        var puff = new GameObject("CeilingDust", creaks.Transform);
        puff.Transform.SetPositionAndRotation(CreakPuff, Rotations.Euler(90f, 0f, 0f));
        puff.AddComponent<ParticleSystem>(p =>
        {
            p.emissionRate = 40f;
            p.startLifetime = 2.2f;
            p.startSpeed = 0.15f;
            p.startSize = 0.03f;
            p.startColor = new Color(0.75f, 0.74f, 0.7f, 0.45f);
            p.endColor = new Color(0.75f, 0.74f, 0.7f, 0f);
            p.gravity = new Vector3(0f, -0.25f, 0f);
            p.spreadAngle = 35f;
            p.emitRadius = 0.15f;
            p.maxParticles = 40;
        });
        puff.AddComponent<ParticleStopTimer>(t => t.lifetime = 0.4f);
        puff.AddComponent<ParticleAutoDestroy>(d => d.deactivateOnly = true);
        puff.SetActive(false);

        var relay = creaks.AddComponent<EventRelay>();
        relay.events.Add(player.PlaySFX, nameof(RandomSfxPlayer.PlaySFX));
        relay.events.Add(() => puff.SetActive(false), "HidePuff");
        relay.events.Add(() => puff.SetActive(true), "ShowPuff");
        creaks.AddComponent<RandomIntervalEvents>(e =>
        {
            e.minSeconds = 9f;
            e.maxSeconds = 24f;
            e.events.Add(relay.ExecuteEvent, nameof(EventRelay.ExecuteEvent));
        });
    }

    /// <summary>The back room fridge's compressor: each run ends and the next starts a little higher or lower.</summary>
    private static void Compressor(Transform root, AudioMixerGroup? sfx)
    {
        var fridge = new GameObject("FridgeHum", root);
        fridge.Transform.Position = Fridge;
        fridge.AddComponent<AudioSource>(a =>
        {
            a.clip = AmbientSounds.CompressorRun();
            a.volume = 0.25f;
            a.spatialBlend = 1f;
            a.playOnEnable = true;
            a.outputGroup = sfx;
        });
        fridge.AddComponent<PitchVariedLoop>(p =>
        {
            p.minPitch = 0.92f;
            p.maxPitch = 1.06f;
            p.randomizeOnEnable = true;
        });
    }

    /// <summary>A loose blade in the back vent's fan, ticking against the grille.</summary>
    private static void VentRattle(Transform root, AudioMixerGroup? sfx)
    {
        var vent = new GameObject("VentRattle", root);
        vent.Transform.Position = BackVent;
        var sources = Variants("Rattle", vent.Transform, AmbientSounds.Rattle, 0.12f, sfx);

        vent.AddComponent<AudioCycler>(c =>
        {
            c.sources = sources;
            c.minPitch = 0.9f;
            c.maxPitch = 1.2f;
            c.autoplay = true;
        });
    }

    /// <summary>Three moths circling the street lamp, each a small card turned to the eye.</summary>
    private static void Moths(Transform root)
    {
        var mothWing = new Material("MothWing", new Color(0.85f, 0.8f, 0.65f));
        var pivot = StoreBuild.Point("MothPivot", StreetBulb, root);
        // A root of their own: the three are drawn as one mesh.
        var moths = new GameObject("Moths").Transform;
        for (var i = 0; i < 3; i++)
        {
            var angle = i * 2.1f;
            var radius = 0.3f + (0.12f * i);
            var moth = new GameObject("Moth", moths);
            moth.Transform.Position = StreetBulb + new Vector3(MathF.Cos(angle) * radius, -0.1f - (0.12f * i), MathF.Sin(angle) * radius);
            // The card faces −Z and the moth looks at the eye: the card is turned round to be seen.
            var wings = new GameObject("Wings", moth.Transform);
            wings.Transform.LocalRotation = Rotations.Euler(0f, 180f, 0f);
            wings.Transform.LocalScale = new Vector3(0.05f, 0.035f, 1f);
            wings.AddComponent<MeshRenderer>(r =>
            {
                r.shape = PrimitiveShape.Quad;
                r.sharedMaterial = mothWing;
            });
            moth.AddComponent<Orbiter>(o =>
            {
                o.pivot = pivot;
                o.speed = 140f + (50f * i);
            });
            moth.AddComponent<FaceCamera>();
        }
    }

    /// <summary>The lamp over the back door, off at dusk, warming up to full over a few seconds.</summary>
    private static void WarmingLamp(Transform root)
    {
        var lamp = StoreBuild.Lamp("BackDoorLamp", BackDoorLamp, root, new Color(1f, 0.7f, 0.35f), 0.15f, 5f);
        lamp.GameObject.AddComponent<LightFade>(f =>
        {
            f.startDelay = 4f;
            f.duration = 6f;
            f.finalIntensity = 1.1f;
        });
    }

    /// <summary>Scraps of paper on the sidewalk, each lying its own way.</summary>
    private static void Litter(Transform root)
    {
        var paper = new Material("LitterPaper", new Color(0.78f, 0.76f, 0.7f));
        foreach (var (at, size) in s_litter)
        {
            var scrap = new GameObject("Litter", root);
            scrap.Transform.Position = at;
            scrap.AddComponent<RandomStartRotation>();
            StoreBuild.Look("Paper", PrimitiveShape.Box, Vector3.Zero, new Vector3(size, 0.004f, size * 0.7f), paper, scrap.Transform);
        }
    }
}
