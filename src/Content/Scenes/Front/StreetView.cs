using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The store seen from the dark street, for the title and the end screen: the shell with its lit
/// aisles, the entrance and the street, built by the store's own builders, the night air, and a
/// camera rig on the far pavement with the point it glides toward.
/// </summary>
internal static class StreetView
{
    public static (Transform Rig, Camera Camera, Transform Target) Build(World world, Vector3 rigAt, Vector3 lookAt, Vector3 glideTo)
    {
        var b = new StoreBuild(world, new StoreAnchors());
        StoreBuild.DefineLayers(world);
        var settings = new GameObject("RenderSettings").AddComponent<RenderSettings>();
        settings.ambientColor = new Color(0.06f, 0.065f, 0.085f);
        settings.fogColor = new Color(0.02f, 0.024f, 0.034f);
        settings.fogStart = 6f;
        settings.fogEnd = 34f;
        settings.skyColor = new Color(0.012f, 0.014f, 0.024f);
        ShellBuilder.Build(b);
        StreetBuilder.Build(b);
        EntranceBuilder.Build(b);
        AislesBuilder.Build(b);

        var rig = new GameObject("CameraRig");
        rig.Transform.SetPositionAndRotation(rigAt, Rotations.LookRotation(lookAt - rigAt));
        var head = new GameObject("Camera", rig.Transform);
        var camera = head.AddComponent<Camera>(c =>
        {
            c.fieldOfView = 55f;
            c.farClip = 60f;
            c.isMain = true;
        });
        head.AddComponent<TitleCameraDrift>();
        var target = new GameObject("CameraTarget");
        target.Transform.Position = glideTo;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        return (rig.Transform, camera, target.Transform);
    }

    public static AudioSource Music(World world, string name, float volume, float pitch)
    {
        var bank = SoundSynthBank.Of(world);
        return new GameObject(name).AddComponent<AudioSource>(s =>
        {
            s.clip = bank.Get(Engine.SoundSynth.TITLE_THEME);
            s.loop = true;
            s.volume = volume;
            s.pitch = pitch;
            s.playOnEnable = true;
            s.outputGroup = world.Audio.Mixer.FindGroup("Music");
        });
    }
}
