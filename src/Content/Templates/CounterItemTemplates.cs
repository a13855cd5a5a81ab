/*
 * Turns an item id into a product that can be scanned at the counter. The id indexes Products for
 * the name, price and half size, and picks the case in Look that draws the shapes, so the
 * constants, the table's order and the switch have to agree. All wraps Build in one deferred
 * template per id, and CounterProps.Build hands that array to the register. Build makes the model,
 * outline, beep and scan animator first, because the CounterItem added last holds references to
 * them.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The products a customer lays on the counter, by item id: what each is called, what it costs and
/// what it looks like. Scanning one beeps, shrinks it into the scanner's glass and removes it.
/// </summary>
public static class CounterItemTemplates
{
    /// <summary>
    /// Ids double as indices into Products and into the array from All, so they run from 0 without
    /// gaps: CRISPS = 5 reads the sixth row, price 3. A new product needs a row at its id's
    /// position and its own case in Look, or it is drawn as a milk carton.
    /// </summary>
    public const int CUP_NOODLES = 0;
    public const int COLA = 1;
    public const int CIGARETTES = 2;
    public const int BREAD = 3;
    public const int BEER = 4;
    public const int CRISPS = 5;
    public const int MILK = 6;

    /// <summary>
    /// Sets both the clip's length and its last keyframe, so the shrink ends exactly when the clip
    /// does.
    /// </summary>
    public const float SCAN_SECONDS = 0.35f;

    /// <summary>
    /// CounterProps outlines the register, the card and the payment device with this too, so a
    /// change here recolours them all.
    /// </summary>
    public static readonly Color OutlineColour = new(0.5f, 1f, 0.6f, 1f);

    /// <summary>Each product's name, whole-dollar price and collider half size, by item id.</summary>
    public static readonly (string Name, int Price, Vector3 HalfSize)[] Products =
    [
        ("杯面", 3, new(0.05f, 0.055f, 0.05f)),
        ("可乐", 2, new(0.035f, 0.062f, 0.035f)),
        ("香烟", 12, new(0.028f, 0.045f, 0.012f)),
        ("面包", 4, new(0.12f, 0.06f, 0.06f)),
        ("啤酒", 6, new(0.035f, 0.062f, 0.035f)),
        ("薯片", 3, new(0.09f, 0.12f, 0.035f)),
        ("牛奶", 4, new(0.045f, 0.1f, 0.045f)),
    ];

    /// <summary>
    /// Indexes the table directly, so an id outside it throws. Id 1 gives "扫描 可乐".
    /// </summary>
    public static string PromptOf(int id) => "扫描 " + Products[id].Name;

    /// <summary>One template per item id, for the register's item templates.</summary>
    public static Template?[] All()
    {
        var templates = new Template?[Products.Length];
        for (var i = 0; i < templates.Length; i++)
        {
            // The lambda below runs after the loop has moved on, and a for loop has one shared
            // variable. Capturing i would give each template its final value, 7, which is past the
            // end of Products.
            var id = i;
            templates[i] = new Template("CounterItem" + id, w => Build(w, id));
        }

        return templates;
    }

    /// <summary>A product lying on the counter, its base on the spawn point.</summary>
    public static GameObject Build(World world, int id)
    {
        var (name, price, half) = Products[id];
        var go = new GameObject(name);
        var model = new GameObject("Model", go.Transform);
        // The root's origin is the product's base, while Look centres its shapes on zero. Raising
        // the model by half the height rests it on the spawn point: the noodle cup, 0.11 tall, is
        // lifted 0.055.
        model.Transform.LocalPosition = new Vector3(0f, half.Y, 0f);
        Look(model.Transform, id);
        // On the root rather than on Model, so the scan clip does not scale the collider along
        // with the shapes.
        go.AddComponent<BoxCollider>(b =>
        {
            b.Size = half * 2f;
            b.Center = new Vector3(0f, half.Y, 0f);
        });
        var outline = go.AddComponent<Outline>(o =>
        {
            o.color = OutlineColour;
            o.width = 0.01f;
        });
        var beep = go.AddComponent<AudioSource>(a =>
        {
            a.clip = SoundSynthBank.Of(world).Get(SoundSynth.SCANNER_BEEP);
            a.outputGroup = world.Audio.Mixer.FindGroup("SFX");
        });
        // The track finds its target by the child's name, so "Model" must match the object made
        // above.
        var scan = new AnimationClip("Scan", SCAN_SECONDS)
            .Track("Model", TrackProperty.LocalScale, new Keyframe(0f, Vector3.One), new Keyframe(SCAN_SECONDS, Vector3.Zero));
        var scanAnimator = go.AddComponent<Animator>(a =>
        {
            a.controller = new AnimatorController("CounterItemScan").State("Scan", scan, entry: true);
            // Scan is the entry state, so an enabled animator would start shrinking the product as
            // soon as it was laid down.
            a.Enabled = false;
        });
        go.AddComponent<CounterItem>(c =>
        {
            c.price = price;
            c.scanAnimator = scanAnimator;
            c.outlines = [outline];
            c.useSound = beep;
            c.promptText = PromptOf(id);
        });
        return go;
    }

    private static void Look(Transform parent, int id)
    {
        var looks = CounterLooks.Current;
        switch (id)
        {
            case CUP_NOODLES:
                ItemLooks.Part(parent, PrimitiveShape.Cylinder, Vector3.Zero, new(0.095f, 0.11f, 0.095f), looks.NoodleCup);
                ItemLooks.Part(parent, PrimitiveShape.Cylinder, new(0f, 0.056f, 0f), new(0.1f, 0.004f, 0.1f), looks.NoodleLid);
                break;
            case COLA:
                ItemLooks.Part(parent, PrimitiveShape.Cylinder, Vector3.Zero, new(0.066f, 0.12f, 0.066f), looks.ColaCan);
                ItemLooks.Part(parent, PrimitiveShape.Cylinder, new(0f, 0.061f, 0f), new(0.05f, 0.004f, 0.05f), looks.CanTop);
                break;
            case CIGARETTES:
                ItemLooks.Part(parent, PrimitiveShape.Box, Vector3.Zero, new(0.055f, 0.088f, 0.022f), looks.Cigarettes);
                // Slightly wider and deeper than the pack (0.056 against 0.055), so the band's
                // faces lie outside the pack's instead of coinciding with them.
                ItemLooks.Part(parent, PrimitiveShape.Box, new(0f, 0.025f, 0f), new(0.056f, 0.02f, 0.023f), looks.CigaretteBand);
                break;
            case BREAD:
                ItemLooks.Part(parent, PrimitiveShape.Box, Vector3.Zero, new(0.23f, 0.11f, 0.11f), looks.Bread);
                ItemLooks.Part(parent, PrimitiveShape.Box, Vector3.Zero, new(0.24f, 0.115f, 0.115f), looks.Wrapper);
                break;
            case BEER:
                ItemLooks.Part(parent, PrimitiveShape.Cylinder, Vector3.Zero, new(0.066f, 0.12f, 0.066f), looks.BeerCan);
                ItemLooks.Part(parent, PrimitiveShape.Cylinder, new(0f, 0.061f, 0f), new(0.05f, 0.004f, 0.05f), looks.CanTop);
                break;
            case CRISPS:
                ItemLooks.Part(parent, PrimitiveShape.Box, Vector3.Zero, new(0.17f, 0.23f, 0.06f), looks.CrispBag);
                break;
            // Takes MILK and also a table row that has no case of its own. An id outside the table
            // fails earlier, in Build's lookup.
            default:
                ItemLooks.Part(parent, PrimitiveShape.Box, Vector3.Zero, new(0.085f, 0.19f, 0.085f), looks.MilkCarton);
                ItemLooks.Part(parent, PrimitiveShape.Box, new(0f, 0.02f, 0f), new(0.086f, 0.05f, 0.086f), looks.MilkBand);
                break;
        }
    }
}
