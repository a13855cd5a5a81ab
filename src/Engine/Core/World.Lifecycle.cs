/*
 * Takes components through awake, enable, start, ticks, disable and destroy, and runs the frame
 * that orders those steps. Adding a component or switching a tree on calls awake and enable at
 * once, unless a deferral is open, when the object waits in a list for the outermost EndDeferral.
 * Enabling also queues a component for its first tick, and RunStarts drains that queue ahead of
 * the tick passes. Destroy only marks and queues; FlushDestroys does the teardown at the end of
 * the frame and then prunes the tick lists. Exceptions thrown by component callbacks are caught
 * and logged one by one, so the rest of a pass still runs.
 */
namespace GraveyardShift.Engine;

/// <summary>The component lifecycle: create, enable, first tick, ticks, disable, destroy.</summary>
public sealed partial class World
{
    private static readonly Predicate<Component> s_isDestroyed = static c => c.IsDestroyed;

    /// <summary>
    /// The four tick lists are filled when a component is added, whether or not it is enabled, and
    /// pruned in FlushDestroys. They can therefore hold idle or destroyed entries, which Tick
    /// skips.
    /// </summary>
    private readonly List<Component> _updateList = [];
    private readonly List<Component> _fixedList = [];
    private readonly List<Component> _lateList = [];
    private readonly List<Component> _guiList = [];
    /// <summary>
    /// The same object can appear here several times: once when created, once per added component
    /// and once per move. Repeats cost only a second walk, because ActivateObjects skips components
    /// already awake or running.
    /// </summary>
    private readonly List<GameObject> _deferred = [];
    private readonly List<EngineObject> _destroyQueue = [];
    private readonly List<EngineObject> _destroyBatch = [];
    /// <summary>
    /// Due is an absolute game time. The target is not marked until then, so it goes on ticking as
    /// normal.
    /// </summary>
    private readonly List<(EngineObject Target, double Due)> _timedDestroys = [];
    private readonly Stack<List<GameObject>> _walks = new();
    private List<Component> _startQueue = [];
    private List<Component> _startBatch = [];
    private int _deferDepth;
    private bool _needsCompaction;
    /// <summary>
    /// The component whose Awake is running now, innermost if such calls nest; Destroy compares
    /// against it.
    /// </summary>
    private Component? _creating;

    /// <summary>Components that currently receive frame ticks (for diagnostics and benchmarks).</summary>
    public int TickingComponentCount => _updateList.Count;

    /// <summary>
    /// While this is set, new objects become roots of this scene instead of the active one.
    /// </summary>
    internal Scene? BuildTarget { get; set; }

    /// <summary>While deferring, created objects and added components wait for <see cref="EndDeferral"/>.</summary>
    internal void BeginDeferral() => _deferDepth++;

    /// <summary>
    /// Only the outermost call activates anything: with two deferrals open, the first call takes
    /// the depth from 2 to 1 and returns, and the second reaches 0 and runs the batch.
    /// </summary>
    internal void EndDeferral()
    {
        if (--_deferDepth > 0)
        {
            return;
        }

        if (_deferred.Count == 0)
        {
            return;
        }

        // The list is copied and emptied before any callback runs, since an Awake may open its own
        // deferral and add to it. Its inner EndDeferral then activates only the new objects.
        var batch = _deferred.ToArray();
        _deferred.Clear();
        ActivateBatch(batch);
    }

    /// <summary>
    /// Every new object starts as a scene root; giving it a parent later takes it off the root list
    /// in OnObjectReparented.
    /// </summary>
    internal void OnObjectCreated(GameObject go)
    {
        var scene = BuildTarget ?? Scenes.ActiveSceneOrDefault();
        scene.AddRoot(go);
        if (_deferDepth > 0)
        {
            _deferred.Add(go);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        // Kinds is a set of flags, so one component can join several lists.
        if ((c.Kinds & CallbackKinds.Update) != 0)
        {
            _updateList.Add(c);
        }

        if ((c.Kinds & CallbackKinds.FixedUpdate) != 0)
        {
            _fixedList.Add(c);
        }

        if ((c.Kinds & CallbackKinds.LateUpdate) != 0)
        {
            _lateList.Add(c);
        }

        if ((c.Kinds & CallbackKinds.Gui) != 0)
        {
            _guiList.Add(c);
        }

        // Registration in the tick lists is already done at this point; only awake and enable are
        // put off.
        if (_deferDepth > 0)
        {
            _deferred.Add(c.GameObject);
            return;
        }

        var go = c.GameObject;
        if (go.ActiveInHierarchy && !go.IsDestroyRequested)
        {
            RunAwake(c);
            // Everything is checked again because Awake may have destroyed, disabled or
            // deactivated its own component or object.
            if (!go.IsDestroyRequested && !c.IsDestroyRequested && c.Enabled && go.ActiveInHierarchy)
            {
                RunEnable(c);
            }
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        var go = c.GameObject;
        if (c.Enabled)
        {
            // A component enabled before its Awake gets no call here; the enable pass of
            // ActivateObjects picks it up once it is awake.
            if (c.IsAwake && !c.IsRunning && go.ActiveInHierarchy && !go.IsDestroyRequested && !c.IsDestroyed)
            {
                RunEnable(c);
            }
        }
        else if (c.IsRunning)
        {
            // This leaves the component's routines alone, whereas DeactivateTree stops them.
            RunDisable(c);
        }
    }

    internal void OnObjectReparented(GameObject go, Transform? oldParent)
    {
        // The transform already has its new parent when this runs, which is why the old one is
        // passed in. Root lists are updated at once even during a deferral; only activation waits.
        var newParent = go.Transform.Parent;
        if (oldParent is null)
        {
            var scene = go.RootScene;
            scene?.RemoveRoot(go);
            go.RootScene = null;
            if (newParent is null)
            {
                scene?.AddRoot(go);
            }
        }
        else if (newParent is null)
        {
            (oldParent.GameObject.Scene ?? Scenes.ActiveSceneOrDefault()).AddRoot(go);
        }

        if (_deferDepth > 0)
        {
            _deferred.Add(go);
            return;
        }

        // Comparing activity under the old and the new parent keeps a move that changes nothing
        // from firing callbacks. An object taken from an inactive parent to an active one gives
        // was = false and now = true, so its tree is activated.
        var was = go.ActiveInHierarchyWithParent(oldParent);
        var now = go.ActiveInHierarchy;
        if (was && !now)
        {
            DeactivateTree(go);
        }
        else if (!was && now)
        {
            ActivateTree(go);
        }
    }

    internal void ActivateTree(GameObject root)
    {
        var objects = RentWalk();
        if (root.ActiveInHierarchy)
        {
            CollectActive(root, objects);
        }

        ActivateObjects(objects);
        ReturnWalk(objects);
    }

    /// <summary>
    /// All roots share one walk, so every create call of the batch comes before its first enable
    /// call, even across separate trees.
    /// </summary>
    private void ActivateBatch(GameObject[] roots)
    {
        var objects = RentWalk();
        foreach (var r in roots)
        {
            if (r.ActiveInHierarchy)
            {
                CollectActive(r, objects);
            }
        }

        ActivateObjects(objects);
        ReturnWalk(objects);
    }

    // Switching objects on and off happens all night (hints, marks, props): the walk lists are
    // pooled rather than made per call. A handler may switch another tree while one is being
    // walked, so each walk has its own list.
    private List<GameObject> RentWalk() => _walks.Count > 0 ? _walks.Pop() : [];

    /// <summary>
    /// The caller must not touch the list after this, as the next RentWalk may hand it out again.
    /// </summary>
    private void ReturnWalk(List<GameObject> objects)
    {
        objects.Clear();
        _walks.Push(objects);
    }

    /// <summary>All create calls of the batch first, in hierarchy order, then all enable calls.</summary>
    private void ActivateObjects(List<GameObject> objects)
    {
        foreach (var go in objects)
        {
            var comps = go.Components;
            // An index loop, because a create call may add components to the object it runs on,
            // and a List changed during foreach throws.
            for (var i = 0; i < comps.Count; i++)
            {
                // A singleton that loses its claim destroys its whole tree from its create call:
                // nothing below it may come alive (and register with the world) on the way out.
                if (go.IsDestroyRequested || ParentDestroyRequested(go))
                {
                    break;
                }

                var c = comps[i];
                // Activity is tested per component, since an earlier Awake in this walk may have
                // switched the object off.
                if (!c.IsAwake && !c.IsDestroyRequested && go.ActiveInHierarchy)
                {
                    RunAwake(c);
                }
            }
        }

        // The second pass starts only after the whole walk has been awakened, so an OnEnable can
        // use what its neighbours set up in Awake. The IsRunning test skips components that a
        // handler enabled in the meantime.
        foreach (var go in objects)
        {
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                if (go.IsDestroyRequested || !go.ActiveInHierarchy || ParentDestroyRequested(go))
                {
                    break;
                }

                var c = comps[i];
                if (c.IsAwake && c.Enabled && !c.IsRunning && !c.IsDestroyRequested)
                {
                    RunEnable(c);
                }
            }
        }
    }

    /// <summary>
    /// Destroy marks only the object it is given, not its descendants, so a doomed ancestor has to
    /// be looked for up the parent chain.
    /// </summary>
    private static bool ParentDestroyRequested(GameObject go)
    {
        for (var t = go.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.IsDestroyRequested)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Adds parents before children and prunes at the first inactive child. It does not test the
    /// object passed in; callers that need it active must check first.
    /// </summary>
    private static void CollectActive(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf)
            {
                CollectActive(child, into);
            }
        }
    }

    /// <summary>Disable calls for the subtree that was active; its routines end and are not resumed.</summary>
    internal void DeactivateTree(GameObject root)
    {
        var objects = RentWalk();
        // The root is not tested because it is normally inactive by now; the walk finds the
        // objects that were active beneath it.
        CollectActive(root, objects);
        foreach (var go in objects)
        {
            var comps = go.Components;
            for (var i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (c.IsRunning)
                {
                    RunDisable(c);
                }

                // Done for components that are not running too, because disabling a component on
                // its own leaves its routines alive.
                Routines.StopAll(c);
            }
        }

        ReturnWalk(objects);
    }

    private void RunAwake(Component c)
    {
        // Set before the call, so a handler that re-enters activation cannot cause a second Awake.
        // A component whose Awake throws still counts as awake and can go on to be enabled.
        c.IsAwake = true;
        var previous = _creating;
        _creating = c;
        try
        {
            c.Awake();
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, c.GetType().Name);
        }
        finally
        {
            _creating = previous;
        }
    }

    private void RunEnable(Component c)
    {
        c.IsRunning = true;
        // The queue flag keeps a component that is disabled and re-enabled before its first tick
        // from being queued twice.
        if (!c.IsStarted && !c.InStartQueue)
        {
            c.InStartQueue = true;
            _startQueue.Add(c);
        }

        try
        {
            c.OnEnable();
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, c.GetType().Name);
        }
    }

    private static void RunDisable(Component c)
    {
        // The component stays in the start queue if it was waiting there; RunStarts drops it on
        // seeing this flag.
        c.IsRunning = false;
        try
        {
            c.OnDisable();
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, c.GetType().Name);
        }
    }

    /// <summary>First ticks for every component enabled since the last pass.</summary>
    internal void RunStarts()
    {
        // The two lists are swapped so that a Start which enables others adds to the queue and not
        // to the list being walked. If one of three Starts enables a fourth component, a second
        // round starts it in the same call.
        while (_startQueue.Count > 0)
        {
            (_startBatch, _startQueue) = (_startQueue, _startBatch);
            for (var i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                // Cleared before the checks, so a component skipped here can be queued again when
                // it is next enabled.
                c.InStartQueue = false;
                if (c.IsStarted || !c.IsRunning || c.IsDestroyRequested || c.GameObject.IsDestroyRequested)
                {
                    continue;
                }

                // Set before the call, so a Start that throws is not tried again.
                c.IsStarted = true;
                try
                {
                    c.Start();
                }
                catch (Exception e)
                {
                    Engine.Log.Exception(e, c.GetType().Name);
                }
            }

            _startBatch.Clear();
        }
    }

    // ----- destruction -----

    /// <summary>Destroys an object or component at the end of the frame, or after a delay of game time.</summary>
    public void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (!EngineObject.IsAlive(obj))
        {
            return;
        }

        if (delay > 0f)
        {
            // A delayed request comes back through this method without a delay once FlushDestroys
            // finds it due.
            _timedDestroys.Add((obj, Time.GameTime + delay));
            return;
        }

        if (obj.IsDestroyRequested)
        {
            return;
        }

        obj.IsDestroyRequested = true;
        // Catches an object destroyed from the Awake of one of its own components; DestroyNow then
        // holds back most teardown calls.
        if (obj is GameObject go && EngineObject.IsAlive(_creating) && _creating.GameObject == go)
        {
            go.DestroyedDuringCreate = true;
        }

        _destroyQueue.Add(obj);
    }

    /// <summary>Carries out every requested destruction now (the end-of-frame flush).</summary>
    internal void FlushDestroys()
    {
        // Walking backwards lets RemoveAt shift only entries already visited. Targets found due
        // join the queue and are destroyed in this same flush; the small tolerance keeps rounding
        // from holding one back for another frame.
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            var (target, due) = _timedDestroys[i];
            if (target.IsDestroyed)
            {
                _timedDestroys.RemoveAt(i);
            }
            else if (Time.GameTime >= due - 1e-9)
            {
                _timedDestroys.RemoveAt(i);
                Destroy(target);
            }
        }

        var rounds = 0;
        // Teardown callbacks may request more destruction, which is handled in a further round.
        // After 64 rounds the remainder stays queued for the next flush, so objects that keep
        // spawning and destroying others cannot hang the frame.
        while (_destroyQueue.Count > 0 && rounds++ < 64)
        {
            _destroyBatch.Clear();
            _destroyBatch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var obj in _destroyBatch)
            {
                DestroyNow(obj);
            }
        }

        _destroyBatch.Clear();
        // Pruning waits until here because Tick walks its list with a fixed count, which a removal
        // during the pass would upset.
        if (_needsCompaction)
        {
            _updateList.RemoveAll(s_isDestroyed);
            _fixedList.RemoveAll(s_isDestroyed);
            _lateList.RemoveAll(s_isDestroyed);
            _guiList.RemoveAll(s_isDestroyed);
            Routines.Compact();
            Scheduler.SweepCancelled();
            _needsCompaction = false;
        }
    }

    /// <summary>
    /// Works in whole-tree passes: all disable calls, then all OnDestroy calls, then the flags,
    /// then unlinking the root. Handlers thus run while the tree is still linked and its flags are
    /// not yet set.
    /// </summary>
    internal void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        if (obj is Component comp)
        {
            DestroyComponentNow(comp);
            return;
        }

        var root = (GameObject)obj;
        var objects = new List<GameObject>();
        CollectAll(root, objects);
        // The component that destroyed its object from its own create call, and the rest of the tree
        // that never came alive, get no calls; a component that was already running when that
        // happened is taken down as usual, or it stays registered with the world for good.
        var silent = root.DestroyedDuringCreate;
        // Null means every awake component gets OnDestroy. Otherwise only those recorded below do:
        // if A was running when B's Awake destroyed the object, A gets OnDisable and OnDestroy,
        // and B gets neither.
        var wasRunning = silent ? new HashSet<Component>() : null;
        foreach (var go in objects)
        {
            // A copy, since a handler may add or remove components.
            foreach (var c in go.Components.ToArray())
            {
                if (c.IsRunning)
                {
                    wasRunning?.Add(c);
                    RunDisable(c);
                }
            }
        }

        foreach (var go in objects)
        {
            foreach (var c in go.Components.ToArray())
            {
                if (c.IsAwake && !c.IsDestroyed && (wasRunning is null || wasRunning.Contains(c)))
                {
                    try
                    {
                        c.OnDestroy();
                    }
                    catch (Exception e)
                    {
                        Engine.Log.Exception(e, c.GetType().Name);
                    }
                }
            }
        }

        foreach (var go in objects)
        {
            foreach (var c in go.Components)
            {
                c.IsDestroyRequested = true;
                c.IsDestroyed = true;
                // Runs after the callbacks, so work that an OnDestroy scheduled for its own
                // component is cancelled as well.
                Scheduler.CancelAll(c);
                Routines.StopAll(c);
            }

            go.IsDestroyRequested = true;
            go.IsDestroyed = true;
        }

        if (root.Transform.Parent is null)
        {
            root.RootScene?.RemoveRoot(root);
            root.RootScene = null;
        }
        else
        {
            root.Transform.DetachFromParentSilently();
        }

        _needsCompaction = true;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsRunning)
        {
            RunDisable(c);
        }

        if (c.IsAwake)
        {
            try
            {
                c.OnDestroy();
            }
            catch (Exception e)
            {
                Engine.Log.Exception(e, c.GetType().Name);
            }
        }

        c.IsDestroyRequested = true;
        c.IsDestroyed = true;
        Scheduler.CancelAll(c);
        Routines.StopAll(c);
        // Unlike a whole object's teardown, this takes the component off an owner that lives on.
        c.GameObject.RemoveComponentEntry(c);
        _needsCompaction = true;
    }

    // ----- ticks -----
    private void TickUpdate() => Tick(_updateList, CallbackKinds.Update);

    private void TickFixed() => Tick(_fixedList, CallbackKinds.FixedUpdate);

    private void TickLate() => Tick(_lateList, CallbackKinds.LateUpdate);

    /// <summary>The immediate-mode GUI pass; the renderer calls it after drawing the scene.</summary>
    public void RunGuiPass() => Tick(_guiList, CallbackKinds.Gui);

    /// <summary>One tick kind for every component of the list that is running and started.</summary>
    private static void Tick(List<Component> list, CallbackKinds kind)
    {
        // Components added during the pass wait for the next one (they have had no first tick yet).
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            var c = list[i];
            // Read just before each call, so a component disabled by an earlier one in this pass
            // is skipped at once.
            if (!c.ShouldTick)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case CallbackKinds.Update:
                        c.Update();
                        break;
                    case CallbackKinds.FixedUpdate:
                        c.FixedUpdate();
                        break;
                    case CallbackKinds.LateUpdate:
                        c.LateUpdate();
                        break;
                    default:
                        c.OnGUI();
                        break;
                }
            }
            catch (Exception e)
            {
                Engine.Log.Exception(e, c.GetType().Name);
            }
        }
    }

    /// <summary>Trigger and collision calls go to every running component of the object.</summary>
    internal void SendTrigger(GameObject target, Collider other, TriggerPhase phase)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Uses the same gate as the ticks, not IsRunning alone.
            if (!c.ShouldTick)
            {
                continue;
            }

            try
            {
                switch (phase)
                {
                    case TriggerPhase.Enter:
                        c.OnTriggerEnter(other);
                        break;
                    case TriggerPhase.Stay:
                        c.OnTriggerStay(other);
                        break;
                    default:
                        c.OnTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                Engine.Log.Exception(e, c.GetType().Name);
            }
        }
    }

    internal void SendCollision(GameObject target, Collision collision)
    {
        if (target.IsDestroyed)
        {
            return;
        }

        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.ShouldTick)
            {
                continue;
            }

            try
            {
                c.OnCollisionEnter(collision);
            }
            catch (Exception e)
            {
                Engine.Log.Exception(e, c.GetType().Name);
            }
        }
    }

    /// <summary>The application is being suspended or resumed; every running component hears it at once.</summary>
    public void SendApplicationPause(bool paused) => Broadcast(c => c.OnApplicationPause(paused));

    public void SendApplicationQuit() => Broadcast(static c => c.OnApplicationQuit());

    private void Broadcast(Action<Component> call)
    {
        // Hosts may call this outside a frame, so the world is made current for the handlers and
        // the previous one restored afterwards.
        using var scope = Enter();
        foreach (var go in AllObjects())
        {
            foreach (var c in go.Components.ToArray())
            {
                // Tests IsRunning and not ShouldTick. The object list is a snapshot, so an entry
                // may have been destroyed by an earlier handler.
                if (!c.IsRunning || c.IsDestroyed)
                {
                    continue;
                }

                try
                {
                    call(c);
                }
                catch (Exception e)
                {
                    Engine.Log.Exception(e, c.GetType().Name);
                }
            }
        }
    }

    // ----- the frame -----

    /// <summary>
    /// One frame: input → first ticks → physics steps → frame ticks → delayed calls and routines →
    /// late ticks → scene activation → render and GUI → end-of-frame routines → destroy flush.
    /// </summary>
    public void RunFrame(float unscaledDelta)
    {
        using var scope = Enter();
        InFrame = true;
        try
        {
            Time.BeginFrame(unscaledDelta);
            Input.BeginFrame();
            RunStarts();

            // Zero steps is possible; the frame then has no fixed ticks.
            var steps = Time.TakePhysicsSteps();
            for (var s = 0; s < steps; s++)
            {
                // Repeated for each step, so components enabled during one step have had their
                // Start before the next step's fixed ticks.
                RunStarts();
                Time.InFixedStep = true;
                try
                {
                    TickFixed();
                    Routines.RunPhysicsStep();
                    Physics.Step(Time.FixedDeltaTime);
                }
                finally
                {
                    Time.InFixedStep = false;
                }

                Time.EndPhysicsStep();
            }

            // The last start pass of the frame: a component enabled from here on, for instance in
            // an Update, gets its Start in the next frame.
            RunStarts();
            TickUpdate();
            Scheduler.RunDue(Time.GameTime);
            Routines.RunFrame();
            TickLate();
            Audio.Tick(Time.UnscaledDeltaTime);
            Scenes.RunPending();
            RenderHook?.Invoke();
            RunGuiPass();
            Routines.RunEndOfFrame();
            // Last, so objects marked during the frame stay in place through rendering and the
            // end-of-frame routines.
            FlushDestroys();
        }
        finally
        {
            // Runs even if an unguarded stage such as physics or the render hook throws. The
            // exception still reaches the host, and destructions not yet flushed wait for the next
            // frame.
            InFrame = false;
            Time.EndFrame();
        }
    }
}
