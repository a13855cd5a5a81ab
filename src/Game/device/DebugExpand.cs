/*
 * Throttles coloured log lines through one shared flag. The static log methods all end in Write,
 * which first touches Instance so that a component exists to tick, then drops the line unless the
 * flag is up. Update raises the flag for one tick once the timer has reached the interval and
 * lowers it on the next, so lines written while it is down are lost, not queued.
 */
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// A coloured logger that lets lines through in one frame every 3 s, so a per-frame diagnostic
/// does not flood the log. Its object is made on first use and lives with the scene.
/// </summary>
public sealed class DebugExpand : Component
{
    public const string OBJECT_NAME = "Debug";
    public const float INTERVAL = 3f;

    private static readonly WorldStatic<DebugExpand?> s_instance = new();
    private static readonly WorldStatic<StaticFlag> s_canDebug = new(static () => new StaticFlag());

    public float timer;

    public static DebugExpand Instance
    {
        get
        {
            var current = s_instance.Value;
            if (!IsAlive(current))
            {
                current = new GameObject(OBJECT_NAME).AddComponent<DebugExpand>();
                s_instance.Value = current;
            }

            return current;
        }
    }

    public static bool CanDebug
    {
        get => s_canDebug.Value.Value;
        set => s_canDebug.Value.Value = value;
    }

    public static void Log(string content) => Write(content, "#00ff00", null);

    public static void Log(string content, EngineObject obj) => Write(content, "#00ff00", obj);

    public static void LogError1(string content) => Write(content, "#ff0000", null);

    public static void LogError1(string content, EngineObject obj) => Write(content, "#ff0000", obj);

    protected override void Update()
    {
        // With 3 s on the timer and the flag down, this tick raises it and restarts the count. The
        // next tick finds it up and takes the other branch, so lines pass from one Update to the
        // next.
        if (!CanDebug && timer >= INTERVAL)
        {
            CanDebug = true;
            timer = 0f;
        }
        else
        {
            CanDebug = false;
        }

        timer += World.Time.DeltaTime;
    }

    private static void Write(string content, string colour, EngineObject? context)
    {
        _ = Instance;
        if (!CanDebug)
        {
            return;
        }

        var line = "<color=" + colour + ">" + content + "</color>";
        Engine.Log.Info(IsAlive(context) ? line + " (" + context.Name + ")" : line);
    }

    private sealed class StaticFlag
    {
        public bool Value;
    }
}
