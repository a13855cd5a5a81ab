/*
 * Takes a snapshot of how much the world holds and how many references to destroyed objects remain
 * in it. TakeCensus walks the loaded scenes, the kept components, the tick lists, the subsystems
 * and the world statics, passing one StaleTally through them all. Each pass returns or adds to a
 * count while the tally collects the stale finds, and the result is assembled once they have all
 * run. Check tests a single reference, while Look also opens collections and object fields.
 */
using System.Collections;
using System.Reflection;

namespace GraveyardShift.Engine;

/// <summary>The world counts what it holds, for soak tests that look for what piles up across scene loads.</summary>
public sealed partial class World
{
    /// <summary>
    /// Limits only the text of the report; StaleTally.Count goes on rising past it.
    /// </summary>
    private const int STALE_PLACES_SHOWN = 12;

    /// <summary>
    /// Counts the world's objects and the entries of every registry it keeps, and looks through each of
    /// them, and through every world static (its value, the items of a collection, and the fields of an
    /// object one level down), for destroyed objects still held. Walks and reflects: not for frames.
    /// </summary>
    public WorldCensus TakeCensus()
    {
        var stale = new StaleTally();
        int scenes = 0, objects = 0, components = 0;
        foreach (var scene in Scenes.LoadedScenes)
        {
            scenes++;
            foreach (var root in scene.Roots)
            {
                // Roots are checked here and children inside CountTree before it descends, so the
                // walk checks each object as it reaches it.
                stale.Check(root, "scene " + scene.Name + " roots");
                CountTree(root, ref objects, ref components, stale);
            }
        }

        // What outlives the loads is what can carry an old scene along: the kept components' fields.
        if (Scenes.PersistentScene is { } kept)
        {
            foreach (var root in kept.Roots)
            {
                foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true))
                {
                    // With self false, Look passes over its engine-object case, which would return
                    // before reading any fields. This pass only looks for stale references and
                    // adds nothing to the object or component counts.
                    stale.Look(c, "fields of kept " + c, deep: true, self: false);
                }
            }
        }

        stale.CheckAll(_updateList, "frame ticks");
        stale.CheckAll(_fixedList, "physics ticks");
        stale.CheckAll(_lateList, "late ticks");
        stale.CheckAll(_guiList, "GUI pass");
        stale.CheckAll(_startQueue, "first ticks");
        stale.CheckAll(_destroyBatch, "destroy batch");

        // The subsystems get the same tally, so their stale finds join the total while their own
        // counts come back as results.
        var routines = Routines.CountInto(stale);
        var (scheduled, queued) = Scheduler.CountInto(stale);
        var physics = Physics.CountInto(stale);

        var agents = NavAgent.All;
        stale.CheckAll(agents, "nav agents");
        var grids = NavGrid.All;
        stale.CheckAll(grids, "nav grids");

        // One sum over eight registries, so growth in this number alone does not tell which of
        // them grew.
        var drawables = 0;
        var registry = RenderRegistry.Of(this);
        drawables += stale.CheckAll(registry.Renderers, "renderers");
        drawables += stale.CheckAll(registry.Lights, "lights");
        drawables += stale.CheckAll(registry.Cameras, "cameras");
        drawables += stale.CheckAll(registry.Decals, "decals");
        drawables += stale.CheckAll(registry.Particles, "particles");
        drawables += stale.CheckAll(registry.Outlines, "outlines");
        drawables += stale.CheckAll(registry.Settings, "render settings");
        drawables += stale.CheckAll(registry.Canvases, "canvases");

        // One-shots are counted from their list and checked separately below, because the object
        // to test is each entry's Source, not the entry.
        var sounds = stale.CheckAll(Audio.Playing, "playing sounds") + Audio.OneShots.Count;
        foreach (var o in Audio.OneShots)
        {
            stale.Check(o.Source, "one-shot sounds");
        }

        var handlers = Scenes.CountHandlersInto(stale);

        var statics = 0;
        for (var i = 0; i < _statics.Length; i++)
        {
            var value = _statics[i];
            if (value is null)
            {
                // Empty slots are not counted, so Statics is the number of slots in use, not the
                // length of the array.
                continue;
            }

            statics++;
            stale.Look(value, "world static of " + value.GetType().Name, deep: true);
        }

        // Built last because StaleReferences and StalePlaces are only complete after the passes
        // above.
        return new WorldCensus
        {
            Scenes = scenes,
            Objects = objects,
            Components = components,
            TickEntries = _updateList.Count + _fixedList.Count + _lateList.Count + _guiList.Count,
            PendingStarts = _startQueue.Count,
            Routines = routines,
            ScheduledCalls = scheduled,
            QueuedCalls = queued,
            StaticColliders = physics.Statics,
            StaticSlots = physics.StaticSlots,
            DynamicColliders = physics.Dynamics,
            Rigidbodies = physics.Bodies,
            ContactPairs = Physics.ContactPairCount,
            TriggerPairs = Physics.TriggerContactCount,
            NavAgents = agents.Count,
            NavGrids = grids.Count,
            Drawables = drawables,
            Sounds = sounds,
            SceneHandlers = handlers,
            Statics = statics,
            StaleReferences = stale.Count,
            StalePlaces = stale.Places,
        };
    }

    /// <summary>
    /// Visits the object, its components, then its children recursively, adding to totals the
    /// caller carries from root to root. A root with 2 components and one child with 3 adds 2
    /// objects and 5 components.
    /// </summary>
    private static void CountTree(GameObject go, ref int objects, ref int components, StaleTally stale)
    {
        objects++;
        foreach (var c in go.Components)
        {
            components++;
            stale.Check(c, "components of " + go.Name);
        }

        foreach (var child in go.Transform.Children)
        {
            stale.Check(child.GameObject, "children of " + go.Name);
            CountTree(child.GameObject, ref objects, ref components, stale);
        }
    }

    /// <summary>Destroyed objects found while counting, with the first few places they were found.</summary>
    internal sealed class StaleTally
    {
        private readonly List<string> _places = [];

        /// <summary>
        /// Counts references, not distinct objects: one destroyed object held in two lists adds 2.
        /// </summary>
        public int Count { get; private set; }

        public string Places => string.Join("; ", _places);

        public void Check(object? o, string where)
        {
            // A transform is judged by its game object. Null and values of other types count as
            // not destroyed.
            var destroyed = o switch
            {
                EngineObject e => e.IsDestroyed,
                Transform t => t.GameObject.IsDestroyed,
                _ => false,
            };
            if (!destroyed)
            {
                return;
            }

            Count++;
            // With 20 finds, Count is 20 and the first 12 are described.
            if (_places.Count < STALE_PLACES_SHOWN)
            {
                _places.Add($"{o} in {where}");
            }
        }

        /// <summary>Checks every item; returns how many there are.</summary>
        public int CheckAll<T>(IReadOnlyList<T> items, string where)
        {
            for (var i = 0; i < items.Count; i++)
            {
                Check(items[i], where);
            }

            return items.Count;
        }

        /// <summary>An engine object, the items of a collection, and with <paramref name="deep"/> the fields of any other object.</summary>
        public void Look(object value, string where, bool deep, bool self = true)
        {
            switch (value)
            {
                case EngineObject or Transform when self:
                    Check(value, where);
                    return;
                // Must come before the IEnumerable case, or a string would be walked character by
                // character.
                case string:
                    return;
                // Must come before the IEnumerable case too: enumerated as plain items, a
                // dictionary gives key and value pairs, which Check does not open.
                case IDictionary map:
                    foreach (DictionaryEntry entry in map)
                    {
                        Check(entry.Key, where);
                        Check(entry.Value, where);
                    }

                    return;
                case IEnumerable items:
                    foreach (var item in items)
                    {
                        // Items go to Check, not Look, so a collection inside a collection is not
                        // opened.
                        Check(item, where);
                    }

                    return;
            }

            // Field walking ends here for shallow calls. Delegates are not opened, so what their
            // targets hold is not examined.
            if (!deep || value.GetType().IsPrimitive || value is Delegate || value is Transform)
            {
                return;
            }

            // Climbs the base types one at a time because reflection does not return a base type's
            // private fields from a derived type. It stops at the engine's own base classes,
            // leaving their fields out.
            for (var t = value.GetType(); t is not null && t != typeof(object) && t != typeof(Component) && t != typeof(EngineObject); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // Value-type fields are skipped, including any references held inside a
                    // struct.
                    if (f.FieldType.IsValueType)
                    {
                        continue;
                    }

                    var v = f.GetValue(value);
                    if (v is not null)
                    {
                        // Passing deep as false sets the limit of one level. A list in a field has
                        // its items checked, but a plain object in a field is not opened further.
                        Look(v, where + "." + f.Name, deep: false);
                    }
                }
            }
        }
    }
}
