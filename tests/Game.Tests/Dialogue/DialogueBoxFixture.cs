/*
 * Builds the smallest scene in which a dialogue box can speak: a canvas with a panel and a text,
 * and a director with two flash animators. Load stores the dialogue lines as a resource, then
 * registers and loads a scene whose callback fills the fields, so they are usable once it returns.
 */
using GraveyardShift.Game.Tests.Customers;

namespace GraveyardShift.Game.Tests.Dialogue;

/// <summary>The dialogue box on its canvas, the director's answer flashes, and a small dialogue resource.</summary>
internal sealed class DialogueBoxFixture
{
    /// <summary>
    /// The Work answer is plain and the DOB answer starts with WRONG, giving one right and one
    /// wrong reply. Stranger has only Unknown, the fallback for a key that is not found.
    /// </summary>
    public const string LINES = """
        {"entries":[
          {"name":"Leonard Vance","values":[
            {"key":"Name","value":"Leonard"},
            {"key":"Unknown","value":"不知道。"},
            {"key":"Work","value":"我在码头上班。"},
            {"key":"Leonard Vance DOB","value":"WRONG我生于一九八零年。"}
          ]},
          {"name":"Stranger","values":[{"key":"Unknown","value":"嗯？"}]}
        ]}
        """;

    public DialogueBox box = null!;
    public ShiftDirector director = null!;
    public Animator wrongFlash = null!;
    public Animator correctFlash = null!;

    public GameObject Panel => box.panel!;

    public Text Line => box.lineText!;

    /// <summary>The part of the line the player can read now.</summary>
    public string Visible => Panel.ActiveSelf ? Line.VisibleText : string.Empty;

    public static DialogueBoxFixture Load(World world)
    {
        var f = new DialogueBoxFixture();
        world.Resources.Set(DialogueResources.DIALOGUE_LINES, LINES);
        world.Scenes.Register(new DelegateScene("Dialogue", _ => f.Build()));
        world.Scenes.Load("Dialogue");
        return f;
    }

    public static StandInConversation Speaker() => StandInConversation.Create();

    private void Build()
    {
        var wrong = new GameObject("WrongFlash");
        wrongFlash = wrong.AddComponent<Animator>();
        var correct = new GameObject("CorrectFlash");
        correctFlash = correct.AddComponent<Animator>();
        director = new GameObject("Director").AddComponent<ShiftDirector>(d =>
        {
            d.wrongAnswerFlash = wrong;
            d.correctAnswerFlash = correct;
        });

        var canvas = new GameObject("DialogueCanvas");
        canvas.AddComponent<Canvas>();
        var panel = new GameObject("Panel", canvas.Transform);
        var text = new GameObject("Line", panel.Transform).AddComponent<Text>();
        // The panel starts hidden, so a test can take its activation as the moment a line begins.
        panel.SetActive(false);
        box = canvas.AddComponent<DialogueBox>(b =>
        {
            b.panel = panel;
            b.lineText = text;
        });
    }
}
