using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The customers the night timeline spawns: one template per visit of the night plan, each the
/// person's figure (or the figure the mimic wears) with its path agent, health, conversation and
/// gaze, and its own round of the shelves and basket of goods.
/// </summary>
public static class CustomerTemplates
{
    public const string VISION_CONE = "Vision Cone";
    public const string TRAP_SENSOR = "TrapSensor";
    public const float WALK_SPEED = 1.5f;
    public const float RUN_SPEED = 3.2f;
    public const float HEALTH = 100f;
    public const float AGENT_RADIUS = 0.35f;
    public const float GREET_TALK_SECONDS = 1.5f;

    /// <summary>How far ahead and how wide a customer notices the player.</summary>
    public static readonly Vector3 VisionSize = new(2.4f, 1.6f, 3f);

    /// <summary>
    /// One template per visit, in the plan's order. Shelf stops and goods are drawn from a stream
    /// seeded by the visit's place in the night, so every run of a night shops the same way.
    /// </summary>
    public static Template[] ForVisits(IReadOnlyList<CustomerVisit> visits, int shelfCount, int productKinds)
    {
        var templates = new Template[visits.Count];
        for (var i = 0; i < visits.Count; i++)
        {
            var visit = visits[i];
            var items = Draw(i, visit, shelfCount, productKinds, out var stops);
            templates[i] = For(visit, stops, items, "Customer" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + visit.NpcName);
        }

        return templates;
    }

    /// <summary>The goods the visit at this place of the night brings to the till (product indices), as its template draws them.</summary>
    public static int[] GoodsOf(int visitIndex, CustomerVisit visit, int shelfCount, int productKinds) =>
        Draw(visitIndex, visit, shelfCount, productKinds, out _);

    private static int[] Draw(int visitIndex, CustomerVisit visit, int shelfCount, int productKinds, out int[] stops)
    {
        var rng = new GameRandom(0xC057u + ((ulong)visitIndex * 7919u));
        stops = visit.ApproachesPlayer ? [] : Stops(rng, shelfCount);
        return Basket(rng, productKinds);
    }

    public static Template For(CustomerVisit visit, int[] shelfStops, int[] itemIds, string? name = null) =>
        new(name ?? visit.NpcName, _ => Build(visit, shelfStops, itemIds));

    public static GameObject Build(CustomerVisit visit, int[] shelfStops, int[] itemIds)
    {
        var look = PersonLooks.Customer(visit.NpcName);
        var figure = FigureBuilder.Build(look, visit.IsMonster);
        var root = figure.Root;
        var agent = root.AddComponent<NavAgent>(a =>
        {
            a.speed = WALK_SPEED;
            a.acceleration = 6f;
            a.angularSpeed = 360f;
        });

        var gaze = new GameObject(VISION_CONE, root.Transform) { Tag = VISION_CONE, Layer = Layers.IGNORE_RAYCAST };
        gaze.Transform.LocalPosition = new Vector3(0f, figure.Size.HeadJointY, VisionSize.Z * 0.5f);
        gaze.AddComponent<BoxCollider>(b =>
        {
            b.Size = VisionSize;
            b.IsTrigger = true;
        });

        var health = root.AddComponent<Shootable>(s =>
        {
            s.currentHealth = HEALTH;
            s.cancelsTransaction = true;
            s.hitCollider = figure.BodyCollider;
            s.pathAgent = agent;
            s.corpseTemplate = CorpseTemplates.For(visit.NpcName, visit.IsMonster);
        });

        // Keyed by the visit, not the person: Walter killed on the first night still comes on the second.
        health.deathRecord = root.AddComponent<DeathRecord>(r =>
        {
            r.npcName = visit.SpeakerName;
            r.skipIfDead = true;
        });
        // Its own small trigger at the feet: the gaze ahead of the customer must not spring traps.
        var feet = new GameObject(TRAP_SENSOR, root.Transform) { Layer = Layers.IGNORE_RAYCAST };
        feet.Transform.LocalPosition = new Vector3(0f, 0.1f, 0f);
        feet.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(0.4f, 0.2f, 0.4f);
            b.IsTrigger = true;
        });
        feet.AddComponent<BearTrapSensor>(t => t.target = health);

        var conversation = root.AddComponent<CustomerConversation>(c =>
        {
            c.speakerName = visit.SpeakerName;
            c.talkAnimator = figure.Animator;
            c.viewFocus = figure.Head;
            c.greetTalkTime = GREET_TALK_SECONDS;
            // Not until it is served at the till; then each question is a new talk.
            c.isInteractable = false;
            c.reenableOnExit = true;
            c.promptText = "交谈";
            c.scriptedSpeaker = visit.NpcName;
            c.scriptedLines = [.. visit.ScriptedLines];
            c.hasScriptedLines = visit.ScriptedLines.Length > 0;
        });

        var customer = root.AddComponent<Customer>(c =>
        {
            c.npcName = visit.NpcName;
            c.isMonster = visit.IsMonster;
            c.approachesPlayer = visit.ApproachesPlayer;
            c.walkSpeed = WALK_SPEED;
            c.runSpeed = RUN_SPEED;
            c.pathAgent = agent;
            c.shootable = health;
            c.animator = figure.Animator;
            c.conversation = conversation;
            c.shelfStops = shelfStops;
            c.itemIds = itemIds;
            c.revealObject = figure.RevealObject;
            c.revealEffectTemplate = RevealEffects.Current.For(visit.IsMonster);
            c.idleTrigger = PersonAnimations.IDLE;
            c.walkTrigger = PersonAnimations.WALK;
            c.reachTrigger = PersonAnimations.REACH;
            c.runTrigger = PersonAnimations.RUN;
            c.hitTrigger = PersonAnimations.HIT;
            c.deathTrigger = PersonAnimations.DEATH;
        });

        health.customer = customer;
        health.conversation = conversation;
        conversation.customer = customer;
        conversation.questionMenu = QuestionMenuBuilder.Build(root.Transform, conversation);
        return root;
    }

    /// <summary>One to three different shelves, in a shopper's order.</summary>
    private static int[] Stops(GameRandom rng, int shelfCount)
    {
        if (shelfCount <= 0)
        {
            return [];
        }

        var count = Math.Min(shelfCount, rng.RangeInclusive(1, 3));
        var stops = new List<int>(count);
        while (stops.Count < count)
        {
            var shelf = rng.Range(0, shelfCount);
            if (!stops.Contains(shelf))
            {
                stops.Add(shelf);
            }
        }

        return [.. stops];
    }

    /// <summary>Two to five goods for the counter.</summary>
    private static int[] Basket(GameRandom rng, int productKinds)
    {
        if (productKinds <= 0)
        {
            return [];
        }

        var items = new int[rng.RangeInclusive(2, 5)];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = rng.Range(0, productKinds);
        }

        return items;
    }
}
