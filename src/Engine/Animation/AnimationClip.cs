namespace GraveyardShift.Engine;

/// <summary>Tracks and events over a length of time; a looping clip wraps, a single one holds its last frame.</summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    public string Name { get; } = name;

    public float Length { get; } = MathF.Max(0f, length);

    public bool Loop { get; } = loop;

    public List<AnimationTrack> Tracks { get; } = [];

    public List<AnimationEvent> Events { get; } = [];

    public AnimationClip Track(string path, TrackProperty property, params Keyframe[] keys)
    {
        Tracks.Add(new AnimationTrack(path, property, keys));
        return this;
    }

    public AnimationClip Event(float time, string functionName)
    {
        Events.Add(new AnimationEvent(time, functionName));
        return this;
    }

    public AnimationClip Event(float time, Action<Animator> call, string label = "event")
    {
        Events.Add(new AnimationEvent(time, call, label));
        return this;
    }
}
