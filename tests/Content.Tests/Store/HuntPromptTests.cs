using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;
using GraveyardShift.Game;

namespace GraveyardShift.Content.Tests;

/// <summary>The hunt's announcement in the real store: its ready button is pressed with the pointer, as a player presses it.</summary>
public sealed class HuntPromptTests : SceneTest
{
    [Fact]
    public void The_ready_button_frees_the_cursor_takes_a_click_and_the_countdown_captures_the_cursor_again()
    {
        World.Scenes.Register(new StoreScene());
        World.Scenes.Load(StoreScene.NAME);
        Step();
        var director = ShiftDirector.Instance!;
        var timeline = NightTimeline.Instance!;
        timeline.CancelInvoke(nameof(NightTimeline.FireEvent));

        // The player walks the store with the cursor captured when the hunt is announced.
        World.Input.CursorMode = CursorMode.Locked;
        director.monstersSpared = 2;
        director.CheckForHunt();
        Assert.True(WaitUntil(() => SceneObjects.IsActive(director.huntPrompt), HuntSequence.ANNOUNCE_DELAY + HuntSequence.HUNT_PROMPT_DELAY + 0.5f), "the prompt never showed");
        Assert.Equal(CursorMode.None, World.Input.CursorMode);
        Assert.True(World.Input.CursorVisible);

        Click(director.huntPrompt!.GetComponent<Button>()!);
        Assert.False(director.huntPrompt.ActiveSelf);
        Assert.Equal(CursorMode.Locked, World.Input.CursorMode);
        Assert.False(World.Input.CursorVisible);
        Advance(1.05f);
        Assert.Equal(HuntSequence.COUNTDOWN_SECONDS - 2, director.countdownSeconds);
        Assert.True(WaitUntil(() => director.huntActive, HuntSequence.COUNTDOWN_SECONDS), "the hunt never started");
    }
}
