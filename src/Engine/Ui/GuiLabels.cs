namespace GraveyardShift.Engine;

/// <summary>
/// Immediate-mode labels for overlays (frame-rate and memory read-outs): components call
/// <see cref="Label"/> from their GUI pass, in window pixels, and the renderer draws this frame's
/// labels over everything. Headless tests read <see cref="Of"/>(world).<see cref="Items"/>.
/// </summary>
public sealed class GuiLabels
{
    private static readonly WorldStatic<GuiLabels> s_slot = new();

    private readonly List<GuiLabel> _items = [];
    private long _frame = -1;

    /// <summary>The labels of the latest frame that drew any.</summary>
    public IReadOnlyList<GuiLabel> Items => _items;

    public static GuiLabels Of(World world) => world.ReadStatic(s_slot, static () => new GuiLabels());

    /// <summary>Adds a label in the current world (top-left aligned unless told otherwise).</summary>
    public static void Label(float x, float y, float width, float height, string text, float fontSize = 24f, Color? color = null, TextAlignment alignment = TextAlignment.TopLeft)
    {
        var world = World.RequireCurrent();
        Of(world).Add(world.Time.FrameCount, new GuiLabel(x, y, width, height, text ?? string.Empty, fontSize, color ?? Color.White, alignment));
    }

    /// <summary>The screen size in pixels, for labels placed in fractions of the screen.</summary>
    public static (int Width, int Height) ScreenSize()
    {
        var s = Screen.Of(World.RequireCurrent());
        return (s.Width, s.Height);
    }

    /// <summary>Forgets the labels once the renderer has drawn them.</summary>
    public void Clear() => _items.Clear();

    private void Add(long frame, GuiLabel label)
    {
        if (frame != _frame)
        {
            _items.Clear();
            _frame = frame;
        }

        _items.Add(label);
    }
}
