/*
 * Covers a vent used by the player and searched by a stalker. Setup adds the vent to the lure's
 * list, where an enraged stalker finds it, and leaves the stalker asleep, so a test either wakes
 * it or calls SearchVent itself. A search closes the vent for SEARCH_SECONDS and is remembered for
 * SEARCH_MEMORY_SECONDS. An empty vent opens again when the search ends; one that held the player
 * stays shut until the search is forgotten.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Entities;

/// <summary>Hiding in a vent, crawling out with Back, and a stalker searching it with the player inside.</summary>
public sealed class VentHideoutTests : SceneTest
{
    private EntityFixture _f = null!;
    private VentHideout _vent = null!;
    private Camera _ventCamera = null!;

    private StalkerEntity Stalker => _f.stalkers[0];

    private void Setup(Vector3 stalkerAt)
    {
        _f = EntityFixture.Load(World, spawnAt: _ => stalkerAt, extra: (_, f) =>
        {
            var go = new GameObject("Vent");
            go.Transform.Position = new Vector3(2f, 0.4f, 0f);
            var view = new GameObject("VentView", go.Transform);
            _ventCamera = view.AddComponent<Camera>(c => c.depth = 5f);
            // Off until someone hides, so that the player's own camera draws until then.
            view.SetActive(false);
            _vent = go.AddComponent<VentHideout>(v =>
            {
                v.ventView = view;
                v.ventAnimator = go.AddComponent<Animator>();
            });
            f.lure.vents = [go.Transform];
        });
        Step(2);
    }

    private GameObject PlayerObject => _f.player.Root;

    [Fact]
    public void Hiding_swaps_the_players_body_and_camera_for_the_vents_view_and_Back_crawls_out()
    {
        Setup(new Vector3(0f, 0f, 30f));
        _f.Man.hands!.heldIndex = -1;
        _vent.Interact(_f.Man);
        Assert.False(PlayerObject.ActiveSelf);
        Assert.True(_f.Man.isHiding);
        Assert.False(_f.Man.canPause);
        Assert.True(_vent.ventView!.ActiveSelf);
        Assert.False(_f.player.Camera.GameObject.ActiveSelf);
        Assert.Same(_ventCamera, Camera.Drawing(World));
        Assert.True(TouchUI.Current.CanBack_Vent);
        Assert.False(_vent.isInteractable);

        // Back is sent only once inVent is set, which these frames allow for.
        Step(5);
        Assert.True(_vent.inVent);
        Input.Tap(TouchAction.Back);
        Step(2);
        Assert.True(PlayerObject.ActiveSelf);
        Assert.False(_f.Man.isHiding);
        Assert.False(_vent.ventView.ActiveSelf);
        Assert.True(_f.player.Camera.GameObject.ActiveSelf);
        Assert.Same(_f.player.Camera, Camera.Drawing(World));
        Assert.False(TouchUI.Current.CanBack_Vent);
        Assert.True(_vent.isInteractable);
        // Pausing is given 0.15 s longer to come back than the body and the camera.
        Advance(0.15f);
        Assert.True(_f.Man.canPause);
    }

    [Fact]
    public void An_enraged_stalker_throws_the_hiding_player_out_and_he_cannot_crawl_back_until_the_search_is_forgotten()
    {
        Setup(new Vector3(2f, 0f, 3f));
        _f.Wake(0);
        _vent.Interact(_f.Man);
        // A calm stalker three units from the vent leaves it alone for this second, so the search
        // below is due to the rage.
        Advance(1f);
        Assert.False(_vent.recentlySearched);

        Stalker.Enrage();
        // Hiding switched the player's object off, so its coming back on is the sign that he was
        // thrown out.
        Assert.True(WaitUntil(() => PlayerObject.ActiveSelf, 4f), "the stalker never searched the vent");
        Assert.True(_vent.recentlySearched);
        Assert.True(_vent.searching);
        Assert.True(Stalker.ventStrikeDone);
        Assert.Equal(1, Stalker.attackSound!.PlayCount);
        var thrownOutAt = World.Time.GameTime;

        // Straight back in: the vent refuses him, through the search and after it.
        _vent.Interact(_f.Man);
        Assert.True(PlayerObject.ActiveSelf);
        Advance(VentHideout.SEARCH_SECONDS);
        Assert.False(_vent.searching);
        // The search is over but not forgotten, and that alone keeps him out.
        Assert.False(_vent.isInteractable);
        _vent.Interact(_f.Man);
        Assert.True(PlayerObject.ActiveSelf);

        // The stalker searched it once; the vent is passed by until the search is forgotten, then open again.
        Assert.Equal(1, Stalker.attackSound.PlayCount);
        Assert.True(WaitUntil(() => !_vent.recentlySearched, VentHideout.SEARCH_MEMORY_SECONDS));
        // The memory is measured from the moment he was thrown out, not from the end of the
        // search.
        Assert.InRange(World.Time.GameTime - thrownOutAt, VentHideout.SEARCH_MEMORY_SECONDS - 0.1, VentHideout.SEARCH_MEMORY_SECONDS + 0.1);
        Assert.True(_vent.isInteractable);
    }

    [Fact]
    public void A_search_of_an_empty_vent_opens_it_again_after_three_and_a_half_seconds_and_a_second_search_meanwhile_does_nothing()
    {
        Setup(new Vector3(0f, 0f, 30f));
        _vent.SearchVent();
        Assert.False(_vent.isInteractable);
        Advance(1f);
        _vent.SearchVent();
        // This ends 0.05 s after the first search should. Had the second call restarted the clock,
        // the vent would stay shut for another second.
        Advance(VentHideout.SEARCH_SECONDS - 1f + 0.05f);
        Assert.True(_vent.isInteractable);
        Assert.True(_vent.recentlySearched);
        // The total is now the memory time plus 0.05 s, so the second search has not lengthened
        // the memory either.
        Advance(VentHideout.SEARCH_MEMORY_SECONDS - VentHideout.SEARCH_SECONDS);
        Assert.False(_vent.recentlySearched);
    }
}
