/*
 * Runs one floor stain scenario at three step rates. The abstract class holds the test, and the
 * sealed subclasses hand 30, 60 and 144 frames per second to the scene base class, so growth and
 * shrinking have to keep time in seconds and not in frames. The test builds the stain by hand in a
 * fixture, then follows the decal's width, the collider and the director's mess count while the
 * stain grows, is hidden and shown, and is wiped.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Interaction;

/// <summary>A stain's life on the floor: it spreads out to its size with a turn, and a wipe shrinks it away.</summary>
public abstract class StainTests(int framesPerSecond) : SceneTest(framesPerSecond)
{
    [Fact]
    public void A_stain_spreads_to_its_size_looking_down_and_a_wipe_shrinks_it_away_with_the_suds()
    {
        // Filled by the fixture callback, so these may be read only once LoadFixture has run it.
        Stain stain = null!;
        Decal decal = null!;
        GameObject suds = null!;
        BoxCollider collider = null!;
        LoadFixture("Floor", _ =>
        {
            new GameObject("Director").AddComponent<ShiftDirector>();
            var go = new GameObject("Stain");
            collider = go.AddComponent<BoxCollider>(c => c.isTrigger = true);
            var decalObject = new GameObject("Decal", go.Transform);
            // The decal starts at zero size, so a width seen later comes from the stain's own
            // growth.
            decal = decalObject.AddComponent<Decal>(d => d.width = d.height = 0f);
            suds = new GameObject("Suds", go.Transform);
            suds.SetActive(false);
            stain = go.AddComponent<Stain>(s =>
            {
                s.stainCollider = collider;
                s.decal = decal;
                s.decalObject = decalObject;
                s.cleanEffect = suds;
            });
        });
        Step();

        // Its scale is drawn from the range, and the decal's size follows it.
        var s = stain.Transform.LocalScale.X;
        Assert.InRange(s, stain.minScale, stain.maxScale);
        Assert.Equal(stain.sizePerScale * s, stain.targetSize, 4);
        Assert.Equal(new Vector3(s, s, s), stain.Transform.LocalScale);
        Assert.Equal(-1f, decal.Transform.Forward.Y, 3);

        Advance(0.5f);
        // Growth may end up to DONE_MARGIN short of the target, hence a band and not an exact
        // width.
        Assert.InRange(decal.width, stain.targetSize - Stain.DONE_MARGIN, stain.targetSize);
        Assert.Equal(decal.width, decal.height, 4);
        Assert.Equal(1, ShiftDirector.Instance!.messCount);

        // Hidden mid-way and shown again, it is still a stain of the same size.
        stain.GameObject.SetActive(false);
        Step();
        stain.GameObject.SetActive(true);
        Advance(0.2f);
        Assert.InRange(decal.width, stain.targetSize - Stain.DONE_MARGIN, stain.targetSize);

        stain.Wipe();
        // No step has run since Wipe, so the collider, suds and mess count must change inside the
        // call. Only the shrinking and the removal take time.
        Assert.False(collider.Enabled);
        Assert.True(suds.ActiveSelf);
        Assert.Equal(0, ShiftDirector.Instance.messCount);
        Step();
        Assert.True(decal.width < stain.targetSize);
        Advance(0.6f);
        Assert.False(EngineObject.IsAlive(stain.GameObject));
    }
}

public sealed class StainTestsAt30() : StainTests(30);

public sealed class StainTestsAt60() : StainTests(60);

public sealed class StainTestsAt144() : StainTests(144);
