using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The first night's objectives: the panel under the store's figures at the top left, a floating
/// amber marker over the place each objective is about, the zones that move the walking
/// objectives on, and the chore list with its four ticks. The scene's events drive the rest: the
/// card's close and the computer's close move the serving objectives on, the second customer's
/// arrival starts the chores, and the night's hunt check puts the tutorial away.
/// </summary>
public static class TutorialBuilder
{
    public const int SORTING_ORDER = 6;
    public const string TITLE = "当前目标";
    public const string CHORES_TITLE = "店务（趁没有顾客时完成）";
    public const string CHORES_DONE = "店务全部完成！";
    public const string CHORE_SHELF = "把一个货架补满";
    public const string CHORE_COLA = "从自动售货机买一瓶可乐";
    public const string CHORE_MESS_ONE = "拖干净货架间的污渍";
    public const string CHORE_MESS_TWO = "拖干净门口的脚印";

    /// <summary>The objectives in order; the zones, events and chores below move them on.</summary>
    public static readonly string[] Objectives =
    [
        "夜班开始了。先去货架间走一圈，熟悉一下店里。（WASD 走动，鼠标转头）",
        "回到柜台后面（跟着黄色标记），等第一位顾客来结账。",
        "顾客到柜台了。看着他按 E 和他说话，选一个问题问他；再看柜台上的身份证，按“扫描”。",
        "转身用身后的电脑（E）：查他的档案，比一比照片、出生日期和状态。有疑问就点档案上的一项问他。",
        "证件、档案和回答都对得上，就逐件扫描柜台上的商品（E），再用刷卡机收款。对不上的人，别卖给它。",
        "趁没有顾客，把店收拾好。左边的清单做完一项勾一项。",
        "店里收拾好了。之后的顾客要靠你自己核对了——小心那些对不上的人。",
    ];

    // The objectives by what moves them on.
    public const int WALK_AISLES = 0;
    public const int BACK_TO_COUNTER = 1;
    public const int CHECK_CARD = 2;
    public const int USE_COMPUTER = 3;
    public const int TAKE_PAYMENT = 4;
    public const int CHORES = 5;

    // ----- layout: the zones (world), the panel and the list (canvas units, from the top left) -----
    public static readonly Vector3 AisleZoneCentre = new(-0.4f, 1f, -1.4f);
    public static readonly Vector3 AisleZoneSize = new(1.6f, 2f, 2.4f);
    public static readonly Vector3 CounterZoneCentre = new(5.55f, 1f, 1.4f);
    public static readonly Vector3 CounterZoneSize = new(1.7f, 2f, 4.2f);
    private static readonly Vector2 s_panelAt = new(30f, 350f);
    private static readonly Vector2 s_panelSize = new(560f, 190f);
    // In the panel's place: the panel makes way while the chores run.
    private static readonly Vector2 s_choresAt = new(30f, 350f);
    private static readonly Vector2 s_choresSize = new(560f, 250f);
    private const float MARKER_HEIGHT = 0.55f;

    private static readonly Color s_backing = new(0f, 0f, 0f, 0.55f);
    private static readonly Color s_amber = new(0.98f, 0.78f, 0.3f, 1f);
    private static readonly Color s_white = new(0.92f, 0.92f, 0.9f, 0.95f);
    private static readonly Color s_dim = new(0.75f, 0.77f, 0.8f, 0.8f);

    /// <summary>What the tutorial needs from the rest of the store.</summary>
    public sealed record Needs(StoreAnchors Anchors, NightTimeline Timeline, IdScanner? Scanner, ComputerTerminal? Computer);

    public static TutorialObjectives Build(Needs n)
    {
        var a = n.Anchors;

        // One root for the panel, the list and the markers: a checkpoint restore switches the tutorial's object off, and all of it goes.
        var root = new GameObject("Tutorial");
        var canvasGo = new GameObject("TutorialCanvas", root.Transform);
        canvasGo.AddComponent<Canvas>(c => c.sortingOrder = SORTING_ORDER);
        var (panel, text) = BuildPanel(canvasGo.Transform);
        var (chores, shelfMark, colaMark, oneMark, twoMark) = BuildChoreList(canvasGo.Transform);
        var done = UiPieces.Rect("ChoresDone", panel.Transform, new Vector2(0f, 1f), new Vector2(24f, -12f), new Vector2(500f, 34f), new Vector2(0f, 1f));
        UiPieces.Write(done, "√ " + CHORES_DONE, 26f, UiPieces.Lcd, TextAlignment.Left);
        done.SetActive(false);

        var world = StoreBuild.Group("TutorialMarkers", root.Transform);
        var markers = new GameObject?[Objectives.Length];
        markers[WALK_AISLES] = Marker("AisleMarker", AisleZoneCentre + new Vector3(0f, 1.2f, 0f), world, zone: (AisleZoneCentre, AisleZoneSize));
        markers[BACK_TO_COUNTER] = Marker("CounterMarker", CounterZoneCentre + new Vector3(0f, 1.2f, -0.4f), world, zone: (CounterZoneCentre, CounterZoneSize));
        markers[CHECK_CARD] = MarkerOver("CardMarker", a.IdCardSpot, world);
        markers[USE_COMPUTER] = MarkerOver("ComputerMarker", a.ComputerPlace, world, 0.5f);
        markers[TAKE_PAYMENT] = MarkerOver("PaymentMarker", a.PaymentDevicePlace, world);
        markers[CHORES] = chores;

        var computerOutline = EngineObject.IsAlive(n.Computer) ? n.Computer.GetComponent<Outline>() : null;
        var tutorial = root.AddComponent<TutorialObjectives>(t =>
        {
            t.objectiveTexts = [.. Objectives];
            t.objectiveMarkers = markers;
            t.objectiveText = text;
            t.panel = panel;
            t.stepTwoOutline = computerOutline;
            t.choreOutlines = ChoreOutlines(a);
            t.messGroupOne = MessGroup(a, 0);
            t.messGroupTwo = MessGroup(a, 1);
            t.shelfDoneMark = shelfMark;
            t.colaDoneMark = colaMark;
            t.groupOneDoneMark = oneMark;
            t.groupTwoDoneMark = twoMark;
            t.choresCompleteObject = done;
        });

        Wire(n, markers[USE_COMPUTER], root);
        return tutorial;
    }

    // The computer outlives the store, and the card view closes in any scene that has it, so
    // every call finds the tutorial of the store that is loaded now.
    private static void Wire(Needs n, GameObject? computerMarker, GameObject tutorial)
    {
        static void To(int objective) => TutorialObjectives.Instance.OrNull()?.AdvanceObjectiveTo(objective);

        if (EngineObject.IsAlive(n.Scanner))
        {
            var scanner = n.Scanner;

            // While the player is told to use the computer, closing the card says to search the name there.
            scanner.searchHintCondition = computerMarker;
            // The card is only there while a customer is: its close means the serving has begun, wherever the player was.
            scanner.onClose.Add(() => To(USE_COMPUTER), nameof(TutorialObjectives.AdvanceObjectiveTo));
        }

        if (EngineObject.IsAlive(n.Computer))
        {
            // The computer can be used before anyone comes in; only a close after the card's counts.
            n.Computer.onClose.Add(
                () =>
                {
                    if (TutorialObjectives.Instance.OrNull() is { step: USE_COMPUTER })
                    {
                        To(TAKE_PAYMENT);
                    }
                },
                nameof(TutorialObjectives.AdvanceObjectiveTo));
        }

        // The timeline holds the store's opening before the planned nights.
        var offset = n.Timeline.events.Length - NightPlan.AllEvents.Count();
        var nightOne = NightPlan.NightOne.Events;
        var secondCustomer = offset + nightOne.Select((e, i) => (e, i)).Where(x => x.e.Kind == NightEventKind.Customer).Skip(1).First().i;
        var huntCheck = offset + nightOne.IndexOf(nightOne.First(e => e.Kind == NightEventKind.HuntCheck));
        if (offset < 0 || secondCustomer >= n.Timeline.events.Length || !EngineObject.IsAlive(n.Scanner))
        {
            return;
        }

        var s = n.Scanner;

        // The first sale asks for the second customer; the chores begin as that event fires.
        n.Timeline.events[secondCustomer].Add(() => To(CHORES), nameof(TutorialObjectives.AdvanceObjectiveTo));
        n.Timeline.events[secondCustomer].Add(s.FinishObjectives, nameof(IdScanner.FinishObjectives));
        n.Timeline.events[huntCheck].Add(s.FinishTutorial, nameof(IdScanner.FinishTutorial));
        n.Timeline.events[huntCheck].Add(() => tutorial.SetActive(false), "HideTutorial");
    }

    /// <summary>The panel: a dark box with an amber edge, the caption and the objective's words.</summary>
    private static (GameObject Panel, Text Text) BuildPanel(Transform canvas)
    {
        var panel = UiPieces.Rect("ObjectivePanel", canvas, Vector2.Zero, s_panelAt, s_panelSize, Vector2.Zero);
        UiPieces.Fill(panel, s_backing);
        var edge = UiPieces.Rect("Edge", panel.Transform, Vector2.Zero, Vector2.Zero, new Vector2(6f, s_panelSize.Y), Vector2.Zero);
        UiPieces.Fill(edge, s_amber);
        UiPieces.Write(UiPieces.Rect("Caption", panel.Transform, Vector2.Zero, new Vector2(24f, 12f), new Vector2(500f, 34f), Vector2.Zero), TITLE, 26f, s_amber, TextAlignment.Left);
        var textGo = UiPieces.Rect("ObjectiveText", panel.Transform, Vector2.Zero, new Vector2(24f, 52f), new Vector2(510f, 130f), Vector2.Zero);
        var text = UiPieces.Write(textGo, string.Empty, 28f, s_white, TextAlignment.TopLeft);
        text.wrap = true;

        // Each new objective restarts the panel: its edge flares white and settles back to amber.
        var amber = new Vector4(s_amber.R, s_amber.G, s_amber.B, s_amber.A);
        var flare = new AnimationClip("ObjectiveIn", 0.6f)
            .Track(string.Empty, TrackProperty.Color, new Keyframe(0f, Vector4.One), new Keyframe(0.6f, amber));
        edge.AddComponent<Animator>(an => an.controller = new AnimatorController("ObjectivePanel").State("In", flare, entry: true));
        return (panel, text);
    }

    /// <summary>The chore list: a caption and four rows, each with a box that gets its tick.</summary>
    private static (GameObject List, GameObject Shelf, GameObject Cola, GameObject MessOne, GameObject MessTwo) BuildChoreList(Transform canvas)
    {
        var list = UiPieces.Rect("ChoreList", canvas, Vector2.Zero, s_choresAt, s_choresSize, Vector2.Zero);
        UiPieces.Fill(list, s_backing);
        UiPieces.Fill(UiPieces.Rect("Edge", list.Transform, Vector2.Zero, Vector2.Zero, new Vector2(6f, s_choresSize.Y), Vector2.Zero), s_amber);
        UiPieces.Write(UiPieces.Rect("Caption", list.Transform, Vector2.Zero, new Vector2(24f, 12f), new Vector2(520f, 34f), Vector2.Zero), CHORES_TITLE, 26f, s_amber, TextAlignment.Left);
        GameObject Row(string label, int i)
        {
            var y = 58f + (i * 46f);
            var box = UiPieces.Rect("Box", list.Transform, Vector2.Zero, new Vector2(24f, y + 4f), new Vector2(30f, 30f), Vector2.Zero);
            UiPieces.Fill(box, s_dim);
            UiPieces.Fill(UiPieces.Rect("Inside", box.Transform, Vector2.Zero, new Vector2(3f, 3f), new Vector2(24f, 24f), Vector2.Zero), new Color(0.05f, 0.05f, 0.06f, 1f));
            UiPieces.Write(UiPieces.Rect(label, list.Transform, Vector2.Zero, new Vector2(70f, y), new Vector2(470f, 38f), Vector2.Zero), label, 28f, s_white, TextAlignment.Left);
            var tick = UiPieces.Rect("Tick", box.Transform, Vector2.Zero, new Vector2(2f, -12f), new Vector2(40f, 46f), Vector2.Zero);
            UiPieces.Write(tick, "√", 42f, UiPieces.Lcd, TextAlignment.Center);
            tick.SetActive(false);
            return tick;
        }

        var shelf = Row(CHORE_SHELF, 0);
        var cola = Row(CHORE_COLA, 1);
        var one = Row(CHORE_MESS_ONE, 2);
        var two = Row(CHORE_MESS_TWO, 3);
        list.SetActive(false);
        return (list, shelf, cola, one, two);
    }

    private static GameObject? MarkerOver(string name, Transform? place, Transform parent, float height = 0.25f) =>
        place is null ? null : Marker(name, place.Position + new Vector3(0f, height + MARKER_HEIGHT, 0f), parent, null);

    /// <summary>An amber diamond that bobs and turns over a place, with a small light; with a zone, walking into it moves the objective on.</summary>
    private static GameObject Marker(string name, Vector3 at, Transform parent, (Vector3 Centre, Vector3 Size)? zone)
    {
        var marker = new GameObject(name, parent);
        var glow = new Material(name + "Glow", s_amber) { emission = s_amber, emissionIntensity = 1.6f, unlit = true };
        var diamond = new GameObject("Diamond", marker.Transform);
        diamond.Transform.Position = at;
        StoreBuild.Look("Gem", PrimitiveShape.Box, Vector3.Zero, new Vector3(0.12f, 0.12f, 0.12f), glow, diamond.Transform, Rotations.Euler(45f, 0f, 45f)).isStatic = false;
        StoreBuild.Lamp("MarkerLight", at, diamond.Transform, s_amber, 0.25f, 1.2f);
        var bob = new AnimationClip(name, 2f, loop: true)
            .Track(string.Empty, TrackProperty.LocalPosition, new Keyframe(0f, at), new Keyframe(1f, at + new Vector3(0f, 0.08f, 0f)), new Keyframe(2f, at))
            .Track(string.Empty, TrackProperty.LocalEuler, new Keyframe(0f, Vector3.Zero), new Keyframe(2f, new Vector3(0f, 360f, 0f)));
        diamond.AddComponent<Animator>(an => an.controller = new AnimatorController(name).State("Bob", bob, entry: true));
        if (zone is { } z)
        {
            var trigger = StoreBuild.Trigger("Zone", z.Centre, z.Size, marker.Transform);
            trigger.GameObject.Tag = PlayerMan.TUTORIAL_TAG;
        }

        marker.SetActive(false);
        return marker;
    }

    /// <summary>The chores' places: the shelves and the vending machine light up when the chores begin.</summary>
    private static Outline?[] ChoreOutlines(StoreAnchors a)
    {
        var outlines = new List<Outline?>();
        if (EngineObject.IsAlive(a.VendingMachineOutline))
        {
            outlines.Add(a.VendingMachineOutline);
        }

        return [.. outlines];
    }

    // The upkeep station lays out the tutorial's two lots of mess; a store built without it falls
    // back to the stains the night opens with, one to a group.
    private static GameObject?[] MessGroup(StoreAnchors a, int index)
    {
        var laid = index == 0 ? a.TutorialMessGroupOne : a.TutorialMessGroupTwo;
        if (laid.Count > 0)
        {
            return [.. laid];
        }

        return index < a.Stains.Count && EngineObject.IsAlive(a.Stains[index]) ? [a.Stains[index].GameObject] : [];
    }
}
