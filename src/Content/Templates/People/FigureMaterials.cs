/*
 * Builds one set of materials per figure from its look, so the parts that share a surface share
 * one material object. The constructor fills the fixed set through Make, and the figure builders
 * call Make again for extras such as a cap badge, stubble or the reveal's flesh. Both routes add
 * to one list, which All exposes.
 */
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>The surfaces of one figure, made from its look; every one is listed for fading the body out.</summary>
public sealed class FigureMaterials
{
    /// <summary>
    /// Filled only by Make; the field initialiser runs before the constructor body, which already
    /// needs the list.
    /// </summary>
    private readonly List<Material> _all = [];

    public FigureMaterials(PersonLook look)
    {
        Skin = Make("Skin", look.Skin);
        SkinShadow = Make("SkinShadow", PortraitPainter.Tone(look.Skin, 0.75f));
        Hair = Make("Hair", look.HairColor);
        Beard = Make("Beard", look.BeardColor);
        Hat = Make("Hat", look.HatColor);
        Top = Make("Top", look.TopColor);
        TopDark = Make("TopDark", PortraitPainter.Tone(look.TopColor, 0.7f));
        Accent = Make("Accent", look.TopAccent);
        Trousers = Make("Trousers", look.TrousersColor);
        Shoes = Make("Shoes", look.ShoesColor);
        EyeWhite = Make("EyeWhite", new Color(0.95f, 0.94f, 0.9f));
        Iris = Make("Iris", look.EyeColor);
        // A female look gets a fixed colour; any other derives it from the skin, at 0.62 against
        // the 0.75 of SkinShadow.
        Lips = Make("Lips", look.Female ? new Color(0.6f, 0.27f, 0.25f) : PortraitPainter.Tone(look.Skin, 0.62f));
        Dark = Make("Dark", new Color(0.06f, 0.05f, 0.05f));
        Mole = Make("Mole", new Color(0.22f, 0.12f, 0.08f));
        Scar = Make("Scar", new Color(0.98f, 0.84f, 0.8f));
        Freckle = Make("Freckle", new Color(0.72f, 0.42f, 0.25f));
        Pearl = Make("Pearl", new Color(0.97f, 0.96f, 0.92f));
        Tattoo = Make("Tattoo", new Color(0.12f, 0.3f, 0.2f));
        // The material is named "Stick", unlike its property, so a search by name must use that.
        Wood = Make("Stick", new Color(0.4f, 0.27f, 0.15f));
        Gold = Make("Badge", new Color(0.95f, 0.78f, 0.25f));
    }

    /// <summary>
    /// A view of the live list, not a copy: materials made after construction show up here too.
    /// </summary>
    public IReadOnlyList<Material> All => _all;

    public Material Skin { get; }

    public Material SkinShadow { get; }

    public Material Hair { get; }

    public Material Beard { get; }

    public Material Hat { get; }

    public Material Top { get; }

    public Material TopDark { get; }

    public Material Accent { get; }

    public Material Trousers { get; }

    public Material Shoes { get; }

    public Material EyeWhite { get; }

    public Material Iris { get; }

    public Material Lips { get; }

    public Material Dark { get; }

    public Material Mole { get; }

    public Material Scar { get; }

    public Material Freckle { get; }

    public Material Pearl { get; }

    public Material Tattoo { get; }

    public Material Wood { get; }

    public Material Gold { get; }

    /// <summary>A surface of this figure made here, so it is faded with the rest.</summary>
    public Material Make(string name, Color color)
    {
        // Names are not checked for duplicates: a second call with the same name makes and lists
        // another material.
        var m = new Material(name, color);
        _all.Add(m);
        return m;
    }
}
