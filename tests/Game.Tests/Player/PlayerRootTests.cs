/*
 * Tests the player object's own duties: taking hits and dying, reloading the scene, pausing, and
 * the keys for the explosive and the toggled objects. A first hit wounds for a limited time and a
 * second within it kills; death then informs the host, fades the mixer and reloads the store after
 * a delay. Much of this runs on delayed calls in game time, so the tests check just before and
 * just after a delay. The host, and usually the preferences, are set before Load; objects the
 * scene builds can be used only after it.
 */
namespace GraveyardShift.Game.Tests.Player;

/// <summary>Hits and death, the reload, the pause toggle, the keys, and the remote explosive.</summary>
public sealed class PlayerRootTests : PlayerTest
{
    /// <summary>
    /// The wound is still open after 1.6 s and closed after 2 s, so its length lies between the
    /// two.
    /// </summary>
    [Theory]
    [InlineData(1.0f, true)]
    [InlineData(1.6f, true)]
    [InlineData(2.0f, false)]
    public void A_second_hit_within_the_wound_kills(float gap, bool dies)
    {
        Load();
        Man.TakeHit();
        Assert.True(Man.wounded);
        Assert.False(Man.isDead);
        Advance(gap);
        Man.TakeHit();

        Assert.Equal(dies, Man.isDead);
        Assert.Equal(dies, Man.deathScreen!.ActiveSelf);
        if (!dies)
        {
            // A survived second hit counts as a first one again.
            Assert.True(Man.wounded);
            // The new wound must have its own pending end, or the player would stay one hit from
            // death for good.
            Assert.True(Man.IsInvoking(nameof(PlayerMan.ClearWounded)));
        }
    }

    [Fact]
    public void A_hit_restarts_the_effects_and_a_hit_while_dead_changes_nothing()
    {
        Load();
        var damage = Man.damageAnimator!;
        Man.TakeHit();
        // No frame passes between the hit and these checks, so TakeHit itself must start the
        // effects.
        Assert.True(damage.IsTriggerSet(PlayerMan.TAKE_DAMAGE));
        Assert.Equal(PlayerMan.HIT_FOV, Motor.playerCamera!.fieldOfView);
        Assert.True(Man.hitEffect!.ActiveSelf);
        Assert.Equal(PlayerMan.HIT_SHAKE, Man.cameraShake!.amplitude);

        Advance(0.5f);
        Man.TakeHit();
        Assert.True(Man.isDead);
        Advance(1f);

        // The trigger is cleared and the other values are recorded, so that anything a further hit
        // restarts would show.
        damage.ResetTrigger(PlayerMan.TAKE_DAMAGE);
        var fov = Motor.playerCamera.fieldOfView;
        var effectOn = Man.hitEffect.ActiveSelf;
        var shake = Man.cameraShake.amplitude;
        // Catches a delayed call, such as a new wound timer, that none of the visible values would
        // reveal.
        var pending = World.Scheduler.PendingCount;
        Man.TakeHit();

        Assert.False(damage.IsTriggerSet(PlayerMan.TAKE_DAMAGE));
        Assert.Equal(fov, Motor.playerCamera.fieldOfView);
        Assert.Equal(effectOn, Man.hitEffect.ActiveSelf);
        Assert.Equal(shake, Man.cameraShake.amplitude);
        Assert.Equal(pending, World.Scheduler.PendingCount);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Death_tells_the_host_and_reloads_the_store_six_seconds_later(bool withLoader)
    {
        var host = new ScriptedHostActivity(World);
        World.HostActivity = host;
        // The loader is added by the scene builder, so it is there again after each reload.
        Load(withLoader ? (_, _) => new GameObject("Loader").AddComponent<AsyncSceneLoader>() : null);
        var firstRig = PlayerRig.Instance;
        Man.TakeHit();
        Man.TakeHit();

        Assert.Equal([SendToAndroid.Instance.MissionCompleteScene], ItemCodes(host));
        // Stops 0.2 s short of the six seconds, when the reload must not have happened yet.
        Advance(5.8f);
        Assert.Equal(1, F.builds);
        if (withLoader)
        {
            // The loading screen holds the reload back for its minimum second.
            Advance(1f);
            Assert.Equal(1, F.builds);
        }

        // Without a loader the reload falls due 0.2 s into this wait. With one, 6.8 s have passed
        // and the extra second ends at about 7 s, so the same wait covers both cases.
        Assert.True(WaitUntil(() => F.builds == 2, 1f));
        Step(2);
        // A different rig shows that the scene was built again and the old player was not merely
        // revived.
        Assert.NotSame(firstRig, PlayerRig.Instance);
        Assert.False(PlayerRig.Instance!.playerMan!.isDead);
        Assert.Equal(PlayerFixture.SCENE, World.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_mixer_fades_out_on_death_while_death_sounds_keep_the_effects_volume()
    {
        World.Prefs.SetFloat(PlayerMan.SFX_VOLUME_KEY, 0.5f);
        Load();
        var mixer = World.Audio.Mixer;
        mixer.SetFloat(PlayerMan.SFX, -6f);
        mixer.SetFloat(PlayerMan.MUSIC, -10f);
        Advance(1f);
        // A second alive leaves the level untouched, so the fade can only start with death.
        Assert.Equal(-6f, mixer.GetFloat(PlayerMan.SFX));

        Man.TakeHit();
        Man.TakeHit();
        Advance(0.1f);
        // Strictly between the start at -6 and the floor at -80, which shows a gradual fade and
        // not a cut.
        Assert.InRange(mixer.GetFloat(PlayerMan.SFX), -79f, -7f);
        Advance(2f);
        Assert.Equal(-80f, mixer.GetFloat(PlayerMan.SFX), 1);
        Assert.Equal(-80f, mixer.GetFloat(PlayerMan.MUSIC), 1);
        // Half volume is 20 · log10(0.5), about -6.02 dB. Death sounds have their own mixer
        // parameter, so they stay audible while the effects sink to -80.
        Assert.Equal(20f * MathF.Log10(0.5f), mixer.GetFloat(PlayerMan.DEATH_AUDIO), 3);
    }

    /// <summary>
    /// No stored value counts as full volume, 0 dB. Zero needs care because its logarithm is minus
    /// infinity; the result has to be -80.
    /// </summary>
    [Theory]
    [InlineData(null, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(0f, -80f)]
    public void Death_audio_follows_the_stored_effects_volume(float? stored, float decibels)
    {
        if (stored is { } v)
        {
            World.Prefs.SetFloat(PlayerMan.SFX_VOLUME_KEY, v);
        }

        Load();
        // A value that none of the rows expects, so the right level afterwards must have been
        // written by the death.
        World.Audio.Mixer.SetFloat(PlayerMan.DEATH_AUDIO, -30f);
        Man.TakeHit();
        Man.TakeHit();
        Advance(0.1f);
        Assert.Equal(decibels, World.Audio.Mixer.GetFloat(PlayerMan.DEATH_AUDIO), 3);
    }

    [Fact]
    public void Setting_toggles_the_pause_and_the_pause_holds_time()
    {
        var host = new ScriptedHostActivity(World);
        World.HostActivity = host;
        Load();
        Man.TakeHit();

        Input.Tap(TouchAction.Setting);
        Step();
        Assert.True(Man.isPaused);
        Assert.Equal(0f, World.Time.TimeScale);
        Assert.False(Man.hud!.ActiveSelf);
        Assert.True(Man.pauseMenu!.ActiveSelf);
        Assert.True(Motor.movementLocked && Motor.lookLocked);
        Assert.Equal((CursorMode.None, true), (World.Input.CursorMode, World.Input.CursorVisible));
        Assert.Equal([SendToAndroid.Instance.PauseScene], ItemCodes(host));

        // Paused, the wound's timer stands still: a hit after the pause still kills.
        Advance(3f);
        // The wait of 3 s is longer than a wound lasts, so the wound would be over had its timer
        // kept running.
        Assert.True(Man.wounded);

        // Time stands still here, so the button must be read by something that does not depend on
        // game time, or the pause could never end.
        Input.Tap(TouchAction.Setting);
        Step();
        Assert.False(Man.isPaused);
        Assert.Equal(1f, World.Time.TimeScale);
        Assert.True(Man.hud.ActiveSelf);
        Assert.False(Man.pauseMenu.ActiveSelf);
        Assert.False(Motor.movementLocked || Motor.lookLocked);
        Assert.Equal((CursorMode.Locked, false), (World.Input.CursorMode, World.Input.CursorVisible));
        Man.TakeHit();
        Assert.True(Man.isDead);
    }

    [Fact]
    public void Setting_does_nothing_and_its_button_hides_while_pausing_is_not_allowed()
    {
        Load();
        Man.canPause = false;
        Step();
        Assert.False(TouchUI.Current.CanSetting);
        // The drawn button goes with the permission, so the player is not offered a control that
        // does nothing.
        Assert.False(World.Input.Controls.IsVisible(TouchControlGroup.Setting));

        Input.Tap(TouchAction.Setting);
        Step();
        Assert.False(Man.isPaused);
        Assert.Equal(1f, World.Time.TimeScale);

        // A device view hands pausing back a moment after the player leaves it.
        Man.Invoke(Man.AllowPause, 0.1f);
        Advance(0.15f);
        Assert.True(Man.canPause);
        Assert.True(World.Input.Controls.IsVisible(TouchControlGroup.Setting));
        Input.Tap(TouchAction.Setting);
        Step();
        Assert.True(Man.isPaused);
    }

    [Fact]
    public void The_f_key_sets_off_the_placed_explosive_a_moment_later()
    {
        Explosive? bomb = null;
        Load((_, _) => bomb = new GameObject("Bomb").AddComponent<Explosive>());
        Input.TapKey(PlayerMan.EXPLODE_KEY);
        Step();
        // Without a placed explosive the key must neither schedule the explosion nor click.
        Assert.False(Man.IsInvoking(nameof(PlayerMan.Explode)));
        Assert.Equal(0, Man.remoteClick!.PlayCount);

        Man.placedExplosive = bomb;
        Man.remotePrompt!.SetActive(true);
        Input.TapKey(PlayerMan.EXPLODE_KEY);
        Step();
        Assert.Equal(1, Man.remoteClick.PlayCount);
        // The click comes on the frame of the key, the explosion by a delayed call that falls
        // between 0.2 and 0.35 s later. The prompt has gone by then too.
        Advance(0.2f);
        Assert.False(bomb!.ignited);
        Advance(0.15f);
        Assert.True(bomb.ignited);
        Assert.False(Man.remotePrompt.ActiveSelf);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_remote_control_stays_only_while_its_explosive_exists(bool destroy, bool hidden)
    {
        Explosive? bomb = null;
        Load((_, _) => bomb = new GameObject("Bomb").AddComponent<Explosive>());
        Man.placedExplosive = bomb;
        Man.remotePrompt!.SetActive(true);
        if (destroy)
        {
            // The player's field still refers to the bomb after this, so the check below has to
            // recognise a destroyed object and not just an empty field.
            World.Destroy(bomb!.GameObject);
            Step();
        }

        Man.CheckIfRemoteStillOn();
        Assert.Equal(hidden, !Man.remotePrompt.ActiveSelf);
    }

    [Fact]
    public void The_p_key_toggles_the_first_object_and_gives_the_second_the_same_state()
    {
        Load();
        // The two start out different on purpose: flipping each would give on and off, whereas
        // copying the first gives on and on.
        Man.toggleObjectB!.SetActive(true);
        Assert.False(Man.toggleObjectA!.ActiveSelf);

        Input.TapKey(PlayerMan.TOGGLE_KEY);
        Step();
        Assert.Equal((true, true), (Man.toggleObjectA.ActiveSelf, Man.toggleObjectB.ActiveSelf));
        Input.TapKey(PlayerMan.TOGGLE_KEY);
        Step();
        Assert.Equal((false, false), (Man.toggleObjectA.ActiveSelf, Man.toggleObjectB.ActiveSelf));
    }

    [Fact]
    public void Coming_out_of_hiding_clears_the_hiding_flag_and_shows_the_hunt_outlines_again()
    {
        // A one-slot array lets the scene builder hand the outline out to the test.
        var outline = new Outline[1];
        Load((_, _) => outline[0] = new GameObject("Egg outline").AddComponent<Outline>());
        F.director.huntOutlines = [outline[0]];
        F.director.huntActive = true;
        Man.isHiding = true;

        // No frame is stepped around these switches, so the outlines and the hiding flag must
        // change as the body goes off and on.
        Body.SetActive(false);
        Assert.False(outline[0].Enabled);
        Body.SetActive(true);
        Assert.False(Man.isHiding);
        Assert.True(outline[0].Enabled);
    }
}
