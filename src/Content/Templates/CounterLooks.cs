/*
 * Supplies the materials that the counter's builders put on their shapes, reached through Current.
 * CounterItemTemplates.Look takes the product colours, and the model builders in CounterProps take
 * the casing, keys, screen, LED and card ones. The properties have no setters and are filled once
 * per instance, so builders in one world are handed the same Material objects, and changing one at
 * run time is not local to a single prop.
 */
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>The materials of the counter's props and products, one set per world and shared by every copy.</summary>
public sealed class CounterLooks
{
    private static readonly WorldStatic<CounterLooks> s_current = new(static () => new CounterLooks());

    /// <summary>
    /// Read this during each build rather than keeping the result in a static field, which would
    /// carry one world's materials into the next.
    /// </summary>
    public static CounterLooks Current => s_current.Value;

    public Material Casing { get; } = new("RegisterCasing", new Color(0.16f, 0.16f, 0.17f));
    public Material Keys { get; } = new("RegisterKeys", new Color(0.32f, 0.32f, 0.3f));
    public Material Screen { get; } = new("RegisterScreen", new Color(0.05f, 0.14f, 0.07f)) { emission = new Color(0.06f, 0.22f, 0.09f) };
    public Material Led { get; } = new("RegisterLed", new Color(1f, 0.55f, 0.1f)) { emission = new Color(1f, 0.5f, 0.08f), unlit = true };
    public Material Card { get; } = new("IdCard", new Color(0.86f, 0.84f, 0.76f));
    public Material CardStrip { get; } = new("IdCardStrip", new Color(0.2f, 0.27f, 0.38f));

    public Material NoodleCup { get; } = new("NoodleCup", new Color(0.9f, 0.88f, 0.8f));
    public Material NoodleLid { get; } = new("NoodleLid", new Color(0.78f, 0.12f, 0.08f));
    public Material ColaCan { get; } = new("ColaCan", new Color(0.72f, 0.07f, 0.06f));
    public Material CanTop { get; } = new("CanTop", new Color(0.7f, 0.7f, 0.72f));
    public Material Cigarettes { get; } = new("Cigarettes", new Color(0.93f, 0.93f, 0.9f));
    public Material CigaretteBand { get; } = new("CigaretteBand", new Color(0.55f, 0.08f, 0.08f));
    public Material Bread { get; } = new("Bread", new Color(0.78f, 0.55f, 0.28f));
    /// <summary>
    /// The fourth component is alpha: the wrapper box encloses the loaf, which has to show through.
    /// </summary>
    public Material Wrapper { get; } = new("BreadWrapper", new Color(0.85f, 0.85f, 0.8f, 0.6f));
    public Material BeerCan { get; } = new("BeerCan", new Color(0.15f, 0.4f, 0.2f));
    public Material CrispBag { get; } = new("CrispBag", new Color(0.92f, 0.75f, 0.12f));
    public Material MilkCarton { get; } = new("MilkCarton", new Color(0.92f, 0.94f, 0.96f));
    public Material MilkBand { get; } = new("MilkBand", new Color(0.2f, 0.4f, 0.8f));
}
