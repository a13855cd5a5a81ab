using System.Collections.Immutable;

namespace GraveyardShift.Content;

/// <summary>
/// The two nights as the store scene plays them: the events in order with their delays, who
/// comes in, and who is not what they seem. The timeline's events and delays, its customer
/// templates and each template's monster flag follow this list; docs/nights.md tells why.
/// </summary>
public static class NightPlan
{
    /// <summary>The hint queued ten seconds after the delivery door is first found open.</summary>
    public const string DELIVERY_HINT = "后门到货了，把箱子搬进来补满货架。";

    /// <summary>The same four questions on every customer's menu.</summary>
    public static readonly ImmutableArray<MenuQuestion> QuestionMenu =
    [
        new("Why", "这么晚出来做什么？"),
        new("Work", "你是做什么工作的？"),
        new("Home", "你住在哪儿？"),
        new("Family", "家里还有什么人？"),
    ];

    public static readonly Night NightOne = new(1,
    [
        Visit(5f, "Walter Pruitt", "Walter Pruitt"),
        Visit(20f, "Marisol Fenwick", "Marisol Fenwick"),
        new(NightEventKind.Delivery, 15f),
        Visit(10f, "Margaret Ostrander", "Margaret Ostrander"),
        new(NightEventKind.DumpsterHop, 12f),
        Visit(6f, "Agnes Whitlow", "Agnes Whitlow", monster: true),
        Visit(18f, "Howard Mercer", "Howard Mercer"),
        Visit(15f, "Dwight Kessler", "Dwight Kessler"),
        new(NightEventKind.DumpsterHop, 10f),
        Visit(8f, "Vera Lindqvist", "Vera Lindqvist", monster: true),
        new(NightEventKind.HuntCheck, 12f),
        new(NightEventKind.Report, 5f),
    ]);

    public static readonly Night NightTwo = new(2,
    [
        Visit(10f, "Theodore Brandt", "Theodore Brandt"),
        Visit(18f, "Owen Pike", "Owen Pike"),
        new(NightEventKind.DumpsterHop, 10f),
        Visit(6f, "Billy Ostrander", "Billy Ostrander", monster: true),
        Visit(15f, "Margaret Ostrander", "Margaret Ostrander 2"),
        new(NightEventKind.Delivery, 12f),
        Visit(10f, "Leonard Vance", "Leonard Vance", monster: true),
        new(NightEventKind.DumpsterHop, 12f),
        new(NightEventKind.Customer, 8f, new CustomerVisit("Robber", "Robber", false)
        {
            ApproachesPlayer = true,
            ScriptedLines = ["别动！手放在我看得见的地方！", "把收银机里的钱都给我，快！"],
        }),
        // Walter, the next customer, is asked for by the scene itself, so he walks in 2 s into
        // it and reaches the door as the shots end.
        new(NightEventKind.IntruderScene, 2f),
        Visit(10f, "Walter Pruitt", "Walter Pruitt 2"),
        new(NightEventKind.DumpsterHop, 8f),
        Visit(10f, "Howard Mercer", "Howard Mercer 2", monster: true),
        new(NightEventKind.HuntCheck, 12f),
        new(NightEventKind.Report, 5f),
    ]);

    public static readonly ImmutableArray<Night> Nights = [NightOne, NightTwo];

    /// <summary>Every event of both nights in timeline order (the scene's one timeline holds both).</summary>
    public static IEnumerable<NightEvent> AllEvents => Nights.SelectMany(n => n.Events);

    /// <summary>Every customer of both nights in spawn order: the timeline's customer templates.</summary>
    public static IEnumerable<CustomerVisit> AllCustomers => Nights.SelectMany(n => n.Customers);

    private static NightEvent Visit(float delay, string npcName, string speakerName, bool monster = false) =>
        new(NightEventKind.Customer, delay, new CustomerVisit(npcName, speakerName, monster));
}
