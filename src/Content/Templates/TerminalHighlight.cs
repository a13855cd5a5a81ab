using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>The computer's buttons light up under the pointer: a bright face with dark letters, as an old screen inverts a line.</summary>
public sealed class TerminalHighlight : Component
{
    public Button? button;
    public Image? face;
    public Text?[] texts = [];

    /// <summary>The line this lights for when it is picked with the keys (lines of the result list).</summary>
    public TerminalListButton? line;

    private Color _face;
    private Color[] _colours = [];
    private bool _lit;

    protected override void Awake()
    {
        _face = IsAlive(face) ? face.color : Color.White;
        _colours = new Color[texts.Length];
        for (var i = 0; i < texts.Length; i++)
        {
            _colours[i] = IsAlive(texts[i]) ? texts[i]!.color : Color.White;
        }
    }

    protected override void Update()
    {
        var lit = IsAlive(button) && (button.IsHovered || (IsAlive(line) && line.isSelected)) && button.IsInteractable();
        if (lit != _lit)
        {
            Apply(lit);
        }
    }

    // A screen closed under the pointer opens again unlit.
    protected override void OnDisable() => Apply(false);

    private void Apply(bool lit)
    {
        _lit = lit;
        if (IsAlive(face))
        {
            face.color = lit ? ComputerScreen.Phosphor : _face;
        }

        for (var i = 0; i < texts.Length; i++)
        {
            if (IsAlive(texts[i]))
            {
                texts[i]!.color = lit ? ComputerScreen.Glass : _colours[i];
            }
        }
    }
}
