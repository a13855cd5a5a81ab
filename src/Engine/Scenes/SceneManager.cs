namespace GraveyardShift.Engine;

/// <summary>
/// Loads scenes built in code. A single load disables and destroys the old scene's objects,
/// creates every new object, enables them in hierarchy order, reports the active-scene change and
/// the scene-loaded notification, and leaves first ticks for the scene's first frame. Loads asked
/// for during a frame happen at that frame's scene-activation step.
/// </summary>
public sealed class SceneManager
{
    public const string PERSISTENT_SCENE_NAME = "DontDestroyOnLoad";

    /// <summary>How far an asynchronous load gets each frame before it is ready.</summary>
    private const float ASYNC_PROGRESS_PER_FRAME = 0.3f;

    private readonly World _world;
    private readonly List<SceneDefinition> _definitions = [];
    private readonly List<Scene> _loaded = [];
    private readonly List<(string Name, LoadSceneMode Mode)> _pending = [];
    private readonly List<AsyncLoad> _async = [];
    private Scene? _persistent;
    private Scene? _active;

    internal SceneManager(World world) => _world = world;

    /// <summary>Fires after a scene's objects are created and enabled, before their first ticks.</summary>
    public event Action<Scene, LoadSceneMode>? SceneLoaded;

    /// <summary>Fires when the active scene changes: (previous, next).</summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    public IReadOnlyList<SceneDefinition> Definitions => _definitions;

    /// <summary>The scene of the objects kept across loads, once there is one.</summary>
    internal Scene? PersistentScene => _persistent;

    public Scene? ActiveScene => _active;

    public string ActiveSceneName => _active?.Name ?? string.Empty;

    /// <summary>Every loaded scene, the persistent one last.</summary>
    public IEnumerable<Scene> LoadedScenes
    {
        get
        {
            foreach (var s in _loaded)
            {
                yield return s;
            }

            if (_persistent is not null)
            {
                yield return _persistent;
            }
        }
    }

    /// <summary>The name of the first scene of the build.</summary>
    public string? FirstSceneName => _definitions.Count > 0 ? _definitions[0].Name : null;

    /// <summary>Handlers of both notifications; one whose target is a destroyed object is stale.</summary>
    internal int CountHandlersInto(World.StaleTally stale)
    {
        var n = 0;
        foreach (Delegate? e in new Delegate?[] { SceneLoaded, ActiveSceneChanged })
        {
            if (e is null)
            {
                continue;
            }

            foreach (var d in e.GetInvocationList())
            {
                n++;
                stale.Check(d.Target, "scene notifications");
            }
        }

        return n;
    }

    /// <summary>Adds a scene to the build list (the first one added is the first scene of the build).</summary>
    public void Register(SceneDefinition definition)
    {
        _definitions.RemoveAll(d => d.Name == definition.Name);
        _definitions.Add(definition);
    }

    public bool Has(string name) => _definitions.Exists(d => d.Name == name);

    public Scene? GetScene(string name)
    {
        foreach (var s in LoadedScenes)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Loads a scene: at once outside a frame, otherwise at this frame's scene-activation step.</summary>
    public void Load(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        if (!Has(name))
        {
            Log.Error($"[SceneManager] 场景不存在: {name}");
            return;
        }

        if (_world.InFrame)
        {
            _pending.Add((name, mode));
        }
        else
        {
            using var scope = _world.Enter();
            LoadNow(name, mode);
        }
    }

    public AsyncLoad LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = new AsyncLoad(name, mode);
        if (!Has(name))
        {
            Log.Error($"[SceneManager] 场景不存在: {name}");
            op.Failed = true;
            return op;
        }

        _async.Add(op);
        return op;
    }

    /// <summary>
    /// Drops an asynchronous load that has not been activated: nothing of it was built, so nothing
    /// needs unloading. False when the load already happened or was never queued.
    /// </summary>
    public bool Abandon(AsyncLoad load)
    {
        if (!_async.Remove(load))
        {
            return false;
        }

        load.Abandoned = true;
        return true;
    }

    /// <summary>Destroys a loaded scene's objects and forgets the scene.</summary>
    public void Unload(string name)
    {
        var scene = _loaded.Find(s => s.Name == name);
        if (scene is null)
        {
            return;
        }

        DestroySceneObjects(scene);
        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (_active == scene)
        {
            var previous = _active;
            _active = _loaded.Count > 0 ? _loaded[0] : null;
            if (_active is not null)
            {
                RaiseActiveChanged(previous, _active);
            }
        }
    }

    /// <summary>Moves an object (made a root if it is not one) into the persistent scene.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        if (obj.Transform.Parent is not null)
        {
            obj.Transform.SetParent(null, true);
        }

        _persistent ??= new Scene(PERSISTENT_SCENE_NAME, -1);
        obj.RootScene?.RemoveRoot(obj);
        _persistent.AddRoot(obj);
    }

    internal Scene ActiveSceneOrDefault()
    {
        if (_active is null)
        {
            _active = new Scene("Untitled", -1);
            _loaded.Add(_active);
        }

        return _active;
    }

    internal void RunPending()
    {
        while (_pending.Count > 0)
        {
            var (name, mode) = _pending[0];
            _pending.RemoveAt(0);
            LoadNow(name, mode);
        }

        for (var i = 0; i < _async.Count; i++)
        {
            var op = _async[i];
            if (op.Progress < 0.9f)
            {
                op.Progress = MathF.Min(0.9f, op.Progress + ASYNC_PROGRESS_PER_FRAME);
                continue;
            }

            if (!op.AllowSceneActivation)
            {
                continue;
            }

            _async.RemoveAt(i--);
            LoadNow(op.SceneName, op.Mode);
            op.Progress = 1f;
            op.IsDone = true;
        }
    }

    private void LoadNow(string name, LoadSceneMode mode)
    {
        var definition = _definitions.Find(d => d.Name == name);
        if (definition is null)
        {
            Log.Error($"[SceneManager] 场景不存在: {name}");
            return;
        }

        var previous = _active;
        if (mode == LoadSceneMode.Single)
        {
            foreach (var old in _loaded.ToArray())
            {
                DestroySceneObjects(old);
                old.IsLoaded = false;
            }

            _loaded.Clear();
            _active = null;
        }

        var scene = new Scene(name, _definitions.IndexOf(definition));
        _loaded.Add(scene);
        if (mode == LoadSceneMode.Single || _active is null)
        {
            _active = scene;
        }

        _world.BuildTarget = scene;
        _world.BeginDeferral();
        try
        {
            definition.Build(_world);
        }
        catch (Exception e)
        {
            Log.Exception(e, "SceneManager");
        }
        finally
        {
            // Objects made by create and enable calls belong to the new scene too.
            _world.EndDeferral();
            _world.BuildTarget = null;
        }

        if (_active == scene && previous != scene)
        {
            RaiseActiveChanged(previous, scene);
        }

        if (SceneLoaded is not null)
        {
            foreach (var handler in SceneLoaded.GetInvocationList())
            {
                try
                {
                    ((Action<Scene, LoadSceneMode>)handler)(scene, mode);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "SceneManager");
                }
            }
        }
    }

    private void RaiseActiveChanged(Scene? previous, Scene next)
    {
        if (ActiveSceneChanged is null)
        {
            return;
        }

        foreach (var handler in ActiveSceneChanged.GetInvocationList())
        {
            try
            {
                ((Action<Scene?, Scene>)handler)(previous, next);
            }
            catch (Exception e)
            {
                Log.Exception(e, "SceneManager");
            }
        }
    }

    private void DestroySceneObjects(Scene scene)
    {
        foreach (var root in scene.Roots.ToArray())
        {
            _world.DestroyNow(root);
        }

        scene.Roots.Clear();
    }
}
