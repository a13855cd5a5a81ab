using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// One running game: clock, scheduler, routines, scenes, physics, input, audio, preferences,
/// settings, random streams and the per-world statics of game singletons. A host (the desktop
/// window or a headless test host) drives it one frame at a time with <see cref="RunFrame"/>.
/// </summary>
public sealed partial class World
{
    [ThreadStatic]
    private static World? s_current;

    // Slot numbers are handed out process-wide, as each class's statics are first touched, so a
    // world made late in a long run (a test suite) sees high numbers. Room for every slot made so
    // far and a margin for those made later keeps a first read from growing the array mid-frame.
    private const int STATIC_HEADROOM = 64;

    private object?[] _statics = new object?[WorldStaticIds.Count + STATIC_HEADROOM];

    public World(WorldOptions? options = null)
    {
        Options = options ?? new WorldOptions();
        Log = new LogChannel { ToConsole = Options.LogToConsole, Capture = Options.CaptureLog };
        Time = new FrameClock();
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Scenes = new SceneManager(this);
        Random = new GameRandom(Options.Seed);
        CosmeticRandom = new GameRandom(Options.Seed ^ 0x5DEECE66DUL);
        DataFolder = Options.DataFolder;
        Prefs = new Prefs(this, Options.DataFolder is null ? null : System.IO.Path.Combine(Options.DataFolder, Prefs.FILE_NAME));
        Resources = new TextResources(this, Options.ResourcesFolder ?? System.IO.Path.Combine(AppContext.BaseDirectory, "Resources"));
        Settings = new Settings();
        Input = new InputState();
        Audio = new AudioSystem();
        Physics = new PhysicsWorld(this);
        // The phone's host activity is plugged in by its platform; the desktop has its stand-in.
        HostActivity = IsAndroid ? null : new DesktopHostActivity(this);
    }

    /// <summary>The world the calling thread is running (set by its host).</summary>
    public static World? Current
    {
        get => s_current;
        set => s_current = value;
    }

    public WorldOptions Options { get; }

    public LogChannel Log { get; }

    public FrameClock Time { get; }

    public Scheduler Scheduler { get; }

    public RoutineRunner Routines { get; }

    public SceneManager Scenes { get; }

    /// <summary>The gameplay stream: seedable, used by the rules.</summary>
    public GameRandom Random { get; }

    /// <summary>The cosmetic stream: flicker, jitter, particles; never used by the rules.</summary>
    public GameRandom CosmeticRandom { get; }

    /// <summary>The persistent data folder, or null for a world that keeps nothing on disk.</summary>
    public string? DataFolder { get; }

    public Prefs Prefs { get; }

    public TextResources Resources { get; }

    public Settings Settings { get; }

    public InputState Input { get; }

    public AudioSystem Audio { get; }

    public PhysicsWorld Physics { get; }

    public bool IsDebugBuild => Options.IsDebugBuild;

    public bool IsAndroid => string.Equals(Options.Platform, "android", StringComparison.OrdinalIgnoreCase);

    /// <summary>True between the start and the end of <see cref="RunFrame"/>.</summary>
    public bool InFrame { get; private set; }

    /// <summary>Called in the render step of each frame (the desktop renderer hooks in here).</summary>
    public Action? RenderHook { get; set; }

    public static World RequireCurrent() =>
        s_current ?? throw new InvalidOperationException("no current world: the host must set World.Current");

    /// <summary>Makes this the current world until the returned scope is disposed.</summary>
    public CurrentScope Enter() => new(this);

    internal T ReadStatic<T>(WorldStatic<T> slot, Func<T>? initial)
    {
        if (slot.Id >= _statics.Length)
        {
            Array.Resize(ref _statics, Math.Max(slot.Id + 1 + STATIC_HEADROOM, _statics.Length * 2));
        }

        var v = _statics[slot.Id];
        if (v is null)
        {
            if (initial is null)
            {
                return default!;
            }

            var made = initial();
            _statics[slot.Id] = made;
            return made;
        }

        return (T)v;
    }

    internal void WriteStatic<T>(WorldStatic<T> slot, T value)
    {
        if (slot.Id >= _statics.Length)
        {
            Array.Resize(ref _statics, Math.Max(slot.Id + 1 + STATIC_HEADROOM, _statics.Length * 2));
        }

        _statics[slot.Id] = value;
    }

    // ----- objects -----

    /// <summary>Builds a template's object tree; create and enable run at once, the first tick waits for the next frame.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        BeginDeferral();
        GameObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, false);
            }

            root.Transform.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            EndDeferral();
        }

        return root;
    }

    /// <summary>Builds a template's object tree under a parent, keeping the template's local placement.</summary>
    public GameObject Instantiate(Template template, Transform parent)
    {
        BeginDeferral();
        GameObject root;
        try
        {
            root = template.Build(this);
            root.Transform.SetParent(parent, false);
        }
        finally
        {
            EndDeferral();
        }

        return root;
    }

    public GameObject Instantiate(Template template)
    {
        BeginDeferral();
        try
        {
            return template.Build(this);
        }
        finally
        {
            EndDeferral();
        }
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                var found = FindTag(root, tag);
                if (EngineObject.IsAlive(found))
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every active object with the tag, in scene and hierarchy order.</summary>
    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                CollectTag(root, tag, list);
            }
        }

        return list;
    }

    /// <summary>The first active object with the name, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                var found = FindName(root, name);
                if (EngineObject.IsAlive(found))
                {
                    return found;
                }
            }
        }

        return null;
    }

    /// <summary>Every component of a type on active objects in every loaded scene, the persistent one included.</summary>
    public List<T> FindObjectsOfType<T>()
        where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                root.CollectInChildren(list, false);
            }
        }

        return list;
    }

    public T? FindObjectOfType<T>()
        where T : class
    {
        var all = FindObjectsOfType<T>();
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>Every live object of every loaded scene, active or not, in hierarchy order.</summary>
    public List<GameObject> AllObjects()
    {
        var list = new List<GameObject>();
        foreach (var scene in Scenes.LoadedScenes)
        {
            foreach (var root in scene.Roots)
            {
                CollectAll(root, list);
            }
        }

        return list;
    }

    private static GameObject? FindTag(GameObject go, string tag)
    {
        if (!go.ActiveSelf)
        {
            return null;
        }

        if (go.CompareTag(tag) && !go.IsDestroyRequested)
        {
            return go;
        }

        foreach (var c in go.Transform.Children)
        {
            var f = FindTag(c.GameObject, tag);
            if (EngineObject.IsAlive(f))
            {
                return f;
            }
        }

        return null;
    }

    private static void CollectTag(GameObject go, string tag, List<GameObject> into)
    {
        if (!go.ActiveSelf)
        {
            return;
        }

        if (go.CompareTag(tag))
        {
            into.Add(go);
        }

        foreach (var c in go.Transform.Children)
        {
            CollectTag(c.GameObject, tag, into);
        }
    }

    private static GameObject? FindName(GameObject go, string name)
    {
        if (!go.ActiveSelf)
        {
            return null;
        }

        if (go.Name == name)
        {
            return go;
        }

        foreach (var c in go.Transform.Children)
        {
            var f = FindName(c.GameObject, name);
            if (EngineObject.IsAlive(f))
            {
                return f;
            }
        }

        return null;
    }

    private static void CollectAll(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var c in go.Transform.Children)
        {
            CollectAll(c.GameObject, into);
        }
    }

    /// <summary>Restores the previous current world when disposed.</summary>
    public readonly struct CurrentScope : IDisposable
    {
        private readonly World? _previous;

        internal CurrentScope(World world)
        {
            _previous = s_current;
            s_current = world;
        }

        public void Dispose() => s_current = _previous;
    }
}
