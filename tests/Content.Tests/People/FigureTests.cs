/*
 * Measures the figures that FigureBuilder makes from a look, by their drawn parts, their named
 * joints, the colliders a ray meets and the renderers registered with the world. Spawn puts a
 * customer's figure on the floor of the test's scene, and the two Extent overloads and Girth turn
 * its renderers into world-space sizes. Size and joint checks read transforms straight after the
 * build, while the ray and reveal tests take a step first. The last tests cover the reveal, its
 * particle effect and a limit on how many parts a figure may have.
 */
using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Engine.Testing;

namespace GraveyardShift.Content.Tests;

/// <summary>The figures built from the looks: who stands how tall and how broad, the colliders a shot meets, the hidden reveal.</summary>
public sealed class FigureTests : SceneTest
{
    /// <summary>
    /// The x offset lets two figures in one test stand apart. Figures left at 0 overlap, which does
    /// not disturb the measurements because those read just the children of one root.
    /// </summary>
    private PersonFigure Spawn(string name, bool monster = false, float x = 0f)
    {
        var figure = FigureBuilder.Build(PersonLooks.Customer(name), monster);
        figure.Root.Transform.Position = new Vector3(x, 0f, 0f);
        return figure;
    }

    /// <summary>The world-space box around every drawn part of a figure (each primitive by its unit bounds).</summary>
    private static (Vector3 Min, Vector3 Max) Extent(PersonFigure figure) => Extent(figure.Root.GetComponentsInChildren<MeshRenderer>(false));

    /// <summary>Across times front to back of the trunk alone (no arms, head or legs): how heavy someone is built.</summary>
    private static float Girth(PersonFigure figure)
    {
        // Takes just the boxes that hang directly on the torso, so parts under the arm joints stay
        // out. The result is an area: a trunk 0.4 wide and 0.25 deep gives 0.1.
        var torso = figure.Root.Transform.Find("Hips")!.Find("Torso")!;
        var (min, max) = Extent([.. torso.GameObject.GetComponentsInChildren<MeshRenderer>(false).Where(r => r.Transform.Parent == torso && r.shape == PrimitiveShape.Box)]);
        return (max.X - min.X) * (max.Z - min.Z);
    }

    /// <summary>
    /// Transforms the eight corners of each part's box into the world, so turned and scaled parts
    /// are measured as they stand. For a round shape the box is a little larger than the shape
    /// itself.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Extent(MeshRenderer[] renderers)
    {
        // Starts inside out, so the first corner replaces both ends. An empty array would return
        // this inverted box.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var r in renderers)
        {
            // Cylinders and capsules are two units tall before scaling and the other shapes one,
            // hence the half height of 1 against 0.5.
            var half = r.shape == PrimitiveShape.Cylinder || r.shape == PrimitiveShape.Capsule ? new Vector3(0.5f, 1f, 0.5f) : new Vector3(0.5f);
            for (var i = 0; i < 8; i++)
            {
                // The three low bits of i choose the sides: i = 5 is binary 101 and gives +X, -Y,
                // +Z.
                var corner = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
                var p = Vector3.Transform(corner, r.Transform.LocalToWorldMatrix);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
        }

        return (min, max);
    }

    [Fact]
    public void Everyone_who_can_come_in_has_a_figure_of_their_own_height_and_breadth()
    {
        // Names are made distinct because a repeated one would fail the outline comparison against
        // itself and the Single lookups below.
        var names = NightPlan.AllCustomers.Select(c => c.NpcName).Distinct().ToArray();
        var sizes = new List<(string Name, float Height, float Width, float Girth)>();
        foreach (var name in names)
        {
            var figure = Spawn(name);
            var (min, max) = Extent(figure);
            // The lowest part must sit on the floor, from 3 cm under it to 1 cm above.
            Assert.InRange(min.Y, -0.03f, 0.01f);
            Assert.InRange(max.Y, figure.Look.Height - 0.06f, figure.Look.Height + 0.08f);
            sizes.Add((name, max.Y, max.X - min.X, Girth(figure)));
        }

        for (var i = 0; i < sizes.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no figure with itself. A difference of
            // more than 1.5 cm in either height or width is enough.
            for (var j = i + 1; j < sizes.Count; j++)
            {
                var (a, b) = (sizes[i], sizes[j]);
                Assert.True(MathF.Abs(a.Height - b.Height) > 0.015f || MathF.Abs(a.Width - b.Width) > 0.015f, $"{a.Name} and {b.Name} have the same outline");
            }
        }

        var tallThin = sizes.Single(s => s.Name == "Dwight Kessler");
        var shortHeavy = sizes.Single(s => s.Name == "Margaret Ostrander");
        Assert.Equal(sizes.Max(s => s.Height), tallThin.Height);
        Assert.True(shortHeavy.Height < tallThin.Height - 0.3f);
        Assert.True(shortHeavy.Girth > tallThin.Girth * 1.3f, $"{shortHeavy.Girth:0.000} against {tallThin.Girth:0.000}");
    }

    [Fact]
    public void The_old_man_leans_on_a_stick_that_reaches_the_floor()
    {
        var teddy = Spawn("Theodore Brandt");
        var stick = teddy.Root.Transform.Find("Hips")!.Find("Torso")!.Find("ArmR")!.Find("ElbowR")!.Find("HandR")!.Find("Stick");
        Assert.NotNull(stick);
        // The point (0, -1, 0) is the bottom end of a shape two units tall, so this finds the
        // lowest end among the stick's parts in world space.
        var lowest = stick!.GameObject.GetComponentsInChildren<MeshRenderer>(false)
            .Min(r => Vector3.Transform(new Vector3(0f, -1f, 0f), r.Transform.LocalToWorldMatrix).Y);
        Assert.InRange(lowest, -0.05f, 0.08f);
        // The same path on another customer must end in null, which shows that the stick comes
        // from the look and not from the shared hand.
        Assert.Null(Spawn("Walter Pruitt", x: 2f).Root.Transform.Find("Hips")!.Find("Torso")!.Find("ArmR")!.Find("ElbowR")!.Find("HandR")!.Find("Stick"));
    }

    [Theory]
    [InlineData("Leonard Vance", 4)]
    [InlineData("Howard Mercer", 4)]
    public void The_right_hand_has_all_its_fingers_on_the_customer_whatever_the_record_says(string name, int fingers)
    {
        // The mimic wearing Leonard copied the forged photo's hand: ten fingers, as it claims.
        var figure = Spawn(name);
        var hand = figure.Root.Transform.Find("Hips")!.Find("Torso")!.Find("ArmR")!.Find("ElbowR")!.Find("HandR")!;
        // Counts parts directly on the hand that are longer than a fifth of it and centred in its
        // lower half. Shorter pieces, or ones higher up the hand, do not count as fingers.
        var longParts = hand.GameObject.GetComponentsInChildren<MeshRenderer>(false)
            .Count(r => r.Transform.Parent == hand && r.Transform.LocalScale.Y > figure.Size.Hand * 0.2f && r.Transform.LocalPosition.Y < -figure.Size.Hand * 0.5f);
        Assert.Equal(fingers, longParts);
    }

    [Fact]
    public void A_hand_missing_two_fingers_keeps_two_stumps()
    {
        // The look comes from the photo and not from the customer, because the visitor who wears
        // this face has a whole hand.
        var look = PersonLooks.Photo(10);
        Assert.Equal(2, look.RightHandMissingFingers);
        var figure = FigureBuilder.Build(look, monster: false);
        var hand = figure.Root.Transform.Find("Hips")!.Find("Torso")!.Find("ArmR")!.Find("ElbowR")!.Find("HandR")!;
        // No length limit here, so the stumps are counted too. Sorted from short to long, indexes
        // 0 and 1 are the stumps and 2 is the shortest whole finger: with lengths 1, 1, 7 and 8,
        // the check is 1 < 2.1.
        var fingers = hand.GameObject.GetComponentsInChildren<MeshRenderer>(false)
            .Where(r => r.Transform.Parent == hand && r.Transform.LocalPosition.Y < -figure.Size.Hand * 0.5f)
            .Select(r => r.Transform.LocalScale.Y).OrderBy(y => y).ToArray();
        Assert.Equal(4, fingers.Length);
        Assert.True(fingers[1] < fingers[2] * 0.3f, "the two shortest are not stumps");
    }

    [Fact]
    public void A_shot_at_the_face_meets_the_head_and_one_at_the_chest_meets_the_body()
    {
        var figure = Spawn("Walter Pruitt");
        // All bits are set, so the rays leave out no layer.
        var rootLayerMask = ~0;
        Step();
        // Aims half a head above the head joint. The ray starts 3 m in front and runs towards -Z,
        // through the figure at the origin.
        var headY = figure.Head.Position.Y + (figure.Size.HeadHeight * 0.5f);
        Assert.True(World.Physics.Raycast(new Vector3(0f, headY, 3f), -Vector3.UnitZ, out var hit, 10f, rootLayerMask));
        Assert.Equal(FigureBuilder.HEAD_TAG, hit.Collider.GameObject.Tag);
        Assert.Same(figure.HeadCollider, hit.Collider);

        var chestY = figure.Size.HipY + (figure.Size.Torso * 0.6f);
        Assert.True(World.Physics.Raycast(new Vector3(0f, chestY, 3f), -Vector3.UnitZ, out hit, 10f, rootLayerMask));
        Assert.Same(figure.BodyCollider, hit.Collider);
        Assert.Equal(FigureBuilder.NPC_TAG, hit.Collider.GameObject.Tag);
        // A ray 5 cm above the person's height must meet nothing, so the colliders may not stand
        // taller than the look.
        Assert.False(World.Physics.Raycast(new Vector3(0f, figure.Look.Height + 0.05f, 3f), -Vector3.UnitZ, 10f, rootLayerMask));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_reveal_is_hidden_until_it_is_shown(bool monster)
    {
        var figure = Spawn("Agnes Whitlow", monster);
        Step();
        Assert.False(figure.RevealObject.ActiveInHierarchy);
        Assert.DoesNotContain(RenderRegistry.Of(World).Renderers, r => r.Transform.IsChildOf(figure.RevealObject.Transform));
        figure.RevealObject.SetActive(true);
        // Counted without a step after SetActive, so the renderers must register as soon as the
        // object is switched on.
        var shown = RenderRegistry.Of(World).Renderers.Count(r => r.Transform.IsChildOf(figure.RevealObject.Transform));
        Assert.True(shown >= (monster ? 20 : 5), $"{shown} parts");
        // Unlit material is the mark of the monster's reveal: at least one part must have it
        // there, and none may on a human.
        Assert.Equal(monster, RenderRegistry.Of(World).Renderers.Any(r => r.Transform.IsChildOf(figure.RevealObject.Transform) && r.sharedMaterial!.unlit));
    }

    [Theory]
    [InlineData(true, 40)]
    [InlineData(false, 12)]
    public void The_reveal_effect_bursts_where_it_is_put_and_clears_itself(bool monster, int burst)
    {
        var effect = World.Instantiate(RevealEffects.Current.For(monster), new Vector3(1f, 0f, 2f), Quaternion.Identity);
        Step(2);
        var systems = effect.GetComponentsInChildren<ParticleSystem>(false);
        Assert.NotEmpty(systems);
        // Two steps after the spawn, each system must hold its whole burst, neither still emitting
        // nor already losing particles.
        Assert.All(systems, s => Assert.Equal(burst, s.ParticleCount));
        // The effect stands at X = 1, so the range allows one metre to either side of it.
        Assert.All(systems, s => Assert.InRange(s.Particles[0].position.X, 0f, 2f));
        // Nothing in the test destroys the effect, so it has to remove itself within these 3
        // seconds.
        Advance(3f);
        Assert.False(EngineObject.IsAlive(effect));
    }

    [Fact]
    public void A_figure_draws_with_few_round_shapes()
    {
        // The software rasteriser pays per triangle; six customers share the frame with the store.
        foreach (var name in PersonLooks.Names)
        {
            var figure = Spawn(name, monster: true);
            // Inactive children are included, and the figure is built as a monster, so the hidden
            // reveal counts towards both limits.
            var renderers = figure.Root.GetComponentsInChildren<MeshRenderer>(true);
            Assert.True(renderers.Count(r => r.shape is PrimitiveShape.Sphere or PrimitiveShape.Capsule) <= 2, name);
            Assert.True(renderers.Length <= 110, $"{name}: {renderers.Length} parts");
        }
    }
}
