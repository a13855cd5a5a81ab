using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Desktop;

/// <summary>
/// Mixes a world's playing sources and one-shots into stereo float samples: each voice reads its
/// clip at the source's pitch, loops or ends with it, and is scaled by the source's volume, its
/// mixer group's gain and, for 3D sources, distance and side from the listener. Pure C#, so the
/// mix can be checked without a sound device; the raylib stream only carries its output.
/// </summary>
public sealed class AudioMixerOut(int outputRate)
{
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly Dictionary<OneShot, double> _shots = [];
    private readonly List<AudioSource> _goneSources = [];
    private readonly List<OneShot> _goneShots = [];

    public int OutputRate => outputRate;

    public int VoiceCount => _voices.Count + _shots.Count;

    /// <summary>Fills <paramref name="stereo"/> (interleaved left, right) with the next samples.</summary>
    public void Mix(AudioSystem audio, Span<float> stereo, Vector3 listener, Quaternion listenerRotation)
    {
        stereo.Clear();
        var right = Vector3.Transform(Vector3.UnitX, listenerRotation);
        var frames = stereo.Length / 2;

        var playing = audio.Playing;
        for (var i = 0; i < playing.Count; i++)
        {
            var s = playing[i];
            if (s.clip is null || s.clip.Samples.Length == 0 || !s.IsPlaying)
            {
                continue;
            }

            if (!_voices.TryGetValue(s, out var v) || v.PlayCount != s.PlayCount || !ReferenceEquals(v.Clip, s.clip))
            {
                v = new Voice(s.clip, s.PlayCount, 0.0, true);
            }

            if (!v.Live)
            {
                // Finished here while the engine still counts it as playing: stay quiet, do not start over.
                continue;
            }

            var (l, r) = Pan(s, listener, right);
            var gain = s.EffectiveGain;
            v = v with { Position = Render(stereo, frames, s.clip, v.Position, s.pitch, s.loop, gain * l, gain * r, out var ended), Live = !ended };
            _voices[s] = v;
        }

        _goneSources.Clear();
        foreach (var (s, v) in _voices)
        {
            if (!s.IsPlaying || s.IsDestroyed || v.PlayCount != s.PlayCount)
            {
                _goneSources.Add(s);
            }
        }

        foreach (var s in _goneSources)
        {
            _voices.Remove(s);
        }

        var shots = audio.OneShots;
        for (var i = 0; i < shots.Count; i++)
        {
            var o = shots[i];
            if (o.Clip.Samples.Length == 0)
            {
                continue;
            }

            _shots.TryGetValue(o, out var pos);
            if (pos < 0)
            {
                continue;
            }

            var (l, r) = Pan(o.Source, listener, right);
            var gain = MathX.Clamp01(o.VolumeScale) * (o.Source.outputGroup?.Gain ?? 1f) * MathX.Clamp01(o.Source.volume);
            var next = Render(stereo, frames, o.Clip, pos, o.Source.pitch, false, gain * l, gain * r, out var ended);
            _shots[o] = ended ? -1 : next;
        }

        _goneShots.Clear();
        foreach (var o in _shots.Keys)
        {
            if (!Contains(shots, o))
            {
                _goneShots.Add(o);
            }
        }

        foreach (var o in _goneShots)
        {
            _shots.Remove(o);
        }

        for (var i = 0; i < stereo.Length; i++)
        {
            // A soft limit keeps a pile of loud sounds from clipping harshly.
            var x = stereo[i];
            stereo[i] = x / (1f + MathF.Abs(x * 0.5f));
        }
    }

    private static bool Contains(IReadOnlyList<OneShot> list, OneShot o)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], o))
            {
                return true;
            }
        }

        return false;
    }

    private static (float Left, float Right) Pan(AudioSource s, Vector3 listener, Vector3 right)
    {
        var blend = MathX.Clamp01(s.spatialBlend);
        if (blend <= 0f || s.IsDestroyed)
        {
            return (1f, 1f);
        }

        var d = s.Transform.Position - listener;
        var dist = d.Length();
        var att = 1f / (1f + (0.35f * MathF.Max(0f, dist - 1f)));
        var side = dist > 1e-3f ? Vector3.Dot(d / dist, right) : 0f;
        var l = att * MathF.Min(1f, 1f - (side * 0.6f));
        var r = att * MathF.Min(1f, 1f + (side * 0.6f));
        return (MathX.LerpUnclamped(1f, l, blend), MathX.LerpUnclamped(1f, r, blend));
    }

    private double Render(Span<float> stereo, int frames, AudioClip clip, double pos, float pitch, bool loop, float gl, float gr, out bool ended)
    {
        var samples = clip.Samples;
        var step = clip.SampleRate / (double)outputRate * Math.Max(0.01f, pitch);
        ended = false;
        for (var f = 0; f < frames; f++)
        {
            if (pos >= samples.Length)
            {
                if (!loop)
                {
                    ended = true;
                    return pos;
                }

                pos %= samples.Length;
            }

            var i0 = (int)pos;
            var frac = (float)(pos - i0);
            var i1 = i0 + 1 < samples.Length ? i0 + 1 : (loop ? 0 : i0);
            var x = samples[i0] + ((samples[i1] - samples[i0]) * frac);
            stereo[f * 2] += x * gl;
            stereo[(f * 2) + 1] += x * gr;
            pos += step;
        }

        return pos;
    }

    private readonly record struct Voice(AudioClip Clip, int PlayCount, double Position, bool Live);
}
