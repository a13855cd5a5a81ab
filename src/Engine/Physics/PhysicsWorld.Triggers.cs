namespace GraveyardShift.Engine;

/// <summary>
/// Trigger contacts. A pair counts when at least one collider is a trigger and at least one moves
/// with a body (rigid body, controller or agent): static geometry never reports to itself. Enter,
/// then stay once per physics step, then exit — also when either collider is disabled or destroyed.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<PhysicsEvent> _events = [];
    private readonly List<Collider> _triggerScratch = [];
    private Dictionary<long, (Collider A, Collider B)> _triggerPairs = [];
    private Dictionary<long, (Collider A, Collider B)> _triggerNext = [];
    private readonly List<long> _keyScratch = [];
    private bool _dispatching;

    /// <summary>Trigger pairs in contact since the last step.</summary>
    public int TriggerContactCount => _triggerPairs.Count;

    internal static long PairKey(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Whether the two colliders are in trigger contact now.</summary>
    public bool AreTouchingAsTriggers(Collider a, Collider b) => _triggerPairs.ContainsKey(PairKey(a, b));

    private void UpdateTriggers()
    {
        _triggerNext.Clear();
        for (var i = 0; i < _dynamics.Count; i++)
        {
            var m = _dynamics[i];

            // A sleeping body has not moved, and anything static that moves near it wakes it: its pairs carry over below.
            if (IsAsleep(m))
            {
                continue;
            }

            CollectCandidates(m.Shape.Bounds, _triggerScratch);
            for (var k = 0; k < _triggerScratch.Count; k++)
            {
                var o = _triggerScratch[k];
                if (o == m || (!m.isTrigger && !o.isTrigger))
                {
                    continue;
                }

                // Two moving colliders meet twice in this loop; keep the pair once.
                if (!o.InStaticSet && !IsAsleep(o) && o.Id < m.Id)
                {
                    continue;
                }

                if (!CanInteract(m, o) || !Geometry.Overlap(m.Shape, o.Shape))
                {
                    continue;
                }

                var key = PairKey(m, o);
                _triggerNext[key] = m.Id < o.Id ? (m, o) : (o, m);
            }
        }

        _triggerScratch.Clear();
        foreach (var (key, pair) in _triggerPairs)
        {
            if (!_triggerNext.ContainsKey(key) && IsResting(pair.A) && IsResting(pair.B) && pair.A.Registered && pair.B.Registered &&
                (pair.A.isTrigger || pair.B.isTrigger) && CanInteract(pair.A, pair.B))
            {
                _triggerNext[key] = pair;
            }
        }

        foreach (var (key, pair) in _triggerNext)
        {
            _events.Add(new PhysicsEvent(pair.A, pair.B, _triggerPairs.ContainsKey(key) ? TriggerPhase.Stay : TriggerPhase.Enter, null, null));
        }

        foreach (var (key, pair) in _triggerPairs)
        {
            if (!_triggerNext.ContainsKey(key))
            {
                _events.Add(new PhysicsEvent(pair.A, pair.B, TriggerPhase.Exit, null, null));
            }
        }

        (_triggerPairs, _triggerNext) = (_triggerNext, _triggerPairs);
        _triggerNext.Clear();
    }

    /// <summary>Static, or on a sleeping body: its trigger pairs are not looked at again this step.</summary>
    private static bool IsResting(Collider c) => c.InStaticSet || IsAsleep(c);

    /// <summary>A collider left the world: its trigger contacts end now, with exit calls.</summary>
    private void EndTriggerContacts(Collider c)
    {
        _keyScratch.Clear();
        foreach (var (key, pair) in _triggerPairs)
        {
            if (pair.A == c || pair.B == c)
            {
                _keyScratch.Add(key);
            }
        }

        if (_keyScratch.Count == 0)
        {
            return;
        }

        foreach (var key in _keyScratch)
        {
            var pair = _triggerPairs[key];
            _triggerPairs.Remove(key);
            _events.Add(new PhysicsEvent(pair.A, pair.B, TriggerPhase.Exit, null, null));
        }

        _keyScratch.Clear();
        Dispatch();
    }

    /// <summary>Delivers queued calls; calls queued by a handler are delivered in the same pass.</summary>
    private void Dispatch()
    {
        if (_dispatching)
        {
            return;
        }

        _dispatching = true;
        try
        {
            for (var i = 0; i < _events.Count; i++)
            {
                Deliver(_events[i]);
            }
        }
        finally
        {
            _events.Clear();
            _dispatching = false;
        }
    }

    private void Deliver(in PhysicsEvent e)
    {
        if (e.IsCollision)
        {
            SendCollisionTo(e.A, e.ForA!);
            SendCollisionTo(e.B, e.ForB!);
            return;
        }

        SendTriggerTo(e.A, e.B, e.Phase);
        SendTriggerTo(e.B, e.A, e.Phase);
    }

    /// <summary>To the collider's object and, when the collider is a child of a rigid body, to the body's object too.</summary>
    private void SendTriggerTo(Collider self, Collider other, TriggerPhase phase)
    {
        // An object on its way out (being deactivated) hears nothing, whatever order its components go in.
        if (self.GameObject.ActiveInHierarchy)
        {
            _world.SendTrigger(self.GameObject, other, phase);
        }

        if (self.Body is Rigidbody rb && rb.GameObject != self.GameObject && rb.GameObject.ActiveInHierarchy)
        {
            _world.SendTrigger(rb.GameObject, other, phase);
        }
    }

    private void SendCollisionTo(Collider self, Collision collision)
    {
        _world.SendCollision(self.GameObject, collision);
        if (self.Body is Rigidbody rb && rb.GameObject != self.GameObject)
        {
            _world.SendCollision(rb.GameObject, collision);
        }
    }
}
