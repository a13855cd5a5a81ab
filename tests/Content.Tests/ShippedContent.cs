/*
 * Loads three dialogue tables and the raw word list inside one headless world and keeps them after
 * that host is disposed. The lookups pass through Require, so a table that came back null throws
 * on its first lookup, not in the constructor.
 */
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>
/// The text resources as the game ships them, read once through the game's own reader from
/// the Resources folder beside the test assembly.
/// </summary>
public sealed class ShippedContent
{
    public ShippedContent()
    {
        using var host = new HeadlessHost();
        var world = host.World;
        Dialogue = DialogueData.Load(world, DialogueResources.DIALOGUE_LINES);
        Cards = DialogueData.Load(world, DialogueResources.ID_DATABASE);
        Records = DialogueData.Load(world, DialogueResources.ID_RECORDS);
        WordListText = world.Resources.Load(DialogueResources.SENSITIVE_WORDS);
        // Comes after the loads because it copies what they logged. Every level but Info is kept,
        // and ToList makes the copy before the host goes.
        LoadErrors = world.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text).ToList();
    }

    public DialogueData? Dialogue { get; }

    public DialogueData? Cards { get; }

    public DialogueData? Records { get; }

    public string? WordListText { get; }

    public List<string> LoadErrors { get; }

    /// <summary>
    /// An unknown speaker gives an empty map, while Card and Record give null for an unknown name.
    /// </summary>
    public Dictionary<string, string> Speaker(string name) => Require(Dialogue).Find(name)?.BuildMap() ?? [];

    public Dictionary<string, string>? Card(string name) => Require(Cards).Find(name)?.BuildMap();

    public Dictionary<string, string>? Record(string name) => Require(Records).Find(name)?.BuildMap();

    private static DialogueData Require(DialogueData? data) =>
        data ?? throw new InvalidOperationException("a shipped resource did not load");
}
