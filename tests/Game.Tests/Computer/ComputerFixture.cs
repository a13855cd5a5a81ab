using System.Numerics;
using GraveyardShift.Content;
using GraveyardShift.Game.Tests.Customers;
using GraveyardShift.Game.Tests.Player;

namespace GraveyardShift.Game.Tests.Computer;

/// <summary>
/// The shipped computer and its screen beside the shipped player, with a dialogue box, the
/// director's two refusals, a register holding the card photos, and a small database of its own:
/// one record with a photo and two description lines, one without a photo, one whose name
/// carries a zero-width space.
/// </summary>
internal sealed class ComputerFixture
{
    public const string RECORDS = """
        {"entries":[
          {"name":"Walter Pruitt","values":[
            {"key":"PHOTO ID","value":"1"},{"key":"DOB","value":"1971-03-14"},{"key":"STATUS","value":"在职"},
            {"key":"DESC1","value":"夜间巡警"},{"key":"DESC2","value":"车号07"}]},
          {"name":"Vera Lindqvist","values":[
            {"key":"PHOTO ID","value":"-1"},{"key":"DOB","value":"1983-01-30"},{"key":"STATUS","value":"失踪"},
            {"key":"DESC1","value":"图书管理员"}]},
          {"name":"Wal\u200Bden Ross","values":[{"key":"PHOTO ID","value":"0"},{"key":"STATUS","value":"已故"}]}
        ]}
        """;

    public const string LINES = """
        {"entries":[
          {"name":"Walter Pruitt","values":[
            {"key":"Name","value":"Walter"},{"key":"Unknown","value":"嗯？"},
            {"key":"Walter Pruitt STATUS","value":"我还在警局上班。"},
            {"key":"Walter Pruitt DOB","value":"WRONG我八零年生的。"},
            {"key":"Walter Pruitt Photo","value":"照片是去年拍的。"},
            {"key":"Walter Pruitt DESC2","value":"对，七号车。"}]}
        ]}
        """;

    public static readonly string[] Photos = ["photo0", "photo1"];

    public PlayerFixture player = null!;
    public ComputerTerminal terminal = null!;
    public DialogueBox box = null!;
    public GameObject noCustomer = null!;
    public GameObject noQuestions = null!;

    public ShiftDirector Director => player.director;

    public InputField Field => terminal.searchField!;

    /// <summary>How often each refusal has been flashed (each flash restarts its animation).</summary>
    public int NoCustomerFlashes => noCustomer.GetComponent<Animator>()!.Restarts;

    public int NoQuestionsFlashes => noQuestions.GetComponent<Animator>()!.Restarts;

    /// <summary>The names of the listed results, in list order (results being destroyed are left out).</summary>
    public List<string> Listed() =>
        [.. terminal.resultButtons.Where(b => EngineObject.IsAlive(b) && !b.IsDestroyRequested).Select(b => b.GetComponent<TerminalListButton>()!.englishName)];

    public static ComputerFixture Load(World world, string? wordList = null, string? records = null)
    {
        var f = new ComputerFixture();
        world.Resources.Set(DialogueResources.ID_RECORDS, records ?? RECORDS);
        world.Resources.Set(DialogueResources.DIALOGUE_LINES, LINES);
        if (wordList is not null)
        {
            world.Resources.Set(DialogueResources.SENSITIVE_WORDS, wordList);
        }

        f.player = PlayerFixture.Load(world, (w, p) =>
        {
            new GameObject("EventSystem").AddComponent<EventSystem>();
            if (wordList is not null)
            {
                new GameObject("Words").AddComponent<SensitiveWordsManager>();
            }

            f.noCustomer = Notice("NoCustomer");
            f.noQuestions = Notice("NoQuestions");
            p.director.noCustomerNotice = f.noCustomer;
            p.director.noQuestionsLeftNotice = f.noQuestions;
            p.director.hintToast = Notice("HintToast");
            p.director.hintText = new GameObject("HintText").AddComponent<Text>();
            new GameObject("Register").AddComponent<CheckoutRegister>(r => r.cardPhotos = Photos);
            f.box = DialogueBoxBuilder.Build();
            var place = new GameObject("ComputerPlace").Transform;
            place.Position = new Vector3(0f, 0.9f, 1.5f);
            f.terminal = ComputerProps.Build(w, place);
        });
        return f;
    }

    /// <summary>A customer at the counter whose conversation records what it is asked.</summary>
    public StandInConversation Serve()
    {
        var conversation = StandInConversation.Create();
        terminal.transactionActive = true;
        terminal.currentConversation = conversation;
        return conversation;
    }

    private static GameObject Notice(string name)
    {
        var go = new GameObject(name);
        go.AddComponent<Text>(t => t.text = name);
        go.AddComponent<Animator>();
        go.SetActive(false);
        return go;
    }
}
