using System.Numerics;

namespace GraveyardShift.Desktop.Tests;

/// <summary>The CPU half of merging a figure's moving parts: grouping, the merged vertices, and what stays on its own.</summary>
public sealed class FigureBatcherTests : SceneTest
{
    private const float SMALL = 0.3f;

    private static readonly MeshData[] s_shapes = [.. Enum.GetValues<PrimitiveShape>().Select(MeshData.Of)];
    private static readonly MeshData s_smallSphere = MeshData.Sphere(rings: 5, slices: 10);
    private static readonly float[] s_radius = [.. s_shapes.Select(s => s.BoundingRadius)];

    private readonly List<MeshRenderer> _renderers = [];
    private readonly HashSet<MeshRenderer> _baked = [];
    private readonly FigureBatcher _batcher = new(
        (shape, radius) => shape == PrimitiveShape.Sphere && radius < SMALL ? s_smallSphere : s_shapes[(int)shape],
        s_radius);

    private GameObject Root(Vector3 at)
    {
        var root = new GameObject("Figure");
        root.Transform.Position = at;
        return root;
    }

    private MeshRenderer Part(GameObject parent, PrimitiveShape shape, Vector3 at, Vector3 scale, Material material)
    {
        var go = new GameObject("Part", parent.Transform);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>(m =>
        {
            m.shape = shape;
            m.sharedMaterial = material;
        });
        _renderers.Add(r);
        return r;
    }

    private Func<MeshRenderer, bool>? _isBaked;

    // One delegate for every frame, as the renderer keeps it: a method group made each call allocates.
    private void Update() => _batcher.Update(_renderers, _isBaked ??= _baked.Contains);

    [Fact]
    public void A_part_wholly_behind_the_big_surfaces_keeps_none_of_its_faces()
    {
        // A figure 2 m behind a wall that hides it to the shoulders; its head is seen over the top.
        // The leg is long and thin: the sphere round it reaches over the wall, its box does not.
        var m = new Material("Coat", Color.White);
        var root = Root(new Vector3(0f, 0f, 2f));
        Part(root, PrimitiveShape.Box, new Vector3(0f, 0.5f, 0f), new Vector3(0.15f, 1f, 0.15f), m);
        Part(root, PrimitiveShape.Box, new Vector3(0f, 2.2f, 0f), new Vector3(0.3f), m);
        var eye = new Vector3(0f, 1.6f, -4f);
        var view = ViewMath.View(eye, Quaternion.Identity) * ViewMath.Perspective(60f, 16f / 9f, 0.05f, 100f);
        Span<Vector4> frustum = stackalloc Vector4[6];
        ViewMath.FrustumPlanes(view, frustum);
        var depth = new OcclusionDepth();
        depth.Build([new Occluders.Rect(new Vector3(0f, 0.2f, 0f), new Vector3(2f, 0f, 0f), new Vector3(0f, 1.2f, 0f), -Vector3.UnitZ)], eye, view, frustum, 16f / 9f);
        _batcher.Eye = eye;
        _batcher.Occlusion = depth;

        Update();

        var g = Assert.Single(_batcher.Drawn);
        var legs = s_shapes[(int)PrimitiveShape.Box].Positions.Count;
        Assert.True(g.FrontCount > 0, "the head is seen");
        for (var t = 0; t < g.FrontCount; t++)
        {
            Assert.True(g.Front[t] >= legs, "only the head's vertices are drawn");
        }

        // Without the picture the legs' front faces come back.
        _batcher.Occlusion = null;
        _batcher.Eye = eye + new Vector3(0f, 0.01f, 0f);
        Update();
        Assert.Contains(g.Front.Take(g.FrontCount), i => i < legs);
    }

    [Fact]
    public void Parts_of_one_root_are_merged_in_world_space_with_their_colours_and_each_texture_apart()
    {
        var root = Root(new Vector3(2f, 0f, -1f));
        var coat = new Material("Coat", new Color(0.4f, 0.2f, 0.1f));
        var skin = new Material("Skin", new Color(0.9f, 0.7f, 0.6f));
        var torso = Part(root, PrimitiveShape.Box, new Vector3(0f, 1.2f, 0f), new Vector3(0.4f, 0.6f, 0.25f), coat);
        var head = Part(root, PrimitiveShape.Sphere, new Vector3(0f, 1.65f, 0f), new Vector3(0.22f), skin);
        var badge = Part(root, PrimitiveShape.Quad, new Vector3(0.1f, 1.3f, 0.13f), new Vector3(0.06f), new Material("Badge", Color.White) { texture = "badge" });

        Update();

        var g = Assert.Single(_batcher.Drawn);
        Assert.True(_batcher.IsMerged(torso) && _batcher.IsMerged(head));
        Assert.False(_batcher.IsMerged(badge), "a texture of its own, and the only part with it, is drawn on its own");
        Assert.Null(g.Material.texture);
        Assert.Equal(Color.White, g.Material.color);

        // The head is small, so it is merged with the lighter sphere, as it would be drawn alone.
        var box = s_shapes[(int)PrimitiveShape.Box];
        Assert.Equal(box.Positions.Count + s_smallSphere.Positions.Count, g.VertexCount);
        Assert.Equal(box.Indices.Count + s_smallSphere.Indices.Count, g.IndexCount);
        var torsoModel = torso.Transform.LocalToWorldMatrix;
        var headModel = head.Transform.LocalToWorldMatrix;
        for (var i = 0; i < box.Positions.Count; i++)
        {
            Assert.True(Vector3.Distance(Vector3.Transform(box.Positions[i], torsoModel), g.Positions[i]) < 1e-5f);
            Assert.Equal(SceneRenderer.ToRaylib(coat.color), g.Colors[i]);
        }

        var first = box.Positions.Count;
        Assert.True(Vector3.Distance(Vector3.Transform(s_smallSphere.Positions[3], headModel), g.Positions[first + 3]) < 1e-5f);
        Assert.Equal(SceneRenderer.ToRaylib(skin.color), g.Colors[first]);
        Assert.Equal(first + s_smallSphere.Indices[0], g.Indices[box.Indices.Count]);

        // The bounds hold every part, and no more than the figure.
        Assert.True(Vector3.Distance(g.Centre, new Vector3(2f, 1.3f, -1f)) < 0.3f, g.Centre.ToString());
        Assert.InRange(g.Radius, 0.4f, FigureBatcher.MAX_RADIUS);
    }

    [Fact]
    public void A_mirrored_part_keeps_its_faces_pointing_out()
    {
        var root = Root(Vector3.Zero);
        var m = new Material("Arm", new Color(0.5f, 0.5f, 0.5f));
        Part(root, PrimitiveShape.Box, new Vector3(-0.3f, 1f, 0f), new Vector3(0.1f, 0.5f, 0.1f), m);
        Part(root, PrimitiveShape.Box, new Vector3(0.3f, 1f, 0f), new Vector3(-0.1f, 0.5f, 0.1f), m);

        Update();

        var g = Assert.Single(_batcher.Drawn);
        for (var t = 0; t < g.IndexCount; t += 3)
        {
            var (a, b, c) = (g.Positions[g.Indices[t]], g.Positions[g.Indices[t + 1]], g.Positions[g.Indices[t + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(face, g.Normals[g.Indices[t]]) > 0f, $"triangle {t / 3} winds inward");
        }
    }

    // A stalker's forearm is longer than a head is wide but a tenth as thick: its sides are what show.
    [Theory]
    [InlineData(PrimitiveShape.Capsule, 0.07f, 0.34f, 0.07f, true)] // a long thin limb
    [InlineData(PrimitiveShape.Capsule, 0.7f, 0.34f, 0.7f, false)] // a barrel of a body
    [InlineData(PrimitiveShape.Sphere, 0.2f, 0.36f, 0.25f, true)] // a long skull
    [InlineData(PrimitiveShape.Sphere, 0.8f, 0.3f, 0.3f, false)] // as wide as it is long, one way
    public void A_round_part_takes_the_mesh_its_thickness_needs_however_long_it_reaches(PrimitiveShape shape, float sx, float sy, float sz, bool light)
    {
        var chosen = new List<float>();
        var batcher = new FigureBatcher(
            (s, girth) =>
            {
                chosen.Add(girth);
                return s_shapes[(int)s];
            },
            s_radius);
        var root = Root(Vector3.Zero);
        var m = new Material("Skin", new Color(0.8f, 0.8f, 0.8f));
        Part(root, PrimitiveShape.Box, new Vector3(0f, 1f, 0f), new Vector3(0.2f), m);
        Part(root, shape, new Vector3(0f, 0.5f, 0f), new Vector3(sx, sy, sz), m);

        batcher.Update(_renderers, _ => false);

        Assert.Single(batcher.Drawn);
        Assert.Equal(light, chosen.Max() < SMALL);
    }

    private void Walk(GameObject root, MeshRenderer hand)
    {
        for (var i = 1; i <= 30; i++)
        {
            root.Transform.Position = new Vector3(i * 0.05f, 0f, 0f);
            hand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * 0.1f);
            Update();
        }
    }

    public static TheoryData<float, float, float> Eyes => new()
    {
        { 0f, 1.6f, 5f },
        { 0f, 1.6f, -5f },
        { 3f, 0.2f, 1f },
        { -0.1f, 4f, 0.2f },
        { 0.2f, 1.1f, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Eyes))]
    public void Only_the_triangles_that_face_the_eye_are_drawn_and_a_mirrored_part_is_judged_by_its_outward_faces(float x, float y, float z)
    {
        var eye = new Vector3(x, y, z);
        var root = Root(Vector3.Zero);
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        var m = new Material("Coat", new Color(0.3f, 0.3f, 0.4f));
        Part(root, PrimitiveShape.Box, new Vector3(0f, 1.2f, 0f), new Vector3(0.4f, 0.6f, 0.25f), m);
        Part(root, PrimitiveShape.Sphere, new Vector3(0f, 1.65f, 0f), new Vector3(0.22f), m);
        Part(root, PrimitiveShape.Box, new Vector3(0.3f, 1f, 0f), new Vector3(-0.1f, 0.5f, 0.1f), m);
        _batcher.Eye = eye;

        Update();

        var g = Assert.Single(_batcher.Drawn);
        var drawn = new HashSet<(ushort, ushort, ushort)>();
        for (var t = 0; t < g.FrontCount; t += 3)
        {
            drawn.Add((g.Front[t], g.Front[t + 1], g.Front[t + 2]));
        }

        Assert.Equal(g.FrontCount / 3, drawn.Count);
        var facing = 0;
        for (var t = 0; t < g.IndexCount; t += 3)
        {
            var (ia, ib, ic) = (g.Indices[t], g.Indices[t + 1], g.Indices[t + 2]);
            var (a, b, c) = (g.Positions[ia], g.Positions[ib], g.Positions[ic]);
            // The triangle's plane turned to point out of its part (the way its vertex normals lean),
            // whatever the winding or the sign of the part's scale.
            var face = Vector3.Cross(b - a, c - a);
            var outward = Vector3.Dot(face, g.Normals[ia] + g.Normals[ib] + g.Normals[ic]) >= 0f ? face : -face;
            var towards = Vector3.Dot(outward, eye - a);
            var isDrawn = drawn.Contains((ia, ib, ic));
            if (MathF.Abs(towards) > 1e-3f)
            {
                Assert.True(isDrawn == towards > 0f, $"triangle {t / 3}: facing {towards}, drawn {isDrawn}");
            }

            facing += isDrawn ? 1 : 0;
        }

        Assert.Equal(drawn.Count, facing);
        Assert.InRange(g.FrontCount, g.IndexCount / 4, g.IndexCount * 3 / 4);
    }

    public static TheoryData<string, bool, bool> StillChanges => new()
    {
        { "nothing", false, false },
        { "eye", false, true },
        { "moved", true, true },
        { "colour", true, true },
        { "swapped", true, true },
    };

    [Theory]
    [MemberData(nameof(StillChanges))]
    public void Parts_that_stand_still_are_written_again_only_when_one_moves_or_changes_and_their_faces_only_when_the_eye_moves(string change, bool written, bool faced)
    {
        var root = Root(Vector3.Zero);
        var m = new Material("Goods", new Color(0.2f, 0.4f, 0.8f));
        var size = new Vector3(0.15f, 0.24f, 0.07f);
        var a = Part(root, PrimitiveShape.Box, new Vector3(0f, 1f, 0f), size, m);
        Part(root, PrimitiveShape.Box, new Vector3(0.2f, 1f, 0f), size, m);
        var spare = Part(root, PrimitiveShape.Box, new Vector3(0.4f, 1.2f, 0f), size, m);
        spare.Enabled = false;
        _batcher.Eye = new Vector3(0.1f, 1.6f, 2f);
        Update();
        Update();
        Assert.False(_batcher.Drawn[0].VerticesChanged || _batcher.Drawn[0].FrontChanged, "a second frame of the same scene");

        switch (change)
        {
            case "eye":
                _batcher.Eye = new Vector3(-0.5f, 0.4f, -2f);
                break;
            case "moved":
                a.Transform.Position += new Vector3(0f, 0.1f, 0f);
                break;
            case "colour":
                m.color = new Color(0.9f, 0.1f, 0.1f);
                break;
            case "swapped":
                a.Enabled = false;
                spare.Enabled = true;
                break;
        }

        Update();

        var g = Assert.Single(_batcher.Drawn);
        Assert.Equal(written, g.VerticesChanged);
        Assert.Equal(faced, g.FrontChanged);
        var box = s_shapes[(int)PrimitiveShape.Box];
        for (var i = 0; i < g.Parts.Count; i++)
        {
            var model = g.Parts[i].Transform.LocalToWorldMatrix;
            Assert.True(Vector3.Distance(Vector3.Transform(box.Positions[0], model), g.Positions[i * box.Positions.Count]) < 1e-5f, $"part {i} is where its renderer is");
            Assert.Equal(SceneRenderer.ToRaylib(m.color), g.Colors[i * box.Positions.Count]);
        }

        for (var t = 0; t < g.FrontCount; t += 3)
        {
            var (p0, p1, p2) = (g.Positions[g.Front[t]], g.Positions[g.Front[t + 1]], g.Positions[g.Front[t + 2]]);
            Assert.True(Vector3.Dot(Vector3.Cross(p1 - p0, p2 - p0), _batcher.Eye - p0) >= 0f, $"drawn triangle {t / 3} faces the eye");
        }
    }

    [Fact]
    public void A_walking_figure_is_moved_without_a_new_layout_or_an_allocation_and_a_changed_shape_lays_it_out_again()
    {
        var root = Root(Vector3.Zero);
        var m = new Material("Coat", new Color(0.3f, 0.3f, 0.4f));
        var torso = Part(root, PrimitiveShape.Box, new Vector3(0f, 1.2f, 0f), new Vector3(0.4f, 0.6f, 0.25f), m);
        var hand = Part(root, PrimitiveShape.Sphere, new Vector3(0.3f, 0.9f, 0f), new Vector3(0.1f), m);
        Update();
        Update();
        var layouts = _batcher.Layouts;

        // The same walk once unmeasured, then the least of three measured passes: the runtime's
        // one-off costs (a method tiering up late on a loaded machine) land in one pass at most,
        // while a walk that allocates does so on every pass.
        Walk(root, hand);
        var allocated = long.MaxValue;
        for (var pass = 0; pass < 3; pass++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            Walk(root, hand);
            allocated = Math.Min(allocated, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, allocated);
        Assert.Equal(layouts, _batcher.Layouts);
        var g = Assert.Single(_batcher.Drawn);
        Assert.True(Vector3.Distance(Vector3.Transform(s_shapes[(int)PrimitiveShape.Box].Positions[0], torso.Transform.LocalToWorldMatrix), g.Positions[0]) < 1e-5f);

        // A hand grown past the small-part size is drawn with the full sphere: more vertices, a new layout.
        var count = g.VertexCount;
        hand.Transform.LocalScale = new Vector3(0.8f);
        Update();
        Assert.Equal(layouts + 1, _batcher.Layouts);
        Assert.Equal(count - s_smallSphere.Positions.Count + s_shapes[(int)PrimitiveShape.Sphere].Positions.Count, Assert.Single(_batcher.Drawn).VertexCount);
    }

    public static TheoryData<string> Apart => ["transparent", "unlit", "glowing", "cutout", "static", "hidden", "alone"];

    [Theory]
    [MemberData(nameof(Apart))]
    public void Parts_that_need_their_own_settings_or_cannot_share_bounds_are_left_to_draw_alone(string kind)
    {
        var root = Root(Vector3.Zero);
        var plain = new Material("Plain", new Color(0.5f, 0.5f, 0.5f));
        var odd = new Material("Odd", new Color(0.5f, 0.5f, 0.5f));
        var a = Part(root, PrimitiveShape.Box, new Vector3(0f, 1f, 0f), new Vector3(0.3f), plain);
        var b = Part(root, PrimitiveShape.Box, new Vector3(0f, 1.5f, 0f), new Vector3(0.3f), odd);
        switch (kind)
        {
            case "transparent":
                odd.color = new Color(0.5f, 0.5f, 0.5f, 0.5f);
                break;
            case "unlit":
                odd.unlit = true;
                break;
            case "glowing":
                odd.emission = new Color(1f, 0.2f, 0.1f);
                break;
            case "cutout":
                odd.SetFloat(Material.CUTOFF, 0.5f);
                break;
            case "static":
                _baked.Add(b);
                break;
            case "hidden":
                b.visible = false;
                break;
            case "alone":
                b.Transform.SetParent(null);
                break;
        }

        Part(root, PrimitiveShape.Box, new Vector3(0f, 0.5f, 0f), new Vector3(0.3f), plain);
        Update();

        Assert.False(_batcher.IsMerged(b));
        Assert.Equal(2, Assert.Single(_batcher.Drawn).Parts.Count);
        Assert.True(_batcher.IsMerged(a));

        // The renderer draws what the batcher was offered and did not merge: here only the part
        // with a glow of its own; the rest were never the batcher's to draw.
        Assert.Equal(kind == "glowing", _batcher.Loose.Contains(b));
        Assert.DoesNotContain(a, _batcher.Loose);
    }

    [Fact]
    public void A_hierarchy_too_wide_for_one_group_is_merged_by_floor_patch_with_its_near_shapes_and_a_part_that_moves_changes_patch()
    {
        var batcher = new FigureBatcher((shape, _) => s_shapes[(int)shape], s_radius, (_, _) => MeshData.Cylinder(5)) { Eye = new Vector3(30f, 1.6f, 0.5f) };
        var shelf = Root(Vector3.Zero);
        var tins = new Material("Tins", new Color(0.9f, 0.9f, 0.8f)) { texture = "label_stripes" };
        var boxes = new Material("Boxes", new Color(0.8f, 0.1f, 0.1f));
        var tin = new Vector3(0.09f, 0.05f, 0.09f);
        var box = new Vector3(0.15f, 0.24f, 0.07f);
        // Two rows of goods in the patches either side of x = 3, and one box on its own in a third.
        var a1 = Part(shelf, PrimitiveShape.Cylinder, new Vector3(0.5f, 1f, 0.5f), tin, tins);
        var a2 = Part(shelf, PrimitiveShape.Cylinder, new Vector3(0.7f, 1f, 0.5f), tin, tins);
        var a3 = Part(shelf, PrimitiveShape.Box, new Vector3(0.9f, 1f, 0.5f), box, boxes);
        var a4 = Part(shelf, PrimitiveShape.Box, new Vector3(1.1f, 1f, 0.5f), box, boxes);
        var b1 = Part(shelf, PrimitiveShape.Cylinder, new Vector3(4.5f, 1f, 0.5f), tin, tins);
        var b2 = Part(shelf, PrimitiveShape.Cylinder, new Vector3(4.7f, 1f, 0.5f), tin, tins);
        var lone = Part(shelf, PrimitiveShape.Box, new Vector3(-2.6f, 1f, 0.5f), box, boxes);
        Func<MeshRenderer, bool> isBaked = _baked.Contains;

        batcher.Update(_renderers, isBaked);

        Assert.Equal(3, batcher.Drawn.Count);
        Assert.Contains(batcher.Drawn, g => g.Parts.ToHashSet().SetEquals([a1, a2]) && g.Material.texture == "label_stripes");
        Assert.Contains(batcher.Drawn, g => g.Parts.ToHashSet().SetEquals([a3, a4]) && g.Material.texture is null);
        Assert.Contains(batcher.Drawn, g => g.Parts.ToHashSet().SetEquals([b1, b2]));
        Assert.False(batcher.IsMerged(lone));
        Assert.All(batcher.Drawn, g => Assert.InRange(g.Radius, 0f, FigureBatcher.PATCH));

        // Thirty metres off, a figure would take its far shapes; goods keep the ones they have alone.
        var cylinder = s_shapes[(int)PrimitiveShape.Cylinder].Positions.Count;
        Assert.Equal(2 * cylinder, batcher.Drawn.First(g => g.Parts.Contains(b1)).VertexCount);

        // A tin carried to the other row is merged with that row from the next frame, and its old neighbour is left alone.
        a2.Transform.Position = new Vector3(4.9f, 1f, 0.5f);
        batcher.Update(_renderers, isBaked);

        Assert.Contains(batcher.Drawn, g => g.Parts.ToHashSet().SetEquals([b1, b2, a2]));
        Assert.False(batcher.IsMerged(a1));
        var moved = batcher.Drawn.First(g => g.Parts.Contains(a2));
        var at = moved.Parts.IndexOf(a2) * cylinder;
        Assert.True(Vector3.Distance(Vector3.Transform(s_shapes[(int)PrimitiveShape.Cylinder].Positions[0], a2.Transform.LocalToWorldMatrix), moved.Positions[at]) < 1e-5f);
    }

    // Aisles / shelf unit / one side of it / a row / the goods: goods are merged per side, so the
    // unit's back can hide the side that faces away.
    [Theory]
    [InlineData(0, -1)]
    [InlineData(1, -1)] // a unit's own frame (its back, its boards)
    [InlineData(2, 2)] // goods straight on one side
    [InlineData(3, 2)] // goods in a row of that side
    public void A_part_deep_in_a_hierarchy_belongs_to_the_fixture_two_below_its_root(int below, int fixture)
    {
        var chain = new List<Transform> { new GameObject("Aisles").Transform };
        for (var i = 0; i <= below; i++)
        {
            chain.Add(new GameObject("Level" + i, chain[^1]).Transform);
        }

        var found = StaticBatcher.FixtureOf(chain[^1]);

        if (fixture < 0)
        {
            Assert.False(EngineObject.IsAlive(found));
        }
        else
        {
            Assert.Same(chain[fixture], found);
        }
    }

    [Fact]
    public void Goods_on_the_two_sides_of_one_shelf_unit_are_merged_apart_in_the_same_patch()
    {
        var batcher = new FigureBatcher((shape, _) => s_shapes[(int)shape], s_radius) { Eye = new Vector3(5f, 1.6f, 0.5f) };
        var aisles = Root(Vector3.Zero);
        var unit = new GameObject("Gondola", aisles.Transform);
        var east = new GameObject("Face", unit.Transform);
        var west = new GameObject("Face", unit.Transform);
        var boxes = new Material("Boxes", new Color(0.8f, 0.1f, 0.1f));
        var box = new Vector3(0.15f, 0.24f, 0.07f);
        var e1 = Part(east, PrimitiveShape.Box, new Vector3(0.4f, 1f, 0.5f), box, boxes);
        var e2 = Part(east, PrimitiveShape.Box, new Vector3(0.4f, 1f, 0.8f), box, boxes);
        var w1 = Part(west, PrimitiveShape.Box, new Vector3(-0.4f, 1f, 0.5f), box, boxes);
        var w2 = Part(west, PrimitiveShape.Box, new Vector3(-0.4f, 1f, 0.8f), box, boxes);
        // The hierarchy is wider than one figure, so it goes to the floor patches.
        Part(aisles, PrimitiveShape.Box, new Vector3(9f, 1f, 0.5f), box, boxes);

        batcher.Update(_renderers, _baked.Contains);

        Assert.Contains(batcher.Drawn, g => g.Parts.ToHashSet().SetEquals([e1, e2]));
        Assert.Contains(batcher.Drawn, g => g.Parts.ToHashSet().SetEquals([w1, w2]));
    }

    // A stalker reaching out is about 1.45 m from its middle to its furthest claw: cut into floor
    // patches, it made new groups and buffers as it walked from one patch to the next.
    [Fact]
    public void A_figure_as_big_as_a_stalker_stays_one_group_while_it_walks_and_allocates_nothing()
    {
        var stalker = Root(new Vector3(2.9f, 0f, 0.5f));
        var claws = new Material("Claws", new Color(0.16f, 0.14f, 0.12f));
        Part(stalker, PrimitiveShape.Box, new Vector3(0f, 0.1f, 0f), new Vector3(0.1f, 0.04f, 0.3f), claws);
        Part(stalker, PrimitiveShape.Box, new Vector3(0.9f, 2.2f, 0f), new Vector3(0.1f, 0.04f, 0.3f), claws);
        Update();
        Assert.InRange(Assert.Single(_batcher.Drawn).Radius, 1.4f, FigureBatcher.MAX_RADIUS);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var step = 0; step < 20; step++)
        {
            // Across the line between two floor patches at x = 3.
            stalker.Transform.Position += new Vector3(0.02f, 0f, 0f);
            Update();
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(2, Assert.Single(_batcher.Drawn).Parts.Count);
    }

    // A stalker's skin glows faintly and slides across its body: each part has its own material,
    // all with the same glow and offset, the offset stepping twenty times a second.
    [Fact]
    public void Parts_that_glow_alike_share_a_draw_with_their_sliding_texture_in_the_uvs_and_a_different_glow_stays_apart()
    {
        var stalker = Root(Vector3.Zero);
        Material Skin(Color glow) => new("Skin", new Color(0.9f, 0.9f, 0.86f)) { texture = "stalker_skin", textureScale = new Vector2(1.5f, 2f), emission = glow };
        var glow = new Color(0.15f, 0.145f, 0.13f);
        var torso = Part(stalker, PrimitiveShape.Box, new Vector3(0f, 1.2f, 0f), new Vector3(0.36f, 0.3f, 0.2f), Skin(glow));
        var arm = Part(stalker, PrimitiveShape.Box, new Vector3(0.3f, 1.1f, 0f), new Vector3(0.07f, 0.3f, 0.07f), Skin(glow));
        var hot = Part(stalker, PrimitiveShape.Box, new Vector3(-0.3f, 1.1f, 0f), new Vector3(0.07f, 0.3f, 0.07f), Skin(new Color(1f, 0.2f, 0.1f)));
        Part(stalker, PrimitiveShape.Box, new Vector3(-0.3f, 0.5f, 0f), new Vector3(0.07f, 0.3f, 0.07f), Skin(new Color(1f, 0.2f, 0.1f)));
        arm.sharedMaterial!.textureOffset = new Vector2(0.3f, -0.4f);
        Update();

        var skin = Assert.Single(_batcher.Drawn, g => g.Parts.Contains(torso));
        Assert.Equal(2, skin.Parts.Count);
        Assert.Contains(arm, skin.Parts);
        Assert.DoesNotContain(hot, skin.Parts);
        Assert.Equal(glow.R, skin.Material.emission.R, 4);
        Assert.Equal(Vector2.Zero, skin.Material.textureOffset);
        var box = s_shapes[(int)PrimitiveShape.Box];
        var armAt = skin.Parts.IndexOf(arm) * box.Positions.Count;
        // The shader scales the UVs by (1.5, 2): an offset of (0.3, −0.4) is (0.2, −0.2) before it.
        Assert.True(Vector2.Distance(box.Uvs[1] + new Vector2(0.2f, -0.2f), skin.Uvs[armAt + 1]) < 1e-5f);

        // The skin slides on: the same group, not laid out again, its UVs written anew, nothing allocated.
        var layouts = _batcher.Layouts;
        torso.sharedMaterial!.textureOffset += new Vector2(0.15f, 0f);
        arm.sharedMaterial!.textureOffset += new Vector2(0.15f, 0f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Update();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(skin, Assert.Single(_batcher.Drawn, g => g.Parts.Contains(torso)));
        Assert.Equal(layouts, _batcher.Layouts);
        Assert.True(skin.VerticesChanged);
        Assert.True(Vector2.Distance(box.Uvs[1] + new Vector2(0.3f, -0.2f), skin.Uvs[armAt + 1]) < 1e-5f);
    }

    // Goods in a floor patch that nothing touched keep their vertices without their bounds and
    // shapes being worked out again; a part recoloured, reshaped or slid in place is still seen.
    [Theory]
    [InlineData("nothing")]
    [InlineData("eye")]
    [InlineData("colour")]
    [InlineData("shape")]
    [InlineData("offset")]
    public void A_still_patch_of_goods_is_rewritten_only_for_what_changed(string change)
    {
        var batcher = new FigureBatcher((shape, _) => s_shapes[(int)shape], s_radius) { Eye = new Vector3(5f, 1.6f, 0.5f) };
        var shelf = Root(Vector3.Zero);
        var tin = new Vector3(0.09f, 0.05f, 0.09f);
        var a = Part(shelf, PrimitiveShape.Cylinder, new Vector3(0.5f, 1f, 0.5f), tin, new Material("Tins", new Color(0.9f, 0.9f, 0.8f)) { texture = "label_stripes" });
        Part(shelf, PrimitiveShape.Cylinder, new Vector3(0.7f, 1f, 0.5f), tin, new Material("Tins", new Color(0.9f, 0.9f, 0.8f)) { texture = "label_stripes" });
        // Far enough along the shelf that the goods go to the floor patches.
        Part(shelf, PrimitiveShape.Cylinder, new Vector3(9f, 1f, 0.5f), tin, new Material("Tins", new Color(0.9f, 0.9f, 0.8f)) { texture = "label_stripes" });
        Func<MeshRenderer, bool> isBaked = _baked.Contains;
        batcher.Update(_renderers, isBaked);
        var group = Assert.Single(batcher.Drawn, g => g.Parts.Contains(a));
        Assert.True(group.Patch);

        switch (change)
        {
            case "eye":
                batcher.Eye = new Vector3(5f, 1.6f, -2f);
                break;
            case "colour":
                a.sharedMaterial!.color = new Color(0.2f, 0.4f, 0.9f);
                break;
            case "shape":
                a.shape = PrimitiveShape.Box;
                break;
            case "offset":
                a.sharedMaterial!.textureOffset = new Vector2(0.25f, 0f);
                break;
        }

        batcher.Update(_renderers, isBaked);

        var after = Assert.Single(batcher.Drawn, g => g.Parts.Contains(a));
        Assert.Equal(change is "colour" or "shape" or "offset", after.VerticesChanged);
        Assert.Equal(change != "nothing", after.FrontChanged);
        var at = after.Parts.IndexOf(a) * s_shapes[(int)PrimitiveShape.Cylinder].Positions.Count;
        Assert.Equal(SceneRenderer.ToRaylib(a.sharedMaterial!.color), after.Colors[at]);
        Assert.Equal(s_shapes[(int)PrimitiveShape.Cylinder].Positions.Count + s_shapes[(int)a.shape].Positions.Count, after.VertexCount);
    }
}
