/*
 * Turns a time-sorted copy of the keys into a value at any time, holding the first and last values
 * outside their range.
 */
using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>One animated property of one object, found by a child path ("" is the animator's own object, "Arm/Hand" a descendant).</summary>
public sealed class AnimationTrack(string path, TrackProperty property, params Keyframe[] keys)
{
    public string Path { get; } = path;

    public TrackProperty Property { get; } = property;

    /// <summary>
    /// The sort is stable, so keys sharing a time keep their given order and act as a step: that
    /// exact time yields the earlier key, anything later the last.
    /// </summary>
    public Keyframe[] Keys { get; } = [.. keys.OrderBy(k => k.Time)];

    public Vector4 Sample(float time)
    {
        var keys = Keys;
        if (keys.Length == 0)
        {
            return Vector4.Zero;
        }

        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                // Keys at 1 and 3 sampled at 1.5 give 0.25.
                var t = span <= 0f ? 1f : (time - a.Time) / span;
                return Vector4.Lerp(a.Value, b.Value, t);
            }
        }

        return keys[^1].Value;
    }
}
