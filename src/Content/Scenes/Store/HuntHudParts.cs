/*
 * Hands the pieces made by HuntHudBuilder.Build to its caller: the required properties make the
 * compiler reject an instance with one left out, and init keeps the references from being
 * reassigned afterwards.
 */
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>The hunt's screen pieces, as <see cref="HuntHudBuilder"/> made them.</summary>
public sealed class HuntHudParts
{
    public required GameObject HuntHud { get; init; }
    public required Image NoiseMeter { get; init; }
    public required Text DiffusedEggs { get; init; }
    public required GameObject HuntHints { get; init; }
    public required GameObject AnnounceCard { get; init; }
    public required Text AnnounceText { get; init; }
    public required Text Countdown { get; init; }
    public required GameObject HuntPrompt { get; init; }
    public required Button HuntPromptButton { get; init; }
}
