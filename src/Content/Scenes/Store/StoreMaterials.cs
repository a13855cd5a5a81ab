/*
 * Holds the palette the store's builders draw from: one Material per kind of surface, built when
 * the object is created and read through get-only properties. StoreBuild makes one set per build,
 * so stations working on the same build get the same materials, while StoreScene makes further
 * sets for its open sign. What a material sets beyond its colour decides its look: a texture with
 * its tiling, an emission, or unlit. The two arrays at the end derive product materials from one
 * static colour list.
 */
using System.Numerics;
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The store's shared surfaces. Plain colours that differ only in colour cost the renderer one
/// merged draw, so the products get many of them; textured ones are few.
/// </summary>
public sealed class StoreMaterials
{
    /// <summary>
    /// Static, so it is filled before an instance's Packs and Labelled read it. Position matters:
    /// entry i becomes "Pack" + i, 0 to 15, and the first six also become Label0 to Label5, so
    /// reordering the list recolours products picked by index. With fewer than six entries Take
    /// would not fail but Labelled would come out shorter.
    /// </summary>
    private static readonly Color[] s_packColours =
    [
        new(0.78f, 0.1f, 0.08f), new(0.96f, 0.72f, 0.08f), new(0.12f, 0.33f, 0.78f), new(0.08f, 0.55f, 0.24f),
        new(0.92f, 0.91f, 0.86f), new(0.55f, 0.18f, 0.58f), new(0.97f, 0.45f, 0.08f), new(0.16f, 0.66f, 0.72f),
        new(0.38f, 0.22f, 0.1f), new(0.88f, 0.3f, 0.46f), new(0.6f, 0.68f, 0.18f), new(0.16f, 0.16f, 0.2f),
        new(0.98f, 0.86f, 0.55f), new(0.3f, 0.12f, 0.08f), new(0.7f, 0.82f, 0.95f), new(0.95f, 0.2f, 0.25f),
    ];

    /// <summary>
    /// Tiling counts per plane, and StoreBuild.Surface cuts a floor into planes of at most TILE. A
    /// 21 by 21 floor becomes 3 by 3 planes of 7 units with 3.5 repeats each, so one repeat spans 2
    /// units; another tile size alters the pattern's scale unless textureScale follows.
    /// </summary>
    public Material Floor { get; } = new("StoreFloor", new Color(0.8f, 0.8f, 0.76f)) { texture = "floor_tiles", textureScale = new Vector2(3.5f, 3.5f) };
    public Material BackFloor { get; } = new("BackFloor", new Color(0.5f, 0.5f, 0.48f)) { texture = "grime", textureScale = new Vector2(2f, 2f) };
    public Material Ceiling { get; } = new("Ceiling", new Color(0.72f, 0.72f, 0.7f)) { texture = "ceiling_tiles", textureScale = new Vector2(12f, 12f) };
    public Material Wall { get; } = new("Wall", new Color(0.7f, 0.72f, 0.66f)) { texture = "grime", textureScale = new Vector2(1.2f, 1.5f) };
    /// <summary>
    /// Unequal tiling suits a plane wider than it is high: on 5 by 2 units, 3 by 1.2 repeats come
    /// out square, about 1.67 units each way.
    /// </summary>
    public Material BackWall { get; } = new("BackRoomWall", new Color(0.48f, 0.5f, 0.46f)) { texture = "grime", textureScale = new Vector2(3f, 1.2f) };
    public Material Brick { get; } = new("OutsideWall", new Color(0.42f, 0.3f, 0.26f)) { texture = "grime", textureScale = new Vector2(6f, 2f) };
    public Material Stripe { get; } = new("WallStripe", new Color(0.1f, 0.45f, 0.3f));
    public Material Trim { get; } = new("Trim", new Color(0.25f, 0.26f, 0.28f));
    public Material Frame { get; } = new("Frame", new Color(0.16f, 0.17f, 0.18f));
    /// <summary>
    /// The fourth value is alpha: 0.14 tints what lies behind the pane instead of hiding it. Only
    /// this and CoolerGlass pass one.
    /// </summary>
    public Material Glass { get; } = new("Glass", new Color(0.55f, 0.68f, 0.72f, 0.14f));
    public Material CoolerGlass { get; } = new("CoolerGlass", new Color(0.75f, 0.85f, 0.95f, 0.12f));
    public Material Mat { get; } = new("DoorMat", new Color(0.1f, 0.12f, 0.1f));
    public Material ShelfMetal { get; } = new("ShelfMetal", new Color(0.62f, 0.64f, 0.66f));
    public Material ShelfBoard { get; } = new("ShelfBoard", new Color(0.84f, 0.84f, 0.8f));
    public Material PriceStrip { get; } = new("PriceStrip", new Color(0.95f, 0.85f, 0.2f));
    public Material Counter { get; } = new("Counter", new Color(0.34f, 0.23f, 0.15f)) { texture = "grime" };
    public Material CounterTop { get; } = new("CounterTop", new Color(0.76f, 0.75f, 0.71f));
    public Material Device { get; } = new("Device", new Color(0.13f, 0.13f, 0.15f));
    /// <summary>
    /// The base colour is dark and the emission carries the green, so the screen still shows where
    /// little lamp light falls.
    /// </summary>
    public Material Screen { get; } = new("Screen", new Color(0.1f, 0.2f, 0.12f)) { emission = new Color(0.15f, 0.6f, 0.3f) };
    public Material BlueScreen { get; } = new("BlueScreen", new Color(0.1f, 0.14f, 0.22f)) { emission = new Color(0.2f, 0.35f, 0.7f) };
    /// <summary>
    /// Unlit, so a tube looks equally bright wherever it hangs. The pool of light below it needs a
    /// separate Light, such as StoreBuild.Lamp adds.
    /// </summary>
    public Material Tube { get; } = new("Tube", new Color(0.9f, 0.95f, 1f)) { emission = new Color(0.85f, 0.92f, 1f), unlit = true };
    /// <summary>
    /// Neither emissive nor unlit, so it is shaded like the fittings around it and reads as
    /// switched off beside Tube.
    /// </summary>
    public Material DeadTube { get; } = new("DeadTube", new Color(0.35f, 0.36f, 0.37f));
    public Material CoolerBody { get; } = new("CoolerBody", new Color(0.86f, 0.87f, 0.89f));
    /// <summary>
    /// Emission at about half the base colour keeps the interior visible, yet lamps still shade it
    /// because unlit is not set.
    /// </summary>
    public Material CoolerInside { get; } = new("CoolerInside", new Color(0.7f, 0.8f, 0.9f)) { emission = new Color(0.34f, 0.42f, 0.5f) };
    public Material Vending { get; } = new("Vending", new Color(0.7f, 0.08f, 0.06f));
    public Material VendingPanel { get; } = new("VendingPanel", new Color(0.9f, 0.9f, 0.85f)) { emission = new Color(0.55f, 0.55f, 0.5f) };
    public Material Pavement { get; } = new("Pavement", new Color(0.42f, 0.42f, 0.44f)) { texture = "asphalt", textureScale = new Vector2(4f, 1.3f) };
    public Material Asphalt { get; } = new("Asphalt", new Color(0.24f, 0.24f, 0.26f)) { texture = "asphalt", textureScale = new Vector2(4f, 4f) };
    public Material RoadLine { get; } = new("RoadLine", new Color(0.85f, 0.8f, 0.55f));
    public Material Sodium { get; } = new("Sodium", new Color(1f, 0.7f, 0.35f)) { emission = new Color(1f, 0.62f, 0.25f), unlit = true };
    public Material Dumpster { get; } = new("Dumpster", new Color(0.16f, 0.3f, 0.2f)) { texture = "grime" };
    public Material Fence { get; } = new("Fence", new Color(0.3f, 0.3f, 0.32f));
    public Material Cardboard { get; } = new("Cardboard", new Color(0.62f, 0.45f, 0.27f));
    public Material Steel { get; } = new("Steel", new Color(0.45f, 0.46f, 0.48f));
    public Material Vent { get; } = new("VentGrate", new Color(0.3f, 0.31f, 0.33f));
    public Material VentDark { get; } = new("VentDark", new Color(0.02f, 0.02f, 0.02f));
    public Material Diffuser { get; } = new("Diffuser", new Color(0.22f, 0.35f, 0.3f));
    public Material DiffuserGlow { get; } = new("DiffuserGlow", new Color(0.4f, 0.9f, 0.5f)) { emission = new Color(0.25f, 0.8f, 0.35f), unlit = true };
    public Material Door { get; } = new("BackDoor", new Color(0.36f, 0.38f, 0.4f));
    /// <summary>Crumpled paper: a little bright, so it reads as paper in the dim aisles.</summary>
    public Material Trash { get; } = new("Trash", new Color(0.93f, 0.92f, 0.88f)) { emission = new Color(0.12f, 0.12f, 0.11f) };
    public Material Poster { get; } = new("Poster", new Color(0.95f, 0.92f, 0.82f)) { emission = new Color(0.12f, 0.12f, 0.1f) };
    /// <summary>
    /// The emission is weighted to red like the base colour, so the faint glow does not wash it
    /// out.
    /// </summary>
    public Material PosterRed { get; } = new("PosterRed", new Color(0.85f, 0.12f, 0.1f)) { emission = new Color(0.1f, 0.01f, 0.01f) };

    /// <summary>Sign lettering: lit by itself, so it reads in the dark.</summary>
    public Material SignRed { get; } = new("SignRed", new Color(1f, 0.25f, 0.2f)) { emission = new Color(1f, 0.2f, 0.15f), unlit = true };
    public Material SignWhite { get; } = new("SignWhite", new Color(1f, 1f, 0.96f)) { emission = new Color(1f, 1f, 0.95f), unlit = true };
    public Material SignGreen { get; } = new("SignGreen", new Color(0.3f, 1f, 0.5f)) { emission = new Color(0.2f, 0.95f, 0.4f), unlit = true };
    /// <summary>
    /// Its emission is far weaker than that of the unlit sign colours, which keeps lettering in
    /// those distinct from the board.
    /// </summary>
    public Material SignBoard { get; } = new("SignBoard", new Color(0.1f, 0.3f, 0.22f)) { emission = new Color(0.05f, 0.2f, 0.12f) };
    public Material SignDark { get; } = new("SignDark", new Color(0.08f, 0.08f, 0.09f));
    /// <summary>
    /// Has no emission, so lettering in it depends on light from elsewhere and on a paler backing.
    /// </summary>
    public Material Ink { get; } = new("Ink", new Color(0.12f, 0.1f, 0.1f));

    /// <summary>Packets and boxes, plain colours (one merged draw between them).</summary>
    public Material[] Packs { get; } = [.. s_packColours.Select((c, i) => new Material("Pack" + i, c))];

    /// <summary>Labelled cans and bottles.</summary>
    public Material[] Labelled { get; } = [.. s_packColours.Take(6).Select((c, i) => new Material("Label" + i, c) { texture = "label_stripes" })];
}
