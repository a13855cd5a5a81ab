/*
 * Tests the sound components by reading PlayCount, IsPlaying and pitch from AudioSource components
 * whose clips have just a name and a length. The random player is called directly, while the loop
 * and the cycler act on their own as Advance moves time on. Pitches are random and so are checked
 * as ranges, and the waits are chosen against the clip lengths, so changing a length or a pitch
 * means working out the times again.
 */
namespace GraveyardShift.Game.Tests.Ambient;

/// <summary>The randomised sound players: which source plays, at what pitch, and when a loop comes back.</summary>
public sealed class AmbientSoundTests : SceneTest
{
    private AudioSource Source(string name, float seconds = 0.3f) =>
        new GameObject(name).AddComponent<AudioSource>(a => a.clip = new AudioClip(name, seconds));

    [Fact]
    public void The_random_player_never_picks_its_last_source_and_stops_the_others_first()
    {
        var sources = new[] { Source("a"), Source("b"), Source("c") };
        var player = Spawn<RandomSfxPlayer>("Creaks", p =>
        {
            p.sources = sources;
            p.minPitch = 0.8f;
            p.maxPitch = 1.15f;
        });

        // No time passes between calls, so the previous 0.3 s clip would still be sounding unless
        // the player stopped it.
        for (var i = 0; i < 300; i++)
        {
            player.PlaySFX();
            Assert.Equal(1, sources.Count(s => s.IsPlaying));
            Assert.InRange(sources.Single(s => s.IsPlaying).pitch, 0.8f, 1.15f);
        }

        // Last means last in the array, not most recently played: the draw is between the first
        // two, about 150 plays each, and either may repeat.
        Assert.Equal(0, sources[2].PlayCount);
        Assert.All(sources[..2], s => Assert.InRange(s.PlayCount, 100, 200));
    }

    /// <summary>
    /// A single source is also the last one, yet it must still play. Calling twice shows that
    /// replaying the same source counts each time.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void With_one_source_it_plays_that_one_and_with_none_nothing(int count, int plays)
    {
        var sources = Enumerable.Range(0, count).Select(i => Source("s" + i)).ToArray();
        var player = Spawn<RandomSfxPlayer>("Drip", p => p.sources = sources);

        player.PlaySFX();
        player.PlaySFX();

        Assert.Equal(plays * 2, sources.Sum(s => s.PlayCount));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_varied_loop_takes_a_new_pitch_when_its_sound_ends_and_plays_again_unless_once(bool playOnce, bool playsAgain)
    {
        var source = Source("hum", 0.25f);
        // Outside the loop's range of 0.9 to 1.1, so a later reading inside it proves a new pitch
        // was drawn.
        source.pitch = 1.5f;
        var loop = source.GameObject.AddComponent<PitchVariedLoop>(l =>
        {
            l.minPitch = 0.9f;
            l.maxPitch = 1.1f;
            l.playOnce = playOnce;
        });
        Assert.Same(source, loop.source);
        source.Play();

        // A few frames in, by time rather than frames, so the first play has not ended at any rate.
        Advance(0.05f);
        Assert.True(loop.wasPlaying);

        // It ends after 0.17 s at pitch 1.5; played again at about 1, it would last past the end of this.
        Advance(0.25f);

        Assert.InRange(source.pitch, 0.9f, 1.1f);
        // The pitch changes in both cases; playOnce holds back just the second play. A replay
        // begun near 0.17 s lasts at least 0.25 / 1.1 = 0.227 s, so it is still sounding at 0.30
        // s.
        Assert.Equal(playsAgain ? 2 : 1, source.PlayCount);
        Assert.Equal(playsAgain, source.IsPlaying);
    }

    [Fact]
    public void A_varied_loop_can_pick_its_pitch_when_switched_on()
    {
        var source = Source("hum");
        source.pitch = 5f;
        source.GameObject.AddComponent<PitchVariedLoop>(l =>
        {
            l.minPitch = 0.5f;
            l.maxPitch = 0.6f;
            l.randomizeOnEnable = true;
        });

        // The source was never played, so the new pitch comes from enabling alone, and the bounds
        // must already be set by then.
        Assert.InRange(source.pitch, 0.5f, 0.6f);
    }

    [Fact]
    public void The_cycler_plays_its_sources_in_turn_every_fifth_of_a_second_wrapping_round()
    {
        var sources = new[] { Source("a", 0.05f), Source("b", 0.05f), Source("c", 0.05f) };
        var cycler = Spawn<AudioCycler>("Rattle", c =>
        {
            c.sources = sources;
            c.minPitch = 1.1f;
            c.maxPitch = 1.2f;
            c.autoplay = true;
        });

        // Just short of the first beat: the cycler waits a full interval before its first sound.
        Advance(0.19f);
        Assert.All(sources, s => Assert.Equal(0, s.PlayCount));
        Advance(0.2f * 4);

        // By 0.99 s the beats at 0.2, 0.4, 0.6 and 0.8 have played a, b, c and a again, which
        // leaves index 1 as the next to play.
        Assert.Equal([2, 1, 1], sources.Select(s => s.PlayCount));
        Assert.Equal(1, cycler.index);
        Assert.All(sources, s => Assert.InRange(s.pitch, 1.1f, 1.2f));
    }
}
