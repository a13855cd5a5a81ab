using System.Numerics;
using GraveyardShift.Engine;
using Raylib_cs;

namespace GraveyardShift.Desktop;

/// <summary>
/// Merges static opaque renderers that share a material and a patch of floor into one mesh each,
/// so a shelf of two thousand products costs a few dozen draws. The merge is checked every
/// frame (a transform version, material or shape that changed, or a renderer that came or went)
/// and redone from scratch when anything moved; material properties are read at draw time, so a
/// flickering or tinted shared material still shows.
/// </summary>
internal sealed class StaticBatcher : IDisposable
{
    /// <summary>Side of the floor patches that batches are cut into, so lights and culling stay local.</summary>
    public const float CELL = 3f;

    // A patch of a material with fewer triangles than this (a sign's board, a trim, a door's frame)
    // is merged into a coarse patch of that material instead, fixtures and all: each draw costs the
    // software rasteriser several microseconds on this thread however little it holds, and the
    // store had a hundred such draws a frame.
    private const int FEW_TRIANGLES = 48;

    /// <summary>Side of the coarse patches (m) that the patches with few triangles are merged by.</summary>
    public const float COARSE_CELL = 9f;

    private const int COARSE_APART = 1 << 20;

    private const int MAX_VERTICES = 60000;

    /// <summary>Cylinders narrower than this (cans and bottles) are merged with fewer sides.</summary>
    public const float SMALL_CYLINDER = 0.3f;

    private readonly MeshData[] _shapes;

    // A shelf of bottles is most of the store's triangles; eight sides look as round as twelve at that size.
    private readonly MeshData _smallCylinder = MeshData.Cylinder(8);
    private readonly List<StaticBatch> _batches = [];
    private readonly SolidCover _cover = new();

    // Per triangle of the eligible renderers, in the order both passes of a build walk them: whether
    // another box hides it. Worked out while the patches are counted, read back while they are filled.
    private readonly List<bool> _hidden = [];

    // Plain materials that differ only in colour share one draw; their colours are baked into the vertices.
    private readonly Dictionary<Engine.Material, Engine.Color> _tinted = [];
    private readonly Dictionary<(string?, Vector2, Vector2), Engine.Material> _families = [];

    // What each merged renderer looked like when it was merged; one that is not here is drawn on its own.
    // Kept here rather than on the renderer: the merge is this renderer's business, not the engine's.
    private readonly List<(MeshRenderer Renderer, BakeState State)> _baked = [];
    private int _bakedCount = -1;

    public StaticBatcher(MeshData[] shapes) => _shapes = shapes;

    public IReadOnlyList<StaticBatch> Batches => _batches;

    /// <summary>Times the batches were built (tests and the benchmark read it).</summary>
    public int Rebuilds { get; private set; }

    /// <summary>
    /// Whether the renderer is drawn as part of a merged batch (as of the last build, by <see cref="Update(List{MeshRenderer})"/> or <see cref="Rebuild"/>).
    /// Right after an update that is every <see cref="Eligible"/> renderer, which the renderer's
    /// own passes check instead of looking the renderer up (this search is for tests).
    /// </summary>
    public bool IsBaked(MeshRenderer r) => _baked.Exists(b => ReferenceEquals(b.Renderer, r));

    public static bool Eligible(MeshRenderer r)
    {
        var m = r.sharedMaterial;
        return r.isStatic && r.visible && r.IsActiveAndEnabled && m is not null && !m.IsReleased && !m.IsTransparent;
    }

    /// <summary>Rebuilds the batches when a static renderer changed since the last build.</summary>
    public void Update(List<MeshRenderer> renderers)
    {
        var count = 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (Eligible(renderers[i]))
            {
                count++;
            }
        }

        if (Stale(renderers, count))
        {
            Rebuild(renderers, count);
        }
    }

    /// <summary>
    /// Whether a static renderer changed since the last build, told how many are <see cref="Eligible"/>.
    /// It makes no GL calls, so it may run off the GL thread; <see cref="Rebuild"/> may not.
    /// </summary>
    public bool Stale(List<MeshRenderer> renderers, int count)
    {
        // The merged set still holds when every merged renderer is still eligible and as it was,
        // and the list has as many eligible renderers as were merged: then they are the same ones.
        // Checked this way round, a frame looks nothing up: the store has thousands of renderers.
        var dirty = count != _bakedCount;
        for (var i = 0; !dirty && i < _baked.Count; i++)
        {
            var (r, b) = _baked[i];
            dirty = !Eligible(r) || b.Version != r.Transform.Version || !ReferenceEquals(b.Material, r.sharedMaterial) || b.Shape != r.shape;
        }

        foreach (var (material, colour) in _tinted)
        {
            dirty |= material.color != colour || Family(material) is null;
        }

        return dirty;
    }

    /// <summary>Builds the batches anew from the renderers, of which <paramref name="count"/> are <see cref="Eligible"/> (on the GL thread).</summary>
    public void Rebuild(List<MeshRenderer> renderers, int count)
    {
        Build(renderers);
        _bakedCount = count;
    }

    private void Build(List<MeshRenderer> renderers)
    {
        Release();

        // Triangles, not objects, are sorted into floor patches: a long wall or a whole floor is
        // cut up, so each patch is lit by the lights near it and culled on its own.
        var groups = new Dictionary<(object, int, int, Engine.Transform?), (Engine.Material Material, List<FacingParts> Parts)>();
        _tinted.Clear();
        _baked.Clear();
        var world = new List<Vector3>();
        var normals = new List<Vector3>();
        var remap = new Dictionary<(MeshData, int), ushort>();
        _cover.Rebuild(renderers);
        var sizes = CountPatches(renderers);
        var next = 0;
        Span<int> corners = stackalloc int[3];
        foreach (var r in renderers)
        {
            if (!Eligible(r))
            {
                continue;
            }

            var model = r.Transform.LocalToWorldMatrix;
            var shape = ShapeOf(r.shape, model);
            Matrix4x4.Invert(model, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var flip = model.GetDeterminant() < 0f;
            world.Clear();
            normals.Clear();
            remap.Clear();
            var category = SceneRenderer.CategoryOf(r);
            var fixture = FixtureOf(r.Transform);
            for (var i = 0; i < shape.Positions.Count; i++)
            {
                world.Add(Vector3.Transform(shape.Positions[i], model));
                normals.Add(MathX.NormalizeSafe(Vector3.TransformNormal(shape.Normals[i], normalMatrix)));
            }

            for (var t = 0; t < shape.Indices.Count; t += 3)
            {
                int a = shape.Indices[t], b = shape.Indices[t + 1], c = shape.Indices[t + 2];
                if (flip)
                {
                    (b, c) = (c, b);
                }

                // A face inside another box, or flat against one and facing into it, is never seen.
                if (_hidden[next++])
                {
                    continue;
                }

                var centroid = (world[a] + world[b] + world[c]) / 3f;
                var material = r.sharedMaterial!;
                var family = Family(material);
                var key = PatchKey(material, family, centroid, fixture);
                if (sizes[key] < FEW_TRIANGLES)
                {
                    key = CoarseKey(material, family, centroid);
                }
                if (!groups.TryGetValue(key, out var group))
                {
                    groups[key] = group = (family is null ? material : FamilyMaterial(material), [new FacingParts()]);
                }

                var parts = group.Parts;
                var tint = family is null ? Raylib_cs.Color.White : SceneRenderer.ToRaylib(material.color);
                var faced = parts[^1];
                if (faced.VertexCount + 3 > MAX_VERTICES)
                {
                    parts.Add(faced = new FacingParts());
                }

                var face = FacingParts.Face(world[a], world[b], world[c]);
                faced.Count(face, category);
                var data = faced.For(face);
                var before = data.Positions.Count;
                corners[0] = a;
                corners[1] = b;
                corners[2] = c;
                foreach (var v in corners)
                {
                    // A vertex is shared by the triangles of one renderer that land in the same patch.
                    if (!remap.TryGetValue((data, v), out var index))
                    {
                        index = (ushort)data.Positions.Count;
                        remap[(data, v)] = index;
                        data.Positions.Add(world[v]);
                        data.Normals.Add(normals[v]);
                        data.Uvs.Add(shape.Uvs[v]);
                        data.Colors.Add(tint);
                    }

                    data.Indices.Add(index);
                }

                faced.Added(data.Positions.Count - before);
            }

            if (Family(r.sharedMaterial!) is not null)
            {
                _tinted[r.sharedMaterial!] = r.sharedMaterial!.color;
            }

            _baked.Add((r, new BakeState(r.Transform.Version, r.sharedMaterial, r.shape)));
        }

        foreach (var (_, (material, parts)) in groups)
        {
            foreach (var faced in parts)
            {
                _batches.Add(Upload(faced, material));
            }
        }

        Rebuilds++;
    }

    private static (object, int, int, Engine.Transform?) PatchKey(Engine.Material material, (string?, Vector2, Vector2)? family, Vector3 at, Engine.Transform? fixture) =>
        (family.HasValue ? family.Value : material, (int)MathF.Floor(at.X / CELL), (int)MathF.Floor(at.Z / CELL), fixture);

    // Coarse patches are numbered apart from the fine ones, so the two never share a key.
    private static (object, int, int, Engine.Transform?) CoarseKey(Engine.Material material, (string?, Vector2, Vector2)? family, Vector3 at) =>
        (family.HasValue ? family.Value : material, COARSE_APART + (int)MathF.Floor(at.X / COARSE_CELL), (int)MathF.Floor(at.Z / COARSE_CELL), null);

    /// <summary>How many triangles each fine patch would hold, leaving out (and noting) those another box hides.</summary>
    private Dictionary<(object, int, int, Engine.Transform?), int> CountPatches(List<MeshRenderer> renderers)
    {
        var sizes = new Dictionary<(object, int, int, Engine.Transform?), int>();
        _hidden.Clear();
        foreach (var r in renderers)
        {
            if (!Eligible(r))
            {
                continue;
            }

            var model = r.Transform.LocalToWorldMatrix;
            var shape = ShapeOf(r.shape, model);
            var material = r.sharedMaterial!;
            var family = Family(material);
            var fixture = FixtureOf(r.Transform);
            var flip = model.GetDeterminant() < 0f;
            for (var t = 0; t < shape.Indices.Count; t += 3)
            {
                var a = Vector3.Transform(shape.Positions[shape.Indices[t]], model);
                var b = Vector3.Transform(shape.Positions[shape.Indices[t + 1]], model);
                var c = Vector3.Transform(shape.Positions[shape.Indices[t + 2]], model);
                var hidden = _cover.Hides(a, flip ? c : b, flip ? b : c, r);
                _hidden.Add(hidden);
                if (hidden)
                {
                    continue;
                }

                var key = PatchKey(material, family, (a + b + c) / 3f, fixture);
                sizes[key] = sizes.GetValueOrDefault(key) + 1;
            }
        }

        return sizes;
    }

    /// <summary>
    /// The fixture a part deep in a hierarchy belongs to (the object two below its root: one side of
    /// a shelf with its goods), or null for a part of a fixture's own frame. Goods are merged per
    /// fixture, so the shelf's back hides the goods of the side facing away, and a nearer shelf the
    /// goods of the ones behind it.
    /// </summary>
    internal static Engine.Transform? FixtureOf(Engine.Transform t)
    {
        Engine.Transform? below = null;
        Engine.Transform? twoBelow = null;
        var depth = 0;
        for (var at = t; EngineObject.IsAlive(at.Parent); at = at.Parent!)
        {
            twoBelow = below;
            below = at;
            depth++;
        }

        return depth >= 3 ? twoBelow : null;
    }

    /// <summary>The mesh a static renderer is merged with: its primitive, or a lighter one for a small cylinder.</summary>
    internal MeshData ShapeOf(PrimitiveShape shape, Matrix4x4 model)
    {
        if (shape == PrimitiveShape.Cylinder)
        {
            var axes = ViewMath.AxisScale(model);
            if (MathF.Max(axes.X, axes.Z) < SMALL_CYLINDER)
            {
                return _smallCylinder;
            }
        }

        return _shapes[(int)shape];
    }

    /// <summary>
    /// The key that materials which may share a draw have in common, or null for one that must be
    /// drawn with its own settings (glowing, unlit or alpha-clipped surfaces, which change at run time).
    /// </summary>
    private static (string?, Vector2, Vector2)? Family(Engine.Material m)
    {
        var e = m.emission;
        if (m.unlit || m.HasFloat(Engine.Material.CUTOFF) || e.R > 0f || e.G > 0f || e.B > 0f)
        {
            return null;
        }

        return (m.texture, m.textureOffset, m.textureScale);
    }

    private Engine.Material FamilyMaterial(Engine.Material m)
    {
        var key = Family(m)!.Value;
        if (!_families.TryGetValue(key, out var shared))
        {
            shared = new Engine.Material("Batch " + (m.texture ?? "plain"))
            {
                texture = m.texture,
                textureOffset = m.textureOffset,
                textureScale = m.textureScale,
            };
            _families[key] = shared;
        }

        return shared;
    }

    private static StaticBatch Upload(FacingParts faced, Engine.Material material)
    {
        var data = faced.Join(out var runs, out var categories);
        return new StaticBatch(SceneRenderer.Upload(data), material, runs, data.Positions, [.. data.Indices], categories);
    }

    private void Release()
    {
        foreach (var b in _batches)
        {
            Raylib.UnloadMesh(b.Mesh);
        }

        _batches.Clear();
    }

    public void Dispose() => Release();

    private readonly record struct BakeState(int Version, Engine.Material? Material, PrimitiveShape Shape);
}
