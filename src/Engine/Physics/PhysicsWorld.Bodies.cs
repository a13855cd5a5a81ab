/*
 * Advances the rigid bodies by one step of dt, starting in StepBodies. It gives awake dynamic
 * bodies a slot in _sb, wakes sleepers near movers, turns generated contacts into entries of _cp,
 * and then runs Solve, Integrate and FinishContactPairs in that order, since Integrate needs the
 * solved velocities. Slots and contact points are rebuilt per step, while the contact pairs carry
 * over so that a lasting touch raises no second enter event. The remaining methods wake bodies and
 * ropes when geometry nearby changes, and drop pairs when a collider or body leaves.
 */
using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// Rigid-body simulation: gravity and drag, contact generation against everything that is not a
/// trigger, a sequential-impulse solver (friction, restitution, split-impulse position correction),
/// a swept check for fast bodies, integration and sleep. Collision enter is reported once per
/// touching pair, with the velocity of approach before the solver acts.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Contacts are made up to this gap, before the shapes meet. It must stay below RELEASE_MARGIN,
    /// or the two would no longer keep a pair from flickering between touching and apart.
    /// </summary>
    private const float CONTACT_MARGIN = 0.02f;

    /// <summary>A touching pair stays touching until it is this far apart, so a tumbling body does not re-enter.</summary>
    private const float RELEASE_MARGIN = 0.06f;
    /// <summary>
    /// Depth up to this is left uncorrected, so resting bodies keep a small overlap and their
    /// contacts persist instead of being pushed apart.
    /// </summary>
    private const float PENETRATION_SLOP = 0.004f;
    /// <summary>
    /// Share of the excess depth that is corrected per step; a full correction at once would make
    /// stacked bodies jitter.
    /// </summary>
    private const float POSITION_BETA = 0.5f;
    /// <summary>
    /// Approach speeds up to this do not bounce, so a body resting under gravity comes to rest.
    /// </summary>
    private const float RESTITUTION_THRESHOLD = 1f;
    private const float SLEEP_LINEAR = 0.08f;
    private const float SLEEP_ANGULAR = 0.12f;
    private const float SLEEP_TIME = 0.5f;
    private const float MAX_ANGULAR_SPEED = 60f;
    private const int POSITION_ITERATIONS = 4;

    /// <summary>
    /// Maps a body to its slot in _sb for the current step. Obstacles are entered too, so having an
    /// entry does not mean that the body is simulated.
    /// </summary>
    private readonly Dictionary<Component, int> _solverIndex = [];
    /// <summary>
    /// Shared by the contact loop and SweepForBody, which clears it. The sweep must therefore not
    /// run while the contact loop is still walking the list.
    /// </summary>
    private readonly List<Collider> _bodyScratch = [];
    private readonly List<long> _pairScratch = [];
    private readonly List<Collider> _movers = [];
    private readonly List<Rope> _sleepingRopes = [];
    private SolverBody[] _sb = new SolverBody[16];
    private int _sbCount;
    private ContactPoint[] _cp = new ContactPoint[64];
    private int _cpCount;
    /// <summary>
    /// Pairs from the last finished step. _contactNext collects the current step's pairs, and
    /// FinishContactPairs swaps the two so both dictionaries are reused.
    /// </summary>
    private Dictionary<long, (Collider A, Collider B)> _contactPairs = [];
    private Dictionary<long, (Collider A, Collider B)> _contactNext = [];

    /// <summary>Pairs of colliders touching after the last step (bodies only).</summary>
    public int ContactPairCount => _contactPairs.Count;

    /// <summary>
    /// Answers from the last finished step. Pairs are kept by margin, so two colliders with a small
    /// gap between them can count as touching.
    /// </summary>
    public bool AreTouching(Collider a, Collider b) => _contactPairs.ContainsKey(PairKey(a, b));

    private void StepBodies(float dt)
    {
        _sbCount = 0;
        _cpCount = 0;
        _solverIndex.Clear();
        // Slot 0 stands for colliders without a body. Its inverse mass and inertia are zero, so
        // impulses leave it still, and it must be added first because the contact loop uses the
        // index 0 directly.
        AddSolverBody(default);

        // Velocities: forces, gravity and drag for awake bodies; measured speed for kinematic ones.
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsKinematic)
            {
                var pos = rb.Transform.Position;
                // A kinematic body is moved from outside, so its speed is measured from the change
                // in position. Without an earlier pose it is zero, or the first step would see a
                // jump from the default position. dt must be above zero.
                rb.KinematicVelocity = rb.HasLastPose ? (pos - rb.LastPosition) / dt : Vector3.Zero;
                rb.LastPosition = pos;
                rb.HasLastPose = true;
                continue;
            }

            if (rb.IsSleeping)
            {
                continue;
            }

            var v = rb.RawVelocity + rb.PendingLinear;
            if (rb.useGravity)
            {
                v += Gravity * dt;
            }

            // The clamp stops strong drag from reversing the motion: drag 2 at dt 0.02 keeps 0.96
            // of the speed, and drag * dt of 1 or more stops the body.
            v *= MathX.Clamp01(1f - (rb.drag * dt));
            var w = rb.freezeRotation ? Vector3.Zero : (rb.RawAngularVelocity + rb.PendingAngular) * MathX.Clamp01(1f - (rb.angularDrag * dt));
            // Pending changes are used up here. Sleeping and kinematic bodies left the loop
            // earlier, so theirs are not cleared by this step.
            rb.PendingLinear = Vector3.Zero;
            rb.PendingAngular = Vector3.Zero;
            rb.RawVelocity = v;
            rb.RawAngularVelocity = w;
            // Slots are given out in rising order over _bodies, before any obstacle gets one; the
            // pair check below relies on each dynamic body having its slot by then.
            _solverIndex[rb] = AddSolverBody(MakeDynamic(rb));
        }

        // Runs after the loop above, so a body woken here got no slot from it; it acts as an
        // obstacle in this step and is simulated from the next.
        WakeSleepersTouchedByMovers();

        // Contacts of every awake dynamic body.
        _contactNext.Clear();
        Span<Contact> contacts = stackalloc Contact[ContactGenerator.MAX_CONTACTS];
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            // An obstacle met earlier in this loop has a slot as well, but with no Rb, so the
            // second check keeps kinematic and sleeping bodies from being treated as movers.
            if (!_solverIndex.TryGetValue(rb, out var ia) || !EngineObject.IsAlive(_sb[ia].Rb))
            {
                continue;
            }

            // The candidate search grows by the distance the body can cover in this step. The
            // margin passed to the contact generator does not grow with it.
            var sweep = _sb[ia].V.Length() * dt;
            for (var k = 0; k < rb.Colliders.Count; k++)
            {
                var ca = rb.Colliders[k];
                if (ca.isTrigger)
                {
                    continue;
                }

                CollectCandidates(ca.Shape.Bounds.Expanded(RELEASE_MARGIN + sweep), _bodyScratch);
                for (var j = 0; j < _bodyScratch.Count; j++)
                {
                    var cb = _bodyScratch[j];
                    if (cb.isTrigger || !CanInteract(ca, cb))
                    {
                        continue;
                    }

                    int ib;
                    if (cb.Body is Rigidbody orb && _solverIndex.TryGetValue(orb, out var oi) && EngineObject.IsAlive(_sb[oi].Rb))
                    {
                        // Two dynamic bodies find each other from both sides. Keeping the pair
                        // from the lower slot alone stops its contacts from being solved twice.
                        if (oi < ia)
                        {
                            continue;
                        }

                        ib = oi;
                    }
                    else
                    {
                        ib = !EngineObject.IsAlive(cb.Body) ? 0 : SolverIndexOfObstacle(cb.Body);
                    }

                    // A new pair must come within 0.02 to touch, but an existing one holds until
                    // 0.06. At a gap of 0.04 a touching pair stays and a separate pair does not
                    // start.
                    var margin = _contactPairs.ContainsKey(PairKey(ca, cb)) ? RELEASE_MARGIN : CONTACT_MARGIN;
                    var n = ContactGenerator.Generate(ca.Shape, cb.Shape, margin, contacts);
                    if (n > 0)
                    {
                        AddContacts(ca, cb, ia, ib, contacts[..n], dt);
                    }
                }
            }
        }

        _bodyScratch.Clear();
        Solve(dt);
        Integrate(dt);
        FinishContactPairs();
    }

    /// <summary>
    /// Growing replaces the array, so a ref into _sb taken before a call may point at the old copy
    /// and lose its writes. Take refs after the last slot has been added.
    /// </summary>
    private int AddSolverBody(in SolverBody b)
    {
        if (_sbCount == _sb.Length)
        {
            Array.Resize(ref _sb, _sb.Length * 2);
        }

        _sb[_sbCount] = b;
        return _sbCount++;
    }

    /// <summary>A kinematic body, a controller, an agent or a sleeping body: immovable, with its own velocity.</summary>
    private int SolverIndexOfObstacle(Component body)
    {
        if (_solverIndex.TryGetValue(body, out var index))
        {
            return index;
        }

        var v = body switch
        {
            Rigidbody rb => rb.IsSleeping ? Vector3.Zero : rb.Velocity,
            CharacterController cc => cc.Velocity,
            NavAgent agent => agent.Velocity,
            _ => Vector3.Zero,
        };
        // Mass and inertia inverses stay zero, so impulses cannot change V, yet contacts still see
        // the obstacle's speed and are pushed or dragged by it. Rb stays null, which makes
        // Integrate skip the slot.
        index = AddSolverBody(new SolverBody { V = v, Com = body.Transform.Position });
        _solverIndex[body] = index;
        return index;
    }

    /// <summary>
    /// Builds the slot from the colliders' current world shapes, so the inertia is already in world
    /// axes and must be rebuilt as the body turns. The floor on mass keeps the inverse finite for a
    /// mass of zero or less.
    /// </summary>
    private static SolverBody MakeDynamic(Rigidbody rb)
    {
        var mass = MathF.Max(rb.mass, 1e-4f);
        var com = rb.ComputeCenterOfMass();
        var totalVolume = 0f;
        foreach (var c in rb.Colliders)
        {
            if (!c.isTrigger)
            {
                totalVolume += MathF.Max(c.Shape.Volume, 1e-9f);
            }
        }

        var inertia = Mat3.Zero;
        // A body without solid colliders has no shape to derive inertia from, so a plain value in
        // proportion to its mass is used.
        if (totalVolume <= 0f)
        {
            inertia = Mat3.Diagonal(mass * 0.1f);
        }
        else
        {
            foreach (var c in rb.Colliders)
            {
                if (c.isTrigger)
                {
                    continue;
                }

                ref readonly var s = ref c.Shape;
                // Mass is shared by volume: with mass 10 and volumes 1 and 3, the parts get 2.5
                // and 7.5. The floor on volume matches the one in the sum above, so the shares add
                // up to the whole mass.
                var m = mass * MathF.Max(s.Volume, 1e-9f) / totalVolume;
                inertia += ShapeInertia(s, m);
                var d = s.Center - com;
                // Parallel-axis theorem: moves the part's inertia from its own centre to the
                // body's centre of mass. With m = 2 and d = (3,0,0) it adds 18 about Y and Z and 0
                // about X.
                inertia += Mat3.Diagonal(m * d.LengthSquared()) + Mat3.Outer(d, -m);
            }
        }

        return new SolverBody
        {
            Rb = rb,
            V = rb.RawVelocity,
            W = rb.RawAngularVelocity,
            Com = com,
            InvMass = 1f / mass,
            InvI = rb.freezeRotation ? Mat3.Zero : inertia.Inverse(),
        };
    }

    /// <summary>
    /// Gives the inertia about the shape's own centre in world axes. The box case scales the outer
    /// products of its axes, which must be unit length for the sum to be a rotated diagonal matrix.
    /// </summary>
    private static Mat3 ShapeInertia(in WorldShape s, float m)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                return Mat3.Diagonal(0.4f * m * s.Radius * s.Radius);
            case ShapeKind.Capsule:
                {
                    var axis = s.P1 - s.P0;
                    // The capsule is approximated by a solid cylinder as long as the capsule with
                    // its caps. ia is the inertia about the long axis and it the one across;
                    // adding ia - it along dir leaves ia on that axis.
                    var len = axis.Length() + (2f * s.Radius);
                    var r2 = s.Radius * s.Radius;
                    var ia = 0.5f * m * r2;
                    var it = m * ((3f * r2) + (len * len)) / 12f;
                    var dir = MathX.NormalizeSafe(axis);
                    // With both ends at one point there is no axis, so the shape is taken as a
                    // sphere.
                    return dir == Vector3.Zero ? Mat3.Diagonal(0.4f * m * r2) : Mat3.Diagonal(it) + Mat3.Outer(dir, ia - it);
                }

            default:
                {
                    // Full edge lengths. For m = 12 and Half = (0.5,1,1.5) the edges are 1, 2 and
                    // 3, giving 13, 10 and 5 about the three axes.
                    var x = 2f * s.Half.X;
                    var y = 2f * s.Half.Y;
                    var z = 2f * s.Half.Z;
                    var ix = m * ((y * y) + (z * z)) / 12f;
                    var iy = m * ((x * x) + (z * z)) / 12f;
                    var iz = m * ((x * x) + (y * y)) / 12f;
                    return Mat3.Outer(s.AxisX, ix) + Mat3.Outer(s.AxisY, iy) + Mat3.Outer(s.AxisZ, iz);
                }
        }
    }

    /// <summary>
    /// Turns the contacts of one collider pair into solver entries and queues the enter event if
    /// the pair is new. contacts must not be empty, since the first one seeds the values to report.
    /// </summary>
    private void AddContacts(Collider ca, Collider cb, int ia, int ib, ReadOnlySpan<Contact> contacts, float dt)
    {
        // These refs stay valid because no slot is added in this method.
        ref var bodyA = ref _sb[ia];
        ref var bodyB = ref _sb[ib];
        var friction = 0.5f * (ca.friction + cb.friction);
        var restitution = 0.5f * (ca.bounciness + cb.bounciness);
        var worstVn = float.MaxValue;
        var worstRel = Vector3.Zero;
        var worstPoint = contacts[0].Point;
        var worstNormal = contacts[0].Normal;
        foreach (var c in contacts)
        {
            if (_cpCount == _cp.Length)
            {
                Array.Resize(ref _cp, _cp.Length * 2);
            }

            var rA = c.Point - bodyA.Com;
            var rB = c.Point - bodyB.Com;
            var n = c.Normal;
            // Velocity of B relative to A at the contact point, spin included. The normal points
            // from A to B, so a negative vn means the two are closing in and the lowest vn is the
            // hardest hit.
            var rel = bodyB.V + Vector3.Cross(bodyB.W, rB) - bodyA.V - Vector3.Cross(bodyA.W, rA);
            var vn = Vector3.Dot(rel, n);
            if (vn < worstVn)
            {
                worstVn = vn;
                worstRel = rel;
                worstPoint = c.Point;
                worstNormal = n;
            }

            var tangent = rel - (n * vn);
            // The first friction direction follows the sliding; with almost no sliding there is
            // nothing to normalize, so any direction across the normal will do.
            var t1 = tangent.LengthSquared() > 1e-8f ? Vector3.Normalize(tangent) : AnyPerpendicular(n);
            var t2 = Vector3.Cross(n, t1);
            ref var cp = ref _cp[_cpCount++];
            // Target is the normal speed to reach. A gap allows closing just fast enough to meet:
            // depth -0.01 at dt 0.02 gives -0.5. In touch, vn = -3 with restitution 0.4 gives a
            // bounce of 1.2. PosTarget handles overlap apart from that: depth 0.024 less the slop
            // of 0.004 leaves 0.02, and half of it over 0.02 s gives 0.5.
            cp = new ContactPoint
            {
                A = ia,
                B = ib,
                RA = rA,
                RB = rB,
                N = n,
                T1 = t1,
                T2 = t2,
                Depth = c.Depth,
                AngAN = bodyA.InvI.Transform(Vector3.Cross(rA, n)),
                AngBN = bodyB.InvI.Transform(Vector3.Cross(rB, n)),
                AngAT1 = bodyA.InvI.Transform(Vector3.Cross(rA, t1)),
                AngBT1 = bodyB.InvI.Transform(Vector3.Cross(rB, t1)),
                AngAT2 = bodyA.InvI.Transform(Vector3.Cross(rA, t2)),
                AngBT2 = bodyB.InvI.Transform(Vector3.Cross(rB, t2)),
                InvMassA = bodyA.InvMass,
                InvMassB = bodyB.InvMass,
                NormalMass = InverseOf(EffectiveMass(bodyA, bodyB, rA, rB, n)),
                T1Mass = InverseOf(EffectiveMass(bodyA, bodyB, rA, rB, t1)),
                T2Mass = InverseOf(EffectiveMass(bodyA, bodyB, rA, rB, t2)),
                Friction = friction,
                Restitution = restitution,
                Target = c.Depth < 0f ? c.Depth / dt : (-vn > RESTITUTION_THRESHOLD ? -restitution * vn : 0f),
                PosTarget = c.Depth > PENETRATION_SLOP ? POSITION_BETA * (c.Depth - PENETRATION_SLOP) / dt : 0f,
            };
        }

        var key = PairKey(ca, cb);
        _contactNext[key] = (ca, cb);
        // Tests last step's pairs, not _contactNext, which already holds this key. The two sides
        // get opposite velocities and normals, as each sees the other from its own side.
        if (!_contactPairs.ContainsKey(key))
        {
            // How fast each side ran into the other, before the solver stopped them.
            _events.Add(new PhysicsEvent(
                ca,
                cb,
                TriggerPhase.Enter,
                new Collision(cb, -worstRel, worstPoint, -worstNormal),
                new Collision(ca, worstRel, worstPoint, worstNormal)));
        }

        // A body that was really moving (not just settling under this step's gravity) wakes a sleeping one it runs into.
        if (cb.Body is Rigidbody sleeper && sleeper.IsSleeping && bodyA.Rb is { } mover && mover.SettledSpeed > 2f * SLEEP_LINEAR)
        {
            // SettledSpeed was stored by an earlier Integrate, before this step's gravity was
            // added. The limit is 2 * 0.08 = 0.16 m/s. The sleeper's slot is already that of an
            // obstacle, so it does not yield to this hit until a later step.
            sleeper.WakeUp();
        }
    }

    /// <summary>
    /// Returns the inverse of the effective mass: how much the relative speed along dir changes per
    /// unit of impulse, from both masses and both spins. AddContacts passes it through InverseOf.
    /// </summary>
    private static float EffectiveMass(in SolverBody a, in SolverBody b, Vector3 rA, Vector3 rB, Vector3 dir)
    {
        var ca = Vector3.Cross(a.InvI.Transform(Vector3.Cross(rA, dir)), rA);
        var cb = Vector3.Cross(b.InvI.Transform(Vector3.Cross(rB, dir)), rB);
        return a.InvMass + b.InvMass + Vector3.Dot(ca + cb, dir);
    }

    /// <summary>
    /// Two immovable sides give k = 0; returning 0 makes their impulses zero instead of infinite.
    /// </summary>
    private static float InverseOf(float k) => k > 1e-12f ? 1f / k : 0f;

    private static Vector3 AnyPerpendicular(Vector3 n)
    {
        // Crossing with an axis close to n would give almost no length. If |n.X| is at least 0.57,
        // a unit n cannot be close to Y, so Y is used: n = (1,0,0) gives (0,0,1).
        var t = MathF.Abs(n.X) < 0.57f ? Vector3.Cross(n, Vector3.UnitX) : Vector3.Cross(n, Vector3.UnitY);
        return Vector3.Normalize(t);
    }

    private void Solve(float dt)
    {
        _ = dt;
        var iterations = Math.Max(1, SolverIterations);
        for (var it = 0; it < iterations; it++)
        {
            for (var i = 0; i < _cpCount; i++)
            {
                ref var c = ref _cp[i];
                ref var a = ref _sb[c.A];
                ref var b = ref _sb[c.B];

                // Friction, bounded by the normal impulse found so far.
                var maxF = c.Friction * c.Pn;
                // Both friction impulses use this one reading and are clamped separately. Pn
                // starts at 0 in a step, so friction has no effect until a normal impulse has been
                // found in an earlier pass.
                var rel = b.V + Vector3.Cross(b.W, c.RB) - a.V - Vector3.Cross(a.W, c.RA);
                var l1 = -Vector3.Dot(rel, c.T1) * c.T1Mass;
                var p1 = Math.Clamp(c.Pt1 + l1, -maxF, maxF);
                // The running total is clamped and just the difference is applied, so later passes
                // can take back part of what earlier ones gave.
                l1 = p1 - c.Pt1;
                c.Pt1 = p1;
                var l2 = -Vector3.Dot(rel, c.T2) * c.T2Mass;
                var p2 = Math.Clamp(c.Pt2 + l2, -maxF, maxF);
                l2 = p2 - c.Pt2;
                c.Pt2 = p2;
                var tangent = (c.T1 * l1) + (c.T2 * l2);
                a.V -= tangent * c.InvMassA;
                a.W -= (c.AngAT1 * l1) + (c.AngAT2 * l2);
                b.V += tangent * c.InvMassB;
                b.W += (c.AngBT1 * l1) + (c.AngBT2 * l2);

                // Read again, because friction has just changed the velocities. Solving the normal
                // last leaves it as the better satisfied of the two.
                rel = b.V + Vector3.Cross(b.W, c.RB) - a.V - Vector3.Cross(a.W, c.RA);
                var vn = Vector3.Dot(rel, c.N);
                var ln = (c.Target - vn) * c.NormalMass;
                // Contacts push but do not pull. With Pn = 5 and a wanted change of -7 the total
                // stops at 0 and -5 is applied.
                var pn = MathF.Max(c.Pn + ln, 0f);
                ln = pn - c.Pn;
                c.Pn = pn;
                a.V -= c.N * (ln * c.InvMassA);
                a.W -= c.AngAN * ln;
                b.V += c.N * (ln * c.InvMassB);
                b.W += c.AngBN * ln;
            }
        }

        // Position correction on separate velocities, so pushing out adds no bounce.
        for (var it = 0; it < POSITION_ITERATIONS; it++)
        {
            for (var i = 0; i < _cpCount; i++)
            {
                ref var c = ref _cp[i];
                if (c.PosTarget <= 0f)
                {
                    continue;
                }

                ref var a = ref _sb[c.A];
                ref var b = ref _sb[c.B];
                // Same scheme as the normal impulse, but on Vp and Wp. Integrate uses these to
                // move the body and does not store them in its velocity, so the push lasts for one
                // step.
                var rel = b.Vp + Vector3.Cross(b.Wp, c.RB) - a.Vp - Vector3.Cross(a.Wp, c.RA);
                var vn = Vector3.Dot(rel, c.N);
                var l = (c.PosTarget - vn) * c.NormalMass;
                var p = MathF.Max(c.Pp + l, 0f);
                l = p - c.Pp;
                c.Pp = p;
                a.Vp -= c.N * (l * c.InvMassA);
                a.Wp -= c.AngAN * l;
                b.Vp += c.N * (l * c.InvMassB);
                b.Wp += c.AngBN * l;
            }
        }
    }

    private void Integrate(float dt)
    {
        // Slot 0 is the fixed world, so the loop starts at 1; obstacles are skipped below because
        // they have no Rb.
        for (var i = 1; i < _sbCount; i++)
        {
            ref var s = ref _sb[i];
            var rb = s.Rb;
            if (!EngineObject.IsAlive(rb))
            {
                continue;
            }

            var v = s.V;
            var w = rb.freezeRotation ? Vector3.Zero : s.W;
            var ws = w.Length();
            if (ws > MAX_ANGULAR_SPEED)
            {
                w *= MAX_ANGULAR_SPEED / ws;
            }

            var move = (v + s.Vp) * dt;
            // Shortens the movement but leaves v unchanged, so the next step's contacts still see
            // the full speed of impact.
            move = LimitBySweep(rb, s.Com, move);
            var turn = (w + s.Wp) * dt;
            var angle = turn.Length();
            // A tiny turn has no usable axis, and dividing by its angle could give NaN.
            var dq = angle > 1e-9f ? Quaternion.CreateFromAxisAngle(turn / angle, angle) : Quaternion.Identity;

            var t = rb.Transform;
            var pos = t.Position;
            var rot = t.Rotation;
            var newCom = s.Com + move;
            // The body turns about its centre of mass, so the transform's origin swings around it:
            // with an offset of (1,0,0), half a turn about Y puts the origin at (-1,0,0) from the
            // new centre.
            var newPos = newCom + Vector3.Transform(pos - s.Com, dq);
            var newRot = Quaternion.Normalize(dq * rot);
            if (newPos != pos || newRot != rot)
            {
                t.SetPositionAndRotation(newPos, newRot);
            }

            // Must be read after the write above, so that the stored version matches the pose this
            // step left behind.
            rb.PoseVersion = t.Version;

            rb.RawVelocity = v;
            rb.RawAngularVelocity = w;
            rb.SettledSpeed = v.Length();
            // Both speeds must stay low for 0.5 s without a break, about 25 steps at dt 0.02; one
            // faster step starts the count again.
            if (v.LengthSquared() < SLEEP_LINEAR * SLEEP_LINEAR && w.LengthSquared() < SLEEP_ANGULAR * SLEEP_ANGULAR)
            {
                rb.SleepTimer += dt;
                if (rb.SleepTimer >= SLEEP_TIME)
                {
                    rb.Sleep();
                }
            }
            else
            {
                rb.SleepTimer = 0f;
            }
        }
    }

    /// <summary>
    /// A body that would move farther than its own thickness in one step first sweeps a sphere that
    /// fits inside it; it stops where that sphere touches, and the next step's contacts take over.
    /// </summary>
    private Vector3 LimitBySweep(Rigidbody rb, Vector3 com, Vector3 move)
    {
        var dist = move.Length();
        if (dist < 1e-6f)
        {
            return move;
        }

        var inner = float.MaxValue;
        Collider? first = null;
        foreach (var c in rb.Colliders)
        {
            if (c.isTrigger)
            {
                continue;
            }

            // The first solid collider stands for the whole body when the layer mask is chosen
            // below.
            first = first.OrNull() ?? c;
            ref readonly var s = ref c.Shape;
            var r = s.Kind == ShapeKind.Box ? MathF.Min(s.Half.X, MathF.Min(s.Half.Y, s.Half.Z)) : s.Radius;
            inner = MathF.Min(inner, r);
        }

        // The sweep is needed when the move exceeds half the smallest inner radius: with 0.1,
        // moves above 0.05 are checked. A body without solid colliders has nothing to sweep and
        // moves freely.
        if (!EngineObject.IsAlive(first) || dist <= inner * 0.5f)
        {
            return move;
        }

        var dir = move / dist;
        var radius = MathF.Max(inner * 0.5f, 0.001f);
        var mask = _layerMasks[first.GameObject.Layer];
        if (SweepForBody(rb, com, dir, radius, dist, mask, out var hitDistance))
        {
            // Stops a millimetre short of the hit, and never moves backwards when the sphere
            // starts closer than that.
            return dir * MathF.Max(0f, hitDistance - 0.001f);
        }

        return move;
    }

    /// <summary>
    /// Finds the nearest hit of the sphere; distance stays at maxT if there is none. The current
    /// best is passed as the range of the next cast, so later colliders must be nearer to count.
    /// </summary>
    private bool SweepForBody(Rigidbody rb, Vector3 origin, Vector3 dir, float radius, float maxT, int mask, out float distance)
    {
        distance = maxT;
        var found = false;
        _bodyScratch.Clear();
        var box = new Bounds(origin, origin).Swept(dir * maxT).Expanded(radius);
        CollectCandidates(box, _bodyScratch);
        foreach (var c in _bodyScratch)
        {
            if (c.isTrigger || c.Body == rb || ((1 << c.GameObject.Layer) & mask) == 0 || !BodyMayTouch(rb, c))
            {
                continue;
            }

            if (RayTests.SphereCast(c.Shape, origin, dir, radius, distance, out var t, out _) && t < distance)
            {
                distance = t;
                found = true;
            }
        }

        _bodyScratch.Clear();
        return found;
    }

    private bool BodyMayTouch(Rigidbody rb, Collider other)
    {
        foreach (var own in rb.Colliders)
        {
            if (!own.isTrigger && CanInteract(own, other))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Pairs of a sleeping body keep touching (no new enter when it wakes); the rest is what this step found.</summary>
    private void FinishContactPairs()
    {
        foreach (var (key, pair) in _contactPairs)
        {
            // Sleeping bodies make no contacts of their own, so their pairs would be missing from
            // this step's set. Pairs with an unregistered collider are left to end.
            if (!_contactNext.ContainsKey(key) && pair.A.Registered && pair.B.Registered &&
                (IsAsleep(pair.A) || IsAsleep(pair.B)))
            {
                _contactNext[key] = pair;
            }
        }

        (_contactPairs, _contactNext) = (_contactNext, _contactPairs);
        // After the swap this holds the old pairs; clearing it drops references to their
        // colliders.
        _contactNext.Clear();
    }

    private static bool IsAsleep(Collider c) => c.Body is Rigidbody { IsSleeping: true, IsKinematic: false };

    private void WakeSleepersTouchedByMovers()
    {
        // Only controllers, agents and kinematic bodies that moved this step can disturb a sleeper.
        _movers.Clear();
        for (var j = 0; j < _dynamics.Count; j++)
        {
            var m = _dynamics[j];
            // Dynamic bodies are left out because AddContacts wakes the sleepers they run into.
            if (m.isTrigger || m.Body is Rigidbody { IsKinematic: false })
            {
                continue;
            }

            var v = m.Body switch
            {
                Rigidbody k => k.Velocity,
                CharacterController cc => cc.Velocity,
                NavAgent a => a.Velocity,
                _ => Vector3.Zero,
            };
            // The limit is on the squared speed, so it means 0.001 m/s.
            if (v.LengthSquared() > 1e-6f)
            {
                _movers.Add(m);
            }
        }

        if (_movers.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (!rb.IsSleeping || rb.Colliders.Count == 0)
            {
                continue;
            }

            var bounds = BodyBounds(rb).Expanded(CONTACT_MARGIN);
            foreach (var m in _movers)
            {
                // Compares bounding boxes, not exact shapes, so a sleeper may wake from a near
                // miss. That costs a little work but leaves the contact tests to decide.
                if (m.Body != rb && m.Shape.Bounds.Intersects(bounds) && BodyMayTouch(rb, m))
                {
                    rb.WakeUp();
                    break;
                }
            }
        }

        _movers.Clear();
    }

    /// <summary>
    /// Needs at least one collider; both callers check the count first. Triggers are included in
    /// the box.
    /// </summary>
    private static Bounds BodyBounds(Rigidbody rb)
    {
        var b = rb.Colliders[0].Shape.Bounds;
        for (var i = 1; i < rb.Colliders.Count; i++)
        {
            b = b.Union(rb.Colliders[i].Shape.Bounds);
        }

        return b;
    }

    /// <summary>Wakes every body near a region where geometry appeared, moved or went away.</summary>
    internal void WakeTouching(in Bounds region)
    {
        var grown = region.Expanded(CONTACT_MARGIN);
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.IsSleeping && rb.Colliders.Count > 0 && BodyBounds(rb).Intersects(grown))
            {
                rb.WakeUp();
            }
        }

        // Backwards: a rope that wakes leaves the list.
        for (var i = _sleepingRopes.Count - 1; i >= 0; i--)
        {
            // The list is changed by the call itself, through RopeAwake, if the rope wakes.
            _sleepingRopes[i].WakeIfWithin(grown);
        }
    }

    internal void RopeAsleep(Rope rope) => _sleepingRopes.Add(rope);

    internal void RopeAwake(Rope rope) => _sleepingRopes.Remove(rope);

    /// <summary>A collider that moves by itself (not a sleeping body, not what the rope hangs from) is within the region.</summary>
    internal bool MoverWithin(in Bounds region, Rope rope)
    {
        // Brings the collider data up to date before the bounds are read. _dynamics and
        // _dynamicBounds run in parallel, with one index for both.
        SyncNow();
        for (var i = 0; i < _dynamics.Count; i++)
        {
            var c = _dynamics[i];
            if (c.isTrigger || ((1 << c.GameObject.Layer) & rope.collisionMask) == 0 || !_dynamicBounds[i].Intersects(region))
            {
                continue;
            }

            if ((c.Body is Rigidbody rb && rb.IsSleeping) || rope.IsAttached(c))
            {
                continue;
            }

            return true;
        }

        return false;
    }

    /// <summary>
    /// A collider on a rigid body wakes that body; any other wakes its neighbours, provided it is
    /// registered.
    /// </summary>
    internal void Wake(Collider c)
    {
        if (c.Body is Rigidbody rb)
        {
            rb.WakeUp();
        }
        else if (c.Registered)
        {
            WakeTouching(c.Shape.Bounds);
        }
    }

    private void OnColliderAdded(Collider c)
    {
        if (c.Registered)
        {
            WakeTouching(c.Shape.Bounds);
        }
    }

    /// <summary>A collider left: its touching pairs end, so it reports a fresh enter if it comes back.</summary>
    private void ForgetContacts(Collider c)
    {
        // Keys are gathered first and removed afterwards, so the dictionary is not changed while
        // it is being walked.
        _pairScratch.Clear();
        foreach (var (key, pair) in _contactPairs)
        {
            if (pair.A == c || pair.B == c)
            {
                _pairScratch.Add(key);
            }
        }

        foreach (var key in _pairScratch)
        {
            _contactPairs.Remove(key);
        }

        _pairScratch.Clear();
    }

    /// <summary>
    /// Matches by body where ForgetContacts matches by collider, so it ends the pairs of all the
    /// body's colliders in one pass.
    /// </summary>
    private void ForgetBodyContacts(Rigidbody rb)
    {
        _pairScratch.Clear();
        foreach (var (key, pair) in _contactPairs)
        {
            if (pair.A.Body == rb || pair.B.Body == rb)
            {
                _pairScratch.Add(key);
            }
        }

        foreach (var key in _pairScratch)
        {
            _contactPairs.Remove(key);
        }

        _pairScratch.Clear();
    }
}
