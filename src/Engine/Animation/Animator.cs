using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace GraveyardShift.Engine;

/// <summary>
/// Plays a controller's states: trigger, bool and int parameters set by name (setting one again is
/// harmless, and a name no transition uses is simply kept), transitions on those parameters and
/// on exit times, clips that move, turn, scale, tint or switch parts of the object, and events at
/// given times. Enabling the component (or re-activating its object) starts from the entry state.
/// Playback follows game time, so a paused game holds every pose.
/// </summary>
public sealed class Animator : Component
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_eventMethods = new();

    public AnimatorController? controller;

    /// <summary>Playback speed multiplier.</summary>
    public float speed = 1f;

    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationTrack, GameObject?> _targets = [];
    private float _time;
    private float _previousTime;

    /// <summary>The state playing now, or null without a controller.</summary>
    public string? CurrentState { get; private set; }

    /// <summary>Seconds since the current state began.</summary>
    public float StateTime => _time;

    /// <summary>How far through its clip the current state is (1 = once through).</summary>
    public float NormalizedTime
    {
        get
        {
            var clip = CurrentClip;
            return clip is null || clip.Length <= 0f ? 1f : _time / clip.Length;
        }
    }

    /// <summary>How many times the entry state was entered (each enable restarts it).</summary>
    public int Restarts { get; private set; }

    private AnimationClip? CurrentClip => CurrentState is null ? null : controller?.ClipOf(CurrentState);

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;

    public void SetInteger(string name, int value) => _ints[name] = value;

    public int GetInteger(string name) => _ints.TryGetValue(name, out var v) ? v : 0;

    public bool IsInState(string state) => string.Equals(CurrentState, state, StringComparison.Ordinal);

    /// <summary>Jumps to a state at once and plays it from its start.</summary>
    public void Play(string state)
    {
        if (controller is null || !controller.HasState(state))
        {
            return;
        }

        Enter(state);
        ApplyPose();
    }

    protected internal override void OnEnable()
    {
        _triggers.Clear();
        Restarts++;
        if (controller?.EntryState is { } entry)
        {
            Enter(entry);
            ApplyPose();
        }
        else
        {
            CurrentState = null;
        }
    }

    protected internal override void Update() => Advance(Time.DeltaTime * speed);

    /// <summary>Moves playback on by dt seconds: events, transitions, then the pose.</summary>
    internal void Advance(float dt)
    {
        if (controller is null || CurrentState is null)
        {
            return;
        }

        if (dt > 0f)
        {
            _previousTime = _time;
            _time += dt;
            FireEvents(CurrentClip, _previousTime, _time);
        }

        // At most a few transitions in one step, so a chain of exit-time states cannot spin forever.
        for (var hops = 0; hops < 4 && TryTransition(); hops++)
        {
        }

        ApplyPose();
    }

    private void Enter(string state)
    {
        CurrentState = state;
        _time = 0f;
        // Events placed at 0 fire on the first step of the state.
        _previousTime = -1e-6f;
        FireEvents(CurrentClip, _previousTime, 0f);
    }

    private bool TryTransition()
    {
        // By index: a foreach over the read-only list would box its enumerator on every frame of every animator.
        var transitions = controller!.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t.From is not null && !string.Equals(t.From, CurrentState, StringComparison.Ordinal))
            {
                continue;
            }

            if (t.From is null && string.Equals(t.To, CurrentState, StringComparison.Ordinal) && !HasTrigger(t.Conditions))
            {
                // Only a fresh trigger restarts the state it is already in; a standing bool or int would restart it every frame.
                continue;
            }

            if (t.ExitTime is { } exit && NormalizedTime < exit)
            {
                continue;
            }

            if (!ConditionsHold(t.Conditions))
            {
                continue;
            }

            foreach (var c in t.Conditions)
            {
                if (c.Kind == AnimatorConditionKind.Trigger)
                {
                    _triggers.Remove(c.Parameter);
                }
            }

            Enter(t.To);
            return true;
        }

        return false;
    }

    private static bool HasTrigger(AnimatorCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            if (c.Kind == AnimatorConditionKind.Trigger)
            {
                return true;
            }
        }

        return false;
    }

    private bool ConditionsHold(AnimatorCondition[] conditions)
    {
        foreach (var c in conditions)
        {
            var ok = c.Kind switch
            {
                AnimatorConditionKind.Trigger => _triggers.Contains(c.Parameter),
                AnimatorConditionKind.BoolTrue => GetBool(c.Parameter),
                AnimatorConditionKind.BoolFalse => !GetBool(c.Parameter),
                AnimatorConditionKind.IntEquals => GetInteger(c.Parameter) == c.Value,
                _ => false,
            };
            if (!ok)
            {
                return false;
            }
        }

        return true;
    }

    private void FireEvents(AnimationClip? clip, float from, float to)
    {
        if (clip is null || clip.Events.Count == 0 || to <= from)
        {
            return;
        }

        var length = clip.Length;
        if (!clip.Loop || length <= 0f)
        {
            foreach (var e in clip.Events)
            {
                if (e.Time > from && e.Time <= to && e.Time <= MathF.Max(length, 0f))
                {
                    Fire(e);
                }
            }

            return;
        }

        // A looping clip fires its events once for every pass through them.
        var firstCycle = (int)MathF.Floor(MathF.Max(from, 0f) / length);
        var lastCycle = (int)MathF.Floor(to / length);
        for (var cycle = firstCycle; cycle <= lastCycle; cycle++)
        {
            var offset = cycle * length;
            foreach (var e in clip.Events)
            {
                var at = offset + e.Time;
                if (at > from && at <= to && e.Time < length)
                {
                    Fire(e);
                }
            }
        }
    }

    private void Fire(AnimationEvent e)
    {
        if (e.Call is not null)
        {
            try
            {
                e.Call(this);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, "Animator:" + e.FunctionName);
            }

            return;
        }

        var found = false;
        foreach (var c in GameObject.Components.ToArray())
        {
            var method = s_eventMethods.GetOrAdd((c.GetType(), e.FunctionName), static key =>
                key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
            if (method is null || c.IsDestroyed)
            {
                continue;
            }

            found = true;
            try
            {
                method.Invoke(c, null);
            }
            catch (TargetInvocationException ex)
            {
                Log.Exception(ex.InnerException ?? ex, c.GetType().Name);
            }
        }

        if (!found)
        {
            Log.Warning($"[Animator] {GameObject.Name} 上没有接收动画事件的方法: {e.FunctionName}");
        }
    }

    private void ApplyPose()
    {
        var clip = CurrentClip;
        if (clip is null || clip.Tracks.Count == 0)
        {
            return;
        }

        var t = _time;
        if (clip.Loop && clip.Length > 0f)
        {
            t %= clip.Length;
        }
        else
        {
            t = MathF.Min(t, clip.Length);
        }

        foreach (var track in clip.Tracks)
        {
            var target = Resolve(track);
            if (!IsAlive(target))
            {
                continue;
            }

            var v = track.Sample(t);
            switch (track.Property)
            {
                case TrackProperty.LocalPosition:
                    target.Transform.LocalPosition = new Vector3(v.X, v.Y, v.Z);
                    break;
                case TrackProperty.LocalEuler:
                    target.Transform.LocalRotation = Rotations.Euler(v.X, v.Y, v.Z);
                    break;
                case TrackProperty.LocalScale:
                    target.Transform.LocalScale = new Vector3(v.X, v.Y, v.Z);
                    break;
                case TrackProperty.Active:
                    if (target != GameObject)
                    {
                        target.SetActive(v.X > 0.5f);
                    }

                    break;
                case TrackProperty.Color:
                    Tint(target, new Color(v.X, v.Y, v.Z, v.W));
                    break;
            }
        }
    }

    private static void Tint(GameObject target, Color color)
    {
        // Indexed: a foreach over the read-only list boxes its enumerator, 40 bytes every frame of a fade.
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Image image:
                    image.color = color;
                    break;
                case Text text:
                    text.color = color;
                    break;
                case IColorTarget other:
                    other.AnimatedColor = color;
                    break;
            }
        }
    }

    private GameObject? Resolve(AnimationTrack track)
    {
        if (_targets.TryGetValue(track, out var cached) && cached is not { IsDestroyed: true })
        {
            return cached;
        }

        var t = Transform;
        if (track.Path.Length > 0)
        {
            foreach (var part in track.Path.Split('/'))
            {
                t = t?.Find(part);
            }
        }

        var found = t?.GameObject;
        _targets[track] = found;
        return found;
    }
}
