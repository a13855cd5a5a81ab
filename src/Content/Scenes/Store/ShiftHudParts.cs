/*
 * Carries the references from the builder to the code that drives the screen. Every property is
 * required and init-only, so a piece added here must also be set in ShiftHudBuilder.Build or that
 * will not compile, and no reference can be swapped afterwards, though the objects themselves stay
 * changeable.
 */
using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>The director's screen pieces, as <see cref="ShiftHudBuilder"/> made them.</summary>
public sealed class ShiftHudParts
{
    public required Canvas Canvas { get; init; }
    public required GameObject ShiftHud { get; init; }
    public required GameObject PrimaryView { get; init; }
    public required GameObject SecondaryView { get; init; }
    public required GameObject HintToast { get; init; }
    public required Text HintText { get; init; }
    public required Text Cleanliness { get; init; }
    public required Text CleanlinessAlt { get; init; }
    public required Text Stocking { get; init; }
    public required Text StockingAlt { get; init; }
    /// <summary>
    /// Four texts for one figure: the primary view's row, then the secondary view's large, line and
    /// foot texts. Write a new rating to each, or the views disagree.
    /// </summary>
    public required Text[] Ratings { get; init; }
    public required Image RatingFill { get; init; }
    public required Text Tokens { get; init; }
    public required Text QuestionsLeft { get; init; }
    public required GameObject HuntHud { get; init; }
    public required Image NoiseMeter { get; init; }
    public required Text DiffusedEggs { get; init; }
    public required GameObject HuntHints { get; init; }
    public required GameObject AnnounceCard { get; init; }
    public required Text AnnounceText { get; init; }
    public required Text Countdown { get; init; }
    public required GameObject HuntPrompt { get; init; }
    public required Button HuntPromptButton { get; init; }
    /// <summary>
    /// Build sets this to the primary view's night title alone, not the whole panel.
    /// </summary>
    public required GameObject AnnounceHides { get; init; }
    public required GameObject ExposedWarning { get; init; }
    public required GameObject IntroCard { get; init; }
    public required GameObject WrongAnswer { get; init; }
    public required GameObject CorrectAnswer { get; init; }
    public required GameObject NoQuestionsLeft { get; init; }
    public required GameObject NoCustomer { get; init; }
    public required GameObject IdScanned { get; init; }
    public required GameObject FirstSale { get; init; }
}
