/*
 * Drives the static batcher through Update and reads back its rebuild count, its baked renderers
 * and its batches' triangle counts. Each test runs inside a hidden window with a fresh world,
 * spawns static renderers there and hands the world's registered renderer list to the batcher. The
 * first Update merges them; later calls show whether the merge was kept or redone. The batcher is
 * disposed inside the window callback, while the graphics context its meshes belong to still
 * exists.
 */
using System.Numerics;
using Raylib_cs;

namespace GraveyardShift.Desktop.Tests;

/// <summary>
/// The static batcher's record of what it merged, against real GPU meshes in a hidden window: a
/// steady frame keeps the merge (and allocates nothing), any change to a merged renderer redoes it.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class BatcherWindowTests
{
    /// <summary>
    /// Looked up by the enum's numeric value, so the meshes must stay in the order of the enum's
    /// values.
    /// </summary>
    private static readonly MeshData[] s_shapes = [.. Enum.GetValues<PrimitiveShape>().Select(MeshData.Of)];

    /// <summary>
    /// The first three leave the renderer fit for merging, so it is baked again; the last three
    /// take it out of the merge.
    /// </summary>
    public enum Change
    {
        Moved,
        OtherMaterial,
        OtherShape,
        NoLongerStatic,
        Hidden,
        Disabled,
    }

    [SkippableTheory]
    [InlineData(Change.Moved, true)]
    [InlineData(Change.OtherMaterial, true)]
    [InlineData(Change.OtherShape, true)]
    [InlineData(Change.NoLongerStatic, false)]
    [InlineData(Change.Hidden, false)]
    [InlineData(Change.Disabled, false)]
    public void A_change_to_a_merged_renderer_redoes_the_merge(Change change, bool stillMerged)
    {
        InWindow(world =>
        {
            var renderers = RenderRegistry.Of(world).Renderers;
            var shelf = new Engine.Material("shelf", new Engine.Color(0.5f, 0.4f, 0.3f, 1f));
            var a = Static("A", new Vector3(0f, 0f, 0f), shelf);
            var b = Static("B", new Vector3(1f, 0f, 0f), shelf);
            using var batcher = new StaticBatcher(s_shapes);

            // The first merge sets the baseline: one rebuild with both renderers baked, so the
            // second count below can only come from the change.
            batcher.Update(renderers);
            Assert.Equal(1, batcher.Rebuilds);
            Assert.True(batcher.IsBaked(a) && batcher.IsBaked(b));

            switch (change)
            {
                case Change.Moved:
                    a.Transform.Position = new Vector3(0f, 2f, 0f);
                    break;
                case Change.OtherMaterial:
                    // The new material differs in colour and texture from the shelf's, yet the
                    // renderer must still be baked, apart from B's material.
                    a.sharedMaterial = new Engine.Material("glass", new Engine.Color(0.2f, 0.2f, 0.9f, 1f)) { texture = "glass" };
                    break;
                case Change.OtherShape:
                    a.shape = PrimitiveShape.Sphere;
                    break;
                case Change.NoLongerStatic:
                    a.isStatic = false;
                    break;
                case Change.Hidden:
                    a.visible = false;
                    break;
                case Change.Disabled:
                    a.Enabled = false;
                    break;
            }

            batcher.Update(renderers);
            // The count rises even when A drops out, because the old merged mesh still contains
            // A's triangles; B has to be baked again without it.
            Assert.Equal(2, batcher.Rebuilds);
            Assert.Equal(stillMerged, batcher.IsBaked(a));
            Assert.True(batcher.IsBaked(b));
        });
    }

    [SkippableFact]
    public void A_steady_frame_keeps_the_merge_and_allocates_nothing()
    {
        InWindow(world =>
        {
            var renderers = RenderRegistry.Of(world).Renderers;
            var plain = new Engine.Material("plain");
            for (var i = 0; i < 50; i++)
            {
                Static("R" + i, new Vector3(i % 10, 0f, i / 10), plain);
            }

            using var batcher = new StaticBatcher(s_shapes);
            batcher.Update(renderers);
            // A second call before measuring keeps one-time allocations, from the merge or from
            // the first steady pass, out of the count.
            batcher.Update(renderers);

            // The counter covers this thread only, so allocations made by other threads cannot
            // upset the exact zero expected below.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var frame = 0; frame < 10; frame++)
            {
                batcher.Update(renderers);
            }

            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(1, batcher.Rebuilds);
            Assert.All(renderers, r => Assert.True(batcher.IsBaked(r)));
        });
    }

    // A box is 12 triangles: a patch of one or two is few enough to share a coarse patch's draw. The
    // trims are small enough not to touch, so none hides a face of another.
    [SkippableTheory]
    [InlineData(new[] { 1.5f, 4.5f }, 1)] // two lone boxes in neighbouring patches: one draw
    [InlineData(new[] { 1.1f, 1.3f, 1.5f, 1.7f, 1.9f, 4.5f }, 2)] // a full patch keeps its own draw
    [InlineData(new[] { 1.5f, 20.5f }, 2)] // too far apart for one coarse patch
    public void Patches_with_few_triangles_share_a_coarse_patch(float[] xs, int batches)
    {
        InWindow(world =>
        {
            var renderers = RenderRegistry.Of(world).Renderers;
            var trim = new Engine.Material("trim", new Engine.Color(0.3f, 0.3f, 0.3f, 1f));
            foreach (var x in xs)
            {
                // At 0.15 wide, trims centred at 1.1 and 1.3 leave a gap of 0.05 between them.
                Static("Trim", new Vector3(x, 0.5f, 1.5f), trim, new Vector3(0.15f));
            }

            using var batcher = new StaticBatcher(s_shapes);
            batcher.Update(renderers);

            Assert.Equal(batches, batcher.Batches.Count);
            // Sharing a draw must not lose or repeat geometry: six trims still give 72 triangles,
            // however they are grouped.
            Assert.Equal(12 * xs.Length, batcher.Batches.Sum(b => b.TriangleCount));
        });
    }

    [SkippableFact]
    public void A_face_inside_another_box_is_left_out_of_the_merge()
    {
        InWindow(world =>
        {
            var renderers = RenderRegistry.Of(world).Renderers;
            var wood = new Engine.Material("wood", new Engine.Color(0.3f, 0.2f, 0.1f, 1f));
            // A body with a slab laid over it, its top inside the slab, and a box on its own.
            Static("Body", new Vector3(0f, 0.485f, 0f), wood, new Vector3(0.8f, 0.97f, 2f));
            // The slab spans y 0.96 to 1.01 and the body's top lies at 0.97, within the slab's
            // wider outline too. The slab's underside reaches past the body's edges, so it is not
            // fully covered and stays.
            Static("Slab", new Vector3(0f, 0.985f, 0f), wood, new Vector3(0.9f, 0.05f, 2.1f));
            Static("Apart", new Vector3(5f, 0.5f, 0f), wood);

            using var batcher = new StaticBatcher(s_shapes);
            batcher.Update(renderers);

            // Three boxes have 36 triangles; the body's hidden top takes away two, leaving 34.
            Assert.Equal((3 * 12) - 2, batcher.Batches.Sum(b => b.TriangleCount));
            Assert.All(renderers, r => Assert.True(batcher.IsBaked(r)));
        });
    }

    /// <summary>
    /// Without a size the renderer keeps unit scale. No shape is set, so these tests rely on the
    /// default being a box of 12 triangles.
    /// </summary>
    private static MeshRenderer Static(string name, Vector3 at, Engine.Material material, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        go.Transform.LocalScale = size ?? Vector3.One;
        return go.AddComponent<MeshRenderer>(r =>
        {
            r.isStatic = true;
            r.sharedMaterial = material;
        });
    }

    /// <summary>
    /// Flags must be set before InitWindow to take effect. The window closes even when an assertion
    /// throws, so the next test can open its own, and it closes before the host is disposed.
    /// </summary>
    private static void InWindow(Action<World> body)
    {
        Display.Require();
        using var host = new HeadlessHost();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(160, 120, "batcher test");
        try
        {
            body(host.World);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }
}
