using System.Numerics;
using GraveyardShift.Engine;
using Raylib_cs;

namespace GraveyardShift.Desktop;

/// <summary>
/// Merges the moving opaque parts of one small hierarchy (a customer is forty-odd boxes, spheres and
/// capsules under one root) into one mesh per texture, moved to the world on this thread every
/// frame, with the parts' colours in the vertices. On the software rasteriser a draw costs far more
/// than the few thousand vertices moved here, and six customers were three hundred draws.
/// The parts' layout is kept between frames, so a steady frame only rewrites the vertex data and
/// allocates nothing; anything that changes the set of parts, their shapes or their winding lays
/// the mesh out again.
/// </summary>
internal sealed class FigureBatcher : IDisposable
{
    // A stalker's bounds reach about 1.42 m: at 1.4 it was cut into floor patches that changed as
    // it walked, each a new group and new buffers (50 KB in one frame of twenty).
    /// <summary>A hierarchy spread wider than this is drawn part by part, so culling and the nearest lights stay local.</summary>
    public const float MAX_RADIUS = 1.8f;

    /// <summary>Vertices one merged mesh may hold (its indices are 16-bit).</summary>
    public const int MAX_VERTICES = 65535;

    // A part this big (m, bounding radius) whose sphere is not hidden is tested again by the box
    // round its vertices: a stalker's leg reaches far past its own shin and thigh.
    private const float LOOSE_SPHERE = 0.15f;

    // A group nobody drew for this many frames gives its mesh back.
    private const int IDLE_FRAMES = 120;

    /// <summary>Beyond this distance (m) from the eye a figure is drawn with its far shapes.</summary>
    public const float FAR = 6f;

    private const float FAR_BAND = 0.5f;

    /// <summary>Side (m) of the floor patches that a hierarchy too wide for one group is merged by.</summary>
    public const float PATCH = 3f;

    // A patch's parts may reach a little past its square (a tall shelf, a long board).
    private const float MAX_PATCH_RADIUS = 3f;

    private readonly Func<PrimitiveShape, float, MeshData> _shapeFor;
    private readonly Func<PrimitiveShape, float, MeshData>? _farShapeFor;
    private readonly float[] _shapeRadius;
    private readonly Dictionary<GroupKey, Group> _groups = [];
    private readonly List<Group> _drawn = [];
    private readonly List<GroupKey> _idle = [];

    // Groups that went idle, whose meshes are given back at the next upload: sorting the parts
    // touches no GL, so it may run on another thread while this one shows the last frame.
    private readonly List<Group> _retired = [];
    private readonly List<Group> _spread = [];
    private readonly List<MeshRenderer> _loose = [];
    private GroupKey _lastKey;
    private Group? _lastGroup;
    private readonly Dictionary<(string?, Vector2, Vector3), Engine.Material> _families = [];

    /// <param name="shapeFor">The mesh a part of this shape and bounding radius is drawn with.</param>
    /// <param name="shapeRadius">Each primitive's bounding radius at unit scale.</param>
    /// <param name="farShapeFor">The lighter mesh for the same part of a figure far from the eye; null draws every figure alike.</param>
    public FigureBatcher(Func<PrimitiveShape, float, MeshData> shapeFor, float[] shapeRadius, Func<PrimitiveShape, float, MeshData>? farShapeFor = null)
    {
        _shapeFor = shapeFor;
        _farShapeFor = farShapeFor;
        _shapeRadius = shapeRadius;
    }

    /// <summary>Where the eye is this frame (the far shapes are chosen by the distance from it).</summary>
    public Vector3 Eye { get; set; }

    /// <summary>This frame's picture of the big surfaces: a part wholly behind them keeps none of its faces. Null hides nothing.</summary>
    public OcclusionDepth? Occlusion { get; set; }

    /// <summary>The merged groups to draw this frame.</summary>
    public IReadOnlyList<Group> Drawn => _drawn;

    /// <summary>Times a group's mesh was laid out anew (tests and the benchmark read it).</summary>
    public int Layouts { get; private set; }

    /// <summary>The parts offered this frame that no merged group draws: they are drawn on their own.</summary>
    public IReadOnlyList<MeshRenderer> Loose => _loose;

    /// <summary>Whether this renderer is drawn inside a merged group this frame.</summary>
    public bool IsMerged(MeshRenderer r)
    {
        foreach (var g in _drawn)
        {
            if (g.Parts.Contains(r))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>What may be merged: a moving, visible, opaque part that is lit (a glow is shared by the parts that glow alike).</summary>
    public static bool Eligible(MeshRenderer r)
    {
        var m = r.sharedMaterial;
        return r.visible && r.IsActiveAndEnabled && m is not null && !m.IsReleased && !m.IsTransparent && !m.unlit && !m.HasFloat(Engine.Material.CUTOFF);
    }

    /// <summary>Sorts this frame's parts into their groups and writes the merged vertices (no GL calls).</summary>
    public void Update(List<MeshRenderer> renderers, Func<MeshRenderer, bool> isBaked)
    {
        Begin();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (Eligible(r) && !isBaked(r) && r.Transform.Parent is not null)
            {
                Offer(r);
            }
        }

        Settle();
    }

    /// <summary>Starts a frame's parts: <see cref="Offer"/> each, then <see cref="Settle()"/>.</summary>
    public void Begin()
    {
        foreach (var g in _groups.Values)
        {
            g.Parts.Clear();
        }

        _loose.Clear();
        _lastGroup = null;
    }

    /// <summary>Puts an <see cref="Eligible"/> part that is not baked and has a parent into its figure's group.</summary>
    public void Offer(MeshRenderer r)
    {
        var m = r.sharedMaterial!;
        GroupFor(new GroupKey(r.Transform.Root, m.texture, m.textureScale, Glow(m), 0, 0, false), m).Parts.Add(r);
    }

    /// <summary>
    /// Merges the groups the offered parts make (no GL calls: a group that went idle gives its mesh
    /// back at the next <see cref="Upload"/>); the parts left out are in <see cref="Loose"/>.
    /// </summary>
    public void Settle()
    {
        _lastGroup = null;
        _drawn.Clear();
        _idle.Clear();
        _spread.Clear();
        foreach (var (key, g) in _groups)
        {
            if (!key.Patch)
            {
                Settle(key, g);
            }
        }

        // The goods on a shelf hang under one wide root: they are merged by floor patch instead,
        // so lights and culling stay local while a row of tins is still a single draw.
        foreach (var g in _spread)
        {
            foreach (var r in g.Parts)
            {
                var m = r.sharedMaterial!;
                var at = r.Transform.Position;
                // Per fixture as well: the back of a shelf then hides the goods of its far side.
                var key = new GroupKey(StaticBatcher.FixtureOf(r.Transform) ?? r.Transform.Root, m.texture, m.textureScale, Glow(m), (int)MathF.Floor(at.X / PATCH), (int)MathF.Floor(at.Z / PATCH), true);
                GroupFor(key, m).Parts.Add(r);
            }
        }

        _lastGroup = null;

        foreach (var (key, g) in _groups)
        {
            if (key.Patch)
            {
                Settle(key, g);
            }
        }

        foreach (var key in _idle)
        {
            _retired.Add(_groups[key]);
            _groups.Remove(key);
        }
    }

    // Parts of one figure or one shelf come one after another in the list: the group the last part
    // went to is kept, so most parts find theirs without hashing a key (the store has thousands).
    private Group GroupFor(in GroupKey key, Engine.Material m)
    {
        if (_lastGroup is not null && key == _lastKey)
        {
            return _lastGroup;
        }

        if (!_groups.TryGetValue(key, out var group))
        {
            _groups[key] = group = new Group(Family(m), key.Patch);
        }

        _lastKey = key;
        _lastGroup = group;
        return group;
    }

    /// <summary>Counts a group idle or fills it for drawing; a hierarchy too wide for one group is kept for the patches.</summary>
    private void Settle(in GroupKey key, Group g)
    {
        // Only a group that lost all its parts goes idle: a lone part or a spread-out hierarchy
        // keeps its entry, or it would be made anew every few seconds.
        g.IdleFrames = g.Parts.Count == 0 ? g.IdleFrames + 1 : 0;
        if (g.IdleFrames > IDLE_FRAMES)
        {
            _idle.Add(key);
        }

        if (g.Parts.Count < 2)
        {
            _loose.AddRange(g.Parts);
            return;
        }

        if (!Fill(g))
        {
            if (!g.Patch && g.Radius > MAX_RADIUS)
            {
                _spread.Add(g);
            }
            else
            {
                _loose.AddRange(g.Parts);
            }

            return;
        }

        _drawn.Add(g);
    }

    /// <summary>Hands this frame's merged vertices to GL (call with a GL context, after <see cref="Update"/>).</summary>
    public void Upload()
    {
        foreach (var g in _retired)
        {
            g.Release();
        }

        _retired.Clear();
        foreach (var g in _drawn)
        {
            g.Upload();
        }
    }

    private bool Fill(Group g)
    {
        // A patch of goods where nothing moved, changed or was swapped since the last frame keeps its
        // bounds, shapes and vertices: only its faces may need picking again. Most of the store's
        // goods are in such patches, and working their bounds and shapes out again cost every frame.
        if (g.Patch && Unchanged(g))
        {
            g.VerticesChanged = false;
            g.FrontChanged = g.FacedFrom != Eye;
            if (g.FrontChanged)
            {
                g.FacedFrom = Eye;
                KeepFacing(g);
            }

            return true;
        }

        // Bounds first: a group that is too wide is drawn part by part and needs no vertices. The
        // bounds only grow, so a group is known to be too wide as soon as its parts so far are:
        // a shelf's hundreds of goods are not all measured every frame to learn it again.
        var widest = g.Patch ? MAX_PATCH_RADIUS : MAX_RADIUS;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < g.Parts.Count; i++)
        {
            var model = g.Parts[i].Transform.LocalToWorldMatrix;
            var radius = RadiusOf(g.Parts[i], model);
            min = Vector3.Min(min, model.Translation - new Vector3(radius));
            max = Vector3.Max(max, model.Translation + new Vector3(radius));
            if (Vector3.DistanceSquared(min, max) > 4f * widest * widest)
            {
                break;
            }
        }

        g.Centre = (min + max) * 0.5f;
        g.Radius = Vector3.Distance(g.Centre, max);
        g.Min = min;
        g.Max = max;
        if (g.Radius > widest)
        {
            return false;
        }

        // A little way either side of the line, so a figure walking along it does not flip back and forth.
        // A patch keeps the shapes its parts have on their own: its middle says nothing of how near each one is.
        var distance = Vector3.Distance(g.Centre, Eye);
        g.Far = _farShapeFor is not null && !g.Patch && (g.Far ? distance > FAR - FAR_BAND : distance > FAR + FAR_BAND);

        var vertices = 0;
        var laidOut = g.Layout.Count == g.Parts.Count;
        for (var i = 0; i < g.Parts.Count; i++)
        {
            var r = g.Parts[i];
            var model = r.Transform.LocalToWorldMatrix;
            var shape = ShapeFor(g, r.shape, GirthOf(r, model));
            var flip = model.GetDeterminant() < 0f;
            vertices += shape.Positions.Count;
            if (laidOut && (!ReferenceEquals(g.Layout[i].Shape, shape) || g.Layout[i].Flip != flip))
            {
                laidOut = false;
            }
        }

        if (vertices > MAX_VERTICES)
        {
            return false;
        }

        if (!laidOut)
        {
            LayOut(g, vertices);
        }

        // Goods on a shelf stand still for minutes: their vertices are written again only when a part
        // moved or changed colour, and their faces picked again only when the eye moved too.
        var still = laidOut && g.Placed.Length >= g.Parts.Count;
        for (var i = 0; still && i < g.Parts.Count; i++)
        {
            var r = g.Parts[i];
            still = ReferenceEquals(g.Placed[i].Part, r) && g.Placed[i].Version == r.Transform.Version && g.Placed[i].Colour == r.sharedMaterial!.color && g.Placed[i].Offset == r.sharedMaterial!.textureOffset;
        }

        g.VerticesChanged = !still;
        if (still && g.FacedFrom == Eye)
        {
            g.FrontChanged = false;
            return true;
        }

        if (!still)
        {
            Place(g);
        }

        g.FacedFrom = Eye;
        g.FrontChanged = true;
        KeepFacing(g);
        return true;
    }

    /// <summary>Whether the group holds the parts it was last written with, none moved, recoloured, reshaped or slid.</summary>
    private static bool Unchanged(Group g)
    {
        if (!g.Written || g.Layout.Count != g.Parts.Count || g.Placed.Length < g.Parts.Count)
        {
            return false;
        }

        for (var i = 0; i < g.Parts.Count; i++)
        {
            var r = g.Parts[i];
            var placed = g.Placed[i];
            var m = r.sharedMaterial!;
            if (!ReferenceEquals(placed.Part, r) || placed.Version != r.Transform.Version || placed.Colour != m.color || placed.Offset != m.textureOffset || placed.Shape != r.shape)
            {
                return false;
            }
        }

        return true;
    }

    private void Place(Group g)
    {
        if (g.Placed.Length < g.Parts.Count)
        {
            g.Placed = new Placement[g.Parts.Count * 2];
        }

        var v = 0;
        for (var i = 0; i < g.Parts.Count; i++)
        {
            var r = g.Parts[i];
            var m = r.sharedMaterial!;
            g.Placed[i] = new Placement(r, r.Transform.Version, m.color, m.textureOffset, r.shape);
            // The shader scales the UVs by the family's scale, so the part's offset goes in before it.
            var shift = new Vector2(m.textureScale.X != 0f ? m.textureOffset.X / m.textureScale.X : 0f, m.textureScale.Y != 0f ? m.textureOffset.Y / m.textureScale.Y : 0f);
            var model = r.Transform.LocalToWorldMatrix;
            Matrix4x4.Invert(model, out var inv);
            var normalMatrix = Matrix4x4.Transpose(inv);
            var shape = ShapeFor(g, r.shape, GirthOf(r, model));
            var tint = SceneRenderer.ToRaylib(r.sharedMaterial!.color);
            var positions = shape.Positions;
            var normals = shape.Normals;
            var uvs = shape.Uvs;
            for (var k = 0; k < positions.Count; k++, v++)
            {
                g.Uvs[v] = uvs[k] + shift;
                g.Positions[v] = Vector3.Transform(positions[k], model);
                // Left unnormalised: the shader normalises every normal it is given.
                g.Normals[v] = Vector3.TransformNormal(normals[k], normalMatrix);
                g.Colors[v] = tint;
            }
        }

        g.Written = true;
    }

    /// <summary>
    /// Puts the triangles that face the eye in the group's drawn indices, but none of a part that
    /// lies wholly behind the big surfaces (a customer's legs behind the counter, the far goods of
    /// a shelf). The vertices are in the world already, so this costs a cross product a triangle;
    /// GL would cull the rest anyway, but only after the software rasteriser had shaded, clipped
    /// and set up every one of them on this thread, and about half a figure faces away from any eye.
    /// </summary>
    private void KeepFacing(Group g)
    {
        var eye = Eye;
        var positions = g.Positions;
        var indices = g.Indices;
        var front = g.Front;
        var n = 0;
        var occlusion = Occlusion;
        var parts = occlusion is null || g.Layout.Count != g.Parts.Count ? 0 : g.Layout.Count;
        var part = -1;
        var partEnd = 0;
        var partVertex = 0;
        var hidden = false;
        for (var t = 0; t < g.IndexCount; t += 3)
        {
            // The layout's parts own consecutive runs of the indices, in order.
            while (t >= partEnd && part + 1 < parts)
            {
                part++;
                var shape = g.Layout[part].Shape;
                partEnd += shape.Indices.Count;
                var r = g.Parts[part];
                var model = r.Transform.LocalToWorldMatrix;
                var radius = RadiusOf(r, model);
                hidden = occlusion!.Hides(model.Translation, radius)
                    || (radius > LOOSE_SPHERE && occlusion.Hides(Bounds(positions, partVertex, shape.Positions.Count)));
                partVertex += shape.Positions.Count;
            }

            if (hidden)
            {
                continue;
            }

            var a = positions[indices[t]];
            var b = positions[indices[t + 1]];
            var c = positions[indices[t + 2]];
            // Wound outward by the right-hand rule, so the eye sees the front when it is on the normal's side.
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), eye - a) > 0f)
            {
                front[n] = indices[t];
                front[n + 1] = indices[t + 1];
                front[n + 2] = indices[t + 2];
                n += 3;
            }
        }

        g.FrontCount = n;
    }

    private static (Vector3 Min, Vector3 Max) Bounds(Vector3[] positions, int first, int count)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = first; i < first + count; i++)
        {
            min = Vector3.Min(min, positions[i]);
            max = Vector3.Max(max, positions[i]);
        }

        return (min, max);
    }

    private MeshData ShapeFor(Group g, PrimitiveShape shape, float radius) =>
        g.Far ? _farShapeFor!(shape, radius) : _shapeFor(shape, radius);

    private float RadiusOf(MeshRenderer r, Matrix4x4 model)
    {
        var axes = ViewMath.AxisScale(model);
        return _shapeRadius[(int)r.shape] * MathF.Max(MathF.Max(axes.X, axes.Y), axes.Z);
    }

    private float GirthOf(MeshRenderer r, Matrix4x4 model)
    {
        var axes = ViewMath.AxisScale(model);
        return PartDetail.Girth(r.shape, axes, _shapeRadius[(int)r.shape] * MathF.Max(MathF.Max(axes.X, axes.Y), axes.Z));
    }

    private void LayOut(Group g, int vertices)
    {
        Layouts++;
        g.Layout.Clear();
        var indices = 0;
        var nearVertices = 0;
        var nearIndices = 0;
        foreach (var r in g.Parts)
        {
            var model = r.Transform.LocalToWorldMatrix;
            var girth = GirthOf(r, model);
            var shape = ShapeFor(g, r.shape, girth);
            g.Layout.Add((shape, model.GetDeterminant() < 0f));
            indices += shape.Indices.Count;
            var near = _shapeFor(r.shape, girth);
            nearVertices += near.Positions.Count;
            nearIndices += near.Indices.Count;
        }

        // Room for the near shapes too, so a figure walking up from afar is laid out again without allocating.
        g.Resize(vertices, indices, Math.Max(vertices, nearVertices), Math.Max(indices, nearIndices));
        var v = 0;
        var t = 0;
        foreach (var (shape, flip) in g.Layout)
        {
            for (var k = 0; k < shape.Uvs.Count; k++)
            {
                g.Uvs[v + k] = shape.Uvs[k];
            }

            for (var k = 0; k < shape.Indices.Count; k += 3)
            {
                g.Indices[t++] = (ushort)(v + shape.Indices[k]);
                g.Indices[t++] = (ushort)(v + shape.Indices[flip ? k + 2 : k + 1]);
                g.Indices[t++] = (ushort)(v + shape.Indices[flip ? k + 1 : k + 2]);
            }

            v += shape.Positions.Count;
        }
    }

    /// <summary>A surface's glow as the shader adds it: parts that glow alike share a draw.</summary>
    private static Vector3 Glow(Engine.Material m) =>
        new Vector3(m.emission.R, m.emission.G, m.emission.B) * m.emissionIntensity;

    // The texture's offset is not part of the family: each part's own is in its vertices' UVs, so a
    // creature's skin sliding across it (every part's offset changes together, twenty times a
    // second) stays one draw, and nothing is regrouped when it moves.
    private Engine.Material Family(Engine.Material m)
    {
        var glow = Glow(m);
        var key = (m.texture, m.textureScale, glow);
        if (!_families.TryGetValue(key, out var shared))
        {
            shared = new Engine.Material("Figure " + (m.texture ?? "plain"))
            {
                texture = m.texture,
                textureScale = m.textureScale,
                emission = new Engine.Color(glow.X, glow.Y, glow.Z, 1f),
            };
            _families[key] = shared;
        }

        return shared;
    }

    public void Dispose()
    {
        foreach (var g in _groups.Values.Concat(_retired))
        {
            g.Release();
        }

        _groups.Clear();
        _retired.Clear();
        _drawn.Clear();
        _loose.Clear();
    }

    /// <summary>A hierarchy's parts of one texture; with <c>Patch</c>, only those standing in one floor patch.</summary>
    /// <summary>A part as its vertices were last written: which one, where, in what colour.</summary>
    internal readonly record struct Placement(MeshRenderer Part, int Version, Engine.Color Colour, Vector2 Offset, PrimitiveShape Shape);

    private readonly record struct GroupKey(Engine.Transform Root, string? Texture, Vector2 Scale, Vector3 Glow, int X, int Z, bool Patch);

    /// <summary>The parts of one hierarchy that share a texture, merged into one mesh in world space.</summary>
    internal sealed unsafe class Group(Engine.Material material, bool patch)
    {
        // raylib keeps a mesh's index buffer in the seventh of its buffer slots.
        private const int INDEX_BUFFER = 6;

        private Mesh _mesh;
        private bool _uploaded;
        private bool _laidOut;

        public Engine.Material Material { get; } = material;

        /// <summary>The parts of a wide hierarchy that stand in one floor patch.</summary>
        public bool Patch { get; } = patch;

        public List<MeshRenderer> Parts { get; } = [];

        public List<(MeshData Shape, bool Flip)> Layout { get; } = [];

        public Vector3[] Positions { get; private set; } = [];

        public Vector3[] Normals { get; private set; } = [];

        public Vector2[] Uvs { get; private set; } = [];

        public Raylib_cs.Color[] Colors { get; private set; } = [];

        public ushort[] Indices { get; private set; } = [];

        /// <summary>The indices of the triangles that face the eye this frame, the first <see cref="FrontCount"/> of them.</summary>
        public ushort[] Front { get; private set; } = [];

        public int FrontCount { get; set; }

        public Placement[] Placed { get; set; } = [];

        /// <summary>Whether this frame wrote the vertices or the drawn indices anew (what the upload must send).</summary>
        public bool VerticesChanged { get; set; } = true;

        /// <summary>Whether <see cref="Placed"/> holds what the vertices were last written from.</summary>
        public bool Written { get; set; }

        public bool FrontChanged { get; set; } = true;

        /// <summary>The eye the drawn indices were picked for.</summary>
        public Vector3 FacedFrom { get; set; }

        public int VertexCount { get; private set; }

        public int IndexCount { get; private set; }

        public Vector3 Centre { get; set; }

        public float Radius { get; set; }

        /// <summary>A world-aligned box round every part (looser than the parts, tighter than the sphere).</summary>
        public Vector3 Min { get; set; }

        public Vector3 Max { get; set; }

        public int IdleFrames { get; set; }

        /// <summary>Drawn with the far shapes.</summary>
        public bool Far { get; set; }

        public Mesh Mesh => _mesh;

        public void Resize(int vertices, int indices, int roomVertices, int roomIndices)
        {
            if (Positions.Length < vertices)
            {
                Positions = new Vector3[roomVertices];
                Normals = new Vector3[roomVertices];
                Uvs = new Vector2[roomVertices];
                Colors = new Raylib_cs.Color[roomVertices];
            }

            if (Indices.Length < indices)
            {
                Indices = new ushort[roomIndices];
                Front = new ushort[roomIndices];
            }

            VertexCount = vertices;
            IndexCount = indices;
            _laidOut = true;
        }

        public void Upload()
        {
            if (_laidOut || !_uploaded)
            {
                Release();
                _mesh = new Mesh(VertexCount, IndexCount / 3);
                _mesh.AllocVertices();
                _mesh.AllocNormals();
                _mesh.AllocTexCoords();
                _mesh.AllocColors();
                _mesh.AllocIndices();
                Positions.AsSpan(0, VertexCount).CopyTo(_mesh.VerticesAs<Vector3>());
                Normals.AsSpan(0, VertexCount).CopyTo(_mesh.NormalsAs<Vector3>());
                Uvs.AsSpan(0, VertexCount).CopyTo(_mesh.TexCoordsAs<Vector2>());
                Colors.AsSpan(0, VertexCount).CopyTo(_mesh.ColorsAs<Raylib_cs.Color>());
                Indices.AsSpan(0, IndexCount).CopyTo(_mesh.IndicesAs<ushort>());
                fixed (Mesh* m = &_mesh)
                {
                    Raylib.UploadMesh(m, true);
                }

                _uploaded = true;
                _laidOut = false;
                UploadFront();
                return;
            }

            if (VerticesChanged)
            {
                fixed (Vector3* p = Positions, n = Normals)
                fixed (Vector2* uv = Uvs)
                fixed (Raylib_cs.Color* c = Colors)
                {
                    Raylib.UpdateMeshBuffer(_mesh, 0, p, VertexCount * sizeof(Vector3), 0);
                    Raylib.UpdateMeshBuffer(_mesh, 1, uv, VertexCount * sizeof(Vector2), 0);
                    Raylib.UpdateMeshBuffer(_mesh, 2, n, VertexCount * sizeof(Vector3), 0);
                    Raylib.UpdateMeshBuffer(_mesh, 3, c, VertexCount * sizeof(Raylib_cs.Color), 0);
                }
            }

            if (FrontChanged)
            {
                UploadFront();
            }
        }

        // The index buffer holds the whole layout's room; a frame draws only its first FrontCount.
        private void UploadFront()
        {
            if (FrontCount == 0)
            {
                return;
            }

            fixed (ushort* f = Front)
            {
                Raylib.UpdateMeshBuffer(_mesh, INDEX_BUFFER, f, FrontCount * sizeof(ushort), 0);
            }
        }

        public void Release()
        {
            if (_uploaded)
            {
                Raylib.UnloadMesh(_mesh);
                _uploaded = false;
            }
        }
    }
}
