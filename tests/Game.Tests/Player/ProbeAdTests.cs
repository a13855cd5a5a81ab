/*
 * Covers objects that carry a reward spot, with the platform set to android and an ad manager in
 * the scene. The probe finds the spot under the crosshair and offers the ad button in place of the
 * normal use; the manager's success callback unlocks the spot, and one use locks it again. The
 * tests aim at an object, let frames run so that the probe updates, and then read the touch flags,
 * the hints and the use count. The last test checks that the player's buttons go when its object
 * is switched off and return with it.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Player;

/// <summary>On the phone, with an ad manager, a reward spot withholds its object's normal use until an advertisement is watched.</summary>
public sealed class ProbeAdTests : SceneTest
{
    private readonly HandsFixture _f;
    private AdManager _ads = null!;

    public ProbeAdTests()
        : base(platform: "android")
    {
        _f = HandsFixture.Load(World, _ => _ads = new GameObject(AdManager.OBJECT_NAME).AddComponent<AdManager>());
        Step();
    }

    /// <summary>
    /// Releases first so that the press counts as a fresh one. The long hold of 0.8 seconds
    /// outlasts the 0.5 second hold duration, while the short one of 0.05 seconds serves objects
    /// used on the press.
    /// </summary>
    private void Use(bool holdToUse)
    {
        Input.Release(TouchAction.Interactive);
        Step();
        Input.Hold(TouchAction.Interactive);
        Advance(holdToUse ? 0.8f : 0.05f);
        Input.Release(TouchAction.Interactive);
        Step();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_blocking_spot_refuses_press_and_hold_until_an_advertisement_unlocks_one_use(bool holdToUse)
    {
        var o = Logged.Make("O", new Vector3(0f, HandsFixture.EYE_HEIGHT, 3f), l =>
        {
            l.holdToInteract = holdToUse;
            l.holdDuration = 0.5f;
        });
        var spot = o.GameObject.AddComponent<AdRewardSpot>();
        _f.Aim(o.Transform.Position);
        Advance(0.1f);
        Assert.Same(spot, _f.probe.curAdSpot);
        Assert.True(TouchUI.Current.CanInter_Ad);
        Assert.True(_f.adHint.ActiveSelf);
        Assert.False(TouchUI.Current.CanInter_Inter);
        Assert.False(_f.holdHint.ActiveSelf);

        // The same input that succeeds after the unlock must have no effect while the spot is
        // blocking.
        Use(holdToUse);
        Assert.Equal(0, o.uses);

        // Pressing the ad button hides the hint but unlocks nothing; the unlock comes only with
        // the success callback.
        _f.probe.OnAdButtonPressed();
        Assert.False(_f.adHint.ActiveSelf);
        Assert.False(spot.unlocked);
        _ads.ADSuccessCallBack(string.Empty);
        Assert.True(spot.unlocked);
        Step();
        Assert.False(TouchUI.Current.CanInter_Ad);
        // Only a press-to-use object gets the interactive button; a hold-to-use object leaves this
        // flag off even when unlocked.
        Assert.Equal(!holdToUse, TouchUI.Current.CanInter_Inter);

        Use(holdToUse);
        Assert.Equal(1, o.uses);

        // One watched advertisement is one use: the spot asks again.
        Advance(0.1f);
        Assert.False(spot.unlocked);
        Assert.True(TouchUI.Current.CanInter_Ad);
        // The spot has locked again, so a full second attempt leaves the count at one.
        Use(holdToUse);
        Assert.Equal(1, o.uses);
    }

    [Fact]
    public void A_spot_on_an_object_that_cannot_be_used_now_offers_nothing()
    {
        var o = Logged.Make("O", new Vector3(0f, HandsFixture.EYE_HEIGHT, 3f));
        var spot = o.GameObject.AddComponent<AdRewardSpot>();
        _f.Aim(o.Transform.Position);
        Advance(0.1f);
        Assert.True(spot.CanOffer());

        o.isInteractable = false;
        Assert.False(spot.CanOffer());
        Assert.False(spot.BlocksOriginal());
        // Even a direct request must start no purchase while the object cannot be used, so the
        // manager's action stays null.
        spot.TriggerWithAd();
        Assert.Null(_ads.buyAction);
    }

    [Theory]
    [InlineData(PlayerHands.PISTOL)]
    [InlineData(PlayerHands.THROWABLE)]
    [InlineData(PlayerHands.BEAR_TRAP)]
    public void A_player_switched_off_by_a_view_leaves_no_button_of_its_own_on_screen(int held)
    {
        var o = Logged.Make("O", new Vector3(0f, HandsFixture.EYE_HEIGHT, 3f));
        o.GameObject.AddComponent<AdRewardSpot>();
        _f.hands.PickUp(held);
        _f.Aim(o.Transform.Position);
        Advance(0.1f);
        // The same reference is read again after the switch-off and the switch-on, so the checks
        // rely on the flags being updated in place.
        var flags = TouchUI.Current;
        Assert.True(flags.CanInter_Ad && flags.CanDrop_Inventory && flags.CanMove && flags.CanSetting);
        Assert.True(_f.adHint.ActiveSelf);

        _f.player.SetActive(false);
        Step();
        (string Flag, bool On)[] shown =
        [
            (nameof(flags.CanMove), flags.CanMove), (nameof(flags.CanCam), flags.CanCam), (nameof(flags.CanSetting), flags.CanSetting),
            (nameof(flags.CanInter_Inventory), flags.CanInter_Inventory), (nameof(flags.CanInter_Inter), flags.CanInter_Inter),
            (nameof(flags.CanInter_Ad), flags.CanInter_Ad), (nameof(flags.CanDrop_Inventory), flags.CanDrop_Inventory),
            (nameof(flags.CanFire), flags.CanFire), (nameof(flags.CanReload), flags.CanReload), (nameof(flags.CanUse), flags.CanUse),
        ];
        // Comparing names rather than one combined condition makes a failure list the buttons that
        // stayed on.
        Assert.Empty(shown.Where(f => f.On).Select(f => f.Flag));
        Assert.False(_f.adHint.ActiveSelf);
        Assert.False(_f.prompt.ActiveSelf);

        // Back on, the player's buttons come back with it.
        _f.player.SetActive(true);
        Advance(0.1f);
        Assert.True(flags.CanInter_Ad && flags.CanDrop_Inventory && flags.CanMove);
    }
}
