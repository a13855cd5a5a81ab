using System.Numerics;
using GraveyardShift.Engine;
using Raylib_cs;
using EColor = GraveyardShift.Engine.Color;
using RColor = Raylib_cs.Color;

namespace GraveyardShift.Desktop;

/// <summary>
/// Draws a world's rendering model from its drawing camera: opaque renderers front to back, then
/// outlines as inverted hulls, decals, blended renderers back to front, and particles. Each
/// object is lit by the ambient colour and the strongest lights that reach it, and fogged by
/// distance. The lists it works from are kept by the components themselves, and every buffer here
/// is reused, so a steady frame allocates nothing.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int MAX_LIGHTS = ShaderSources.MAX_LIGHTS;

    // How many triangles are handed over between flushes, so the rasteriser's threads start on the
    // nearest objects while the farther ones are still being submitted. Flushed more often, this
    // thread waits for the rasteriser to take the last lot; less often, the rasteriser waits for it
    // (the store with six customers: 300 → 17-20 ms, 1,000 → 14.3 ms, 3,000 → 12.2-12.8 ms,
    // 10,000 → 12.5-13 ms, once at the end → 16.7 ms).
    private const int FLUSH_TRIANGLES = 3000;

    // The first lot is handed over sooner: the rasteriser's threads sit idle from the swap until the
    // first flush, and the nearest surfaces, drawn first, are the largest. In the store it was about
    // 0.45 ms a frame faster (three alternated series), in the mid-night bench as fast as before.
    private const int FIRST_FLUSH_TRIANGLES = 300;

    private static readonly Camera3D s_placeholderCamera = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective);

    private readonly TextureTable _textures;
    private readonly Mesh[] _meshes;
    private readonly Mesh?[] _smallMeshes;
    private readonly Mesh?[] _farMeshes;
    private readonly Mesh?[] _tinyMeshes;
    private readonly float[] _meshRadius;
    private readonly Vector3[] _meshExtent;
    private readonly StaticBatcher _batcher;
    private readonly FigureBatcher _figures;
    private readonly Occluders _occluders = new();
    private readonly OcclusionDepth _depth = new();
    private int _occludersBuiltFor = -1;
    private readonly LitShader _lit;
    private readonly LitShader _cutout;
    private readonly LitShader _plain;
    private readonly LitShader[] _variants;
    private readonly Shader _outline;
    private readonly int _outlineWidthLoc;
    private Raylib_cs.Material _outlineMaterial;

    private DrawItem[] _opaque = new DrawItem[256];
    private float[] _opaqueKeys = new float[256];
    private DrawItem[] _blended = new DrawItem[64];
    private float[] _blendedKeys = new float[64];
    private int _opaqueCount;
    private int _blendedCount;

    private readonly int[] _chosen = new int[MAX_LIGHTS];
    private readonly float[] _chosenScore = new float[MAX_LIGHTS];
    private readonly Vector4[] _lightPos = new Vector4[MAX_LIGHTS];
    private readonly Vector4[] _lightDir = new Vector4[MAX_LIGHTS];
    private readonly Vector4[] _lightColor = new Vector4[MAX_LIGHTS];
    private readonly Vector4[] _planes = new Vector4[6];
    private Light[] _frameLights = new Light[32];
    private int _frameLightCount;
    private int _unflushed;
    private uint _boundTexture;
    private DrawStats _stats;
    private Matrix4x4 _viewProjection;
    private RenderRegistry? _registry;
    private readonly List<MeshRenderer> _alone = [];
    private int _bakedThisFrame;
    private bool _rebuildDue;
    private RenderSettings? _settings;
    private EColor _sky;

    public SceneRenderer(TextureTable textures)
    {
        _textures = textures;
        var shapes = Enum.GetValues<PrimitiveShape>();
        _meshes = new Mesh[shapes.Length];
        _meshRadius = new float[shapes.Length];
        _meshExtent = new Vector3[shapes.Length];
        var shapeData = new MeshData[shapes.Length];
        foreach (var s in shapes)
        {
            var data = MeshData.Of(s);
            _meshes[(int)s] = Upload(data);
            _meshRadius[(int)s] = data.BoundingRadius;
            _meshExtent[(int)s] = data.HalfExtent;
            shapeData[(int)s] = data;
        }

        _smallMeshes = new Mesh?[shapes.Length];
        var smallData = new MeshData?[shapes.Length];
        smallData[(int)PrimitiveShape.Sphere] = MeshData.Sphere(rings: 5, slices: 10);
        smallData[(int)PrimitiveShape.Capsule] = MeshData.Capsule(rings: 4, slices: 10);
        smallData[(int)PrimitiveShape.Cylinder] = MeshData.Cylinder(8);
        for (var i = 0; i < smallData.Length; i++)
        {
            if (smallData[i] is { } small)
            {
                _smallMeshes[i] = Upload(small);
            }
        }

        _batcher = new StaticBatcher(shapeData);
        // A figure across the store is a couple of hundred pixels tall: its round parts get fewer
        // sides again, and its big ones the small parts' meshes.
        var farData = new MeshData?[shapes.Length];
        farData[(int)PrimitiveShape.Sphere] = MeshData.Sphere(rings: 3, slices: 7);
        farData[(int)PrimitiveShape.Capsule] = MeshData.Capsule(rings: 2, slices: 7);
        farData[(int)PrimitiveShape.Cylinder] = MeshData.Cylinder(6);
        _farMeshes = new Mesh?[shapes.Length];
        for (var i = 0; i < farData.Length; i++)
        {
            if (farData[i] is { } far)
            {
                _farMeshes[i] = Upload(far);
            }
        }

        // The lightest round shapes, for a dot of a part and a figure's knobs across the store.
        var tinyData = new MeshData?[shapes.Length];
        tinyData[(int)PrimitiveShape.Sphere] = MeshData.Sphere(rings: 2, slices: 6);
        tinyData[(int)PrimitiveShape.Capsule] = MeshData.Capsule(rings: 1, slices: 6);
        _tinyMeshes = new Mesh?[shapes.Length];
        for (var i = 0; i < tinyData.Length; i++)
        {
            if (tinyData[i] is { } tiny)
            {
                _tinyMeshes[i] = Upload(tiny);
            }
        }

        _figures = new FigureBatcher(
            (shape, girth) => PartDetail.IsKnob(shape, girth) && farData[(int)shape] is { } knob ? knob
                : girth < PartDetail.SMALL_RADIUS && smallData[(int)shape] is { } small ? small
                : shapeData[(int)shape],
            _meshRadius,
            (shape, girth) => PartDetail.IsKnob(shape, girth) && tinyData[(int)shape] is { } knob ? knob
                : girth < PartDetail.SMALL_RADIUS && farData[(int)shape] is { } far ? far
                : smallData[(int)shape] ?? shapeData[(int)shape])
        {
            Occlusion = _depth,
        };

        _lit = new LitShader(ShaderSources.LIT_VERTEX, ShaderSources.LIT_FRAGMENT, textures.White);
        _cutout = new LitShader(ShaderSources.LIT_VERTEX, ShaderSources.CUTOUT_FRAGMENT, textures.White);
        _plain = new LitShader(ShaderSources.LIT_VERTEX, ShaderSources.PLAIN_FRAGMENT, textures.White);
        _variants = [_lit, _cutout, _plain];
        _outline = Raylib.LoadShaderFromMemory(ShaderSources.OUTLINE_VERTEX, ShaderSources.OUTLINE_FRAGMENT);
        _outlineWidthLoc = Raylib.GetShaderLocation(_outline, "outlineWidth");
        _outlineMaterial = Raylib.LoadMaterialDefault();
        _outlineMaterial.Shader = _outline;
    }

    /// <summary>Draw calls of scene meshes in the last frame (after culling and merging).</summary>
    public int DrawnCount { get; private set; }

    /// <summary>What the last frame drew and left out.</summary>
    public DrawStats Stats => _stats;

    /// <summary>Static renderers merged into batches now.</summary>
    public int BatchCount => _batcher.Batches.Count;

    public Matrix4x4 ViewMatrix { get; private set; }

    public Matrix4x4 ProjectionMatrix { get; private set; }

    public Vector3 CameraPosition { get; private set; }

    public Quaternion CameraRotation { get; private set; }

    /// <summary>
    /// The frame's work that draws nothing: the camera, the lights, the merged meshes brought up to
    /// date, what is in view sorted, the faces that look at the eye picked. It may run while the
    /// rasteriser is still drawing the last frame, so it does not touch the picture (a static
    /// batch's meshes are only made anew, never drawn, here). False when no camera draws.
    /// </summary>
    public bool Prepare(World world, int width, int height)
    {
        if (!PrepareView(world, width, height))
        {
            return false;
        }

        PrepareWithoutGl();
        PrepareAfter();
        return true;
    }

    /// <summary>
    /// The first part of <see cref="Prepare"/>, on the calling thread: the camera, the view and the
    /// lights. False when no camera draws; then there is nothing more to prepare.
    /// </summary>
    public bool PrepareView(World world, int width, int height)
    {
        _textures.Images = TextureImages.Of(world);
        var camera = Camera.Drawing(world);
        var settings = RenderSettings.Active(world);
        _stats = default;
        _registry = null;
        if (!EngineObject.IsAlive(camera))
        {
            _opaqueCount = 0;
            _blendedCount = 0;
            return false;
        }

        _settings = settings;
        _sky = settings.OrNull()?.skyColor ?? camera.backgroundColor;
        var camPos = camera.Transform.Position;
        var camRot = camera.Transform.Rotation;
        CameraPosition = camPos;
        CameraRotation = camRot;
        var aspect = width / (float)Math.Max(1, height);
        var view = ViewMath.View(camPos, camRot);
        var proj = ViewMath.Perspective(camera.fieldOfView, aspect, camera.nearClip, camera.farClip);
        ViewMatrix = view;
        ProjectionMatrix = proj;
        _viewProjection = view * proj;
        ViewMath.FrustumPlanes(_viewProjection, _planes);

        var registry = RenderRegistry.Of(world);
        _registry = registry;
        CollectLights(registry.Lights);
        return true;
    }

    /// <summary>
    /// The part of <see cref="Prepare"/> that makes no GL calls and touches nothing the frame's
    /// showing uses, so it may run on another thread while the GL thread shows the last frame:
    /// the renderers sorted to where they are drawn, the figures merged, what is in view culled
    /// and sorted, the static faces picked. When the static batches must be rebuilt, which makes
    /// GL calls, it stops short and <see cref="PrepareAfter"/> does the rest on the GL thread.
    /// </summary>
    public void PrepareWithoutGl()
    {
        // One pass over every renderer sorts each to where it is drawn: merged with the static
        // batches, offered to a figure's group, or left to be drawn on its own. The store has
        // thousands, and a pass over them each for the batchers and the loose parts was about a
        // quarter of this thread's own work in a frame.
        if (_registry is not { } registry)
        {
            return;
        }

        var renderers = registry.Renderers;
        var baked = 0;
        _alone.Clear();
        _figures.Begin();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (StaticBatcher.Eligible(r))
            {
                baked++;
            }
            else if (FigureBatcher.Eligible(r) && r.Transform.Parent is not null)
            {
                _figures.Offer(r);
            }
            else
            {
                _alone.Add(r);
            }
        }

        // Right after a check that holds (or a rebuild) the baked renderers are exactly the eligible ones, as sorted above.
        _bakedThisFrame = baked;
        _rebuildDue = _batcher.Stale(renderers, baked);
        if (!_rebuildDue)
        {
            Finish();
        }
    }

    /// <summary>On the GL thread after <see cref="PrepareWithoutGl"/>: rebuilds the static batches if they changed, and prepares the rest.</summary>
    public void PrepareAfter()
    {
        if (!_rebuildDue || _registry is not { } registry)
        {
            return;
        }

        _rebuildDue = false;
        _batcher.Rebuild(registry.Renderers, _bakedThisFrame);
        Finish();
    }

    private void Finish()
    {
        var renderers = _registry!.Renderers;
        var camPos = CameraPosition;
        if (_batcher.Rebuilds != _occludersBuiltFor)
        {
            _occluders.Rebuild(renderers);
            _occludersBuiltFor = _batcher.Rebuilds;
        }

        _occluders.Prepare(camPos, _planes);
        _depth.Build(_occluders.Pictured, camPos, _viewProjection, _planes, ProjectionMatrix.M22 / ProjectionMatrix.M11);
        _figures.Eye = camPos;
        _figures.Settle();
        _alone.AddRange(_figures.Loose);
        Collect(camPos);
        SortAscending(_opaqueKeys, _opaque, _opaqueCount);
        SortAscending(_blendedKeys, _blended, _blendedCount);
        for (var i = 0; i < _opaqueCount; i++)
        {
            if (_opaque[i].Source is StaticBatch batch)
            {
                batch.Pick(camPos, _viewProjection, _planes, _depth);
            }
        }
    }

    /// <summary>Draws what the last <see cref="Prepare"/> made ready into the current target.</summary>
    public void Submit()
    {
        if (_registry is not { } registry)
        {
            GlClear.All(RColor.Black);
            DrawnCount = 0;
            return;
        }

        GlClear.All(ToRaylib(_sky));
        var camPos = CameraPosition;

        // raylib's 3D mode saves and restores the 2D state; the matrices inside it are ours.
        Raylib.BeginMode3D(s_placeholderCamera);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0);

        var ambient = _settings.OrNull()?.ambientColor ?? new EColor(0.08f, 0.08f, 0.1f, 1f);
        foreach (var variant in _variants)
        {
            variant.SetFrame(camPos, ambient, _settings);
        }

        _figures.Upload();
        BeginDirect();
        _unflushed = FLUSH_TRIANGLES - FIRST_FLUSH_TRIANGLES;

        // raylib keeps blending on for its 2D drawing. The opaque surfaces would come out the same
        // with it, but the software rasteriser then reads back and mixes every pixel they cover.
        Rlgl.DisableColorBlend();
        for (var i = 0; i < _opaqueCount; i++)
        {
            DrawItemNow(in _opaque[i]);
        }

        EndDirect();
        Rlgl.EnableColorBlend();

        DrawOutlines(registry.Outlines);
        DrawDecals(registry.Decals);

        Rlgl.DisableDepthMask();
        BeginDirect();
        for (var i = _blendedCount - 1; i >= 0; i--)
        {
            DrawItemNow(in _blended[i]);
        }

        EndDirect();

        DrawParticles(registry.Particles, CameraRotation);
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();

        // The rasteriser can draw the rest of the scene while the UI is put together.
        GlFlush.Now();
        DrawnCount = _opaqueCount + _blendedCount;
    }

    private void CollectLights(List<Light> lights)
    {
        if (_frameLights.Length < lights.Count)
        {
            _frameLights = new Light[lights.Count * 2];
        }

        _frameLightCount = 0;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.IsActiveAndEnabled && l.intensity > 0f)
            {
                _frameLights[_frameLightCount++] = l;
            }
        }
    }

    private void Collect(Vector3 camPos)
    {
        _opaqueCount = 0;
        _blendedCount = 0;
        var batches = _batcher.Batches;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (ViewMath.SphereVisible(_planes, b.Centre, b.Radius) && Seen(b.Min, b.Max))
            {
                Push(ref _opaque, ref _opaqueKeys, ref _opaqueCount, new DrawItem(b.Material, b.Mesh, Matrix4x4.Identity, b.Centre, b.Radius, 0, b), Vector3.DistanceSquared(b.Centre, camPos));
            }
        }

        var groups = _figures.Drawn;
        for (var i = 0; i < groups.Count; i++)
        {
            var g = groups[i];
            if (g.FrontCount > 0 && ViewMath.SphereVisible(_planes, g.Centre, g.Radius) && Seen(g.Min, g.Max))
            {
                _stats.FacingAway += (g.IndexCount - g.FrontCount) / 3;
                Push(ref _opaque, ref _opaqueKeys, ref _opaqueCount, new DrawItem(g.Material, g.Mesh, Matrix4x4.Identity, g.Centre, g.Radius, g.FrontCount, g), Vector3.DistanceSquared(g.Centre, camPos));
            }
        }

        for (var i = 0; i < _alone.Count; i++)
        {
            var r = _alone[i];
            var mat = r.sharedMaterial;
            if (!r.visible || !r.IsActiveAndEnabled || (mat is not null && mat.IsReleased))
            {
                continue;
            }

            var model = r.Transform.LocalToWorldMatrix;
            var centre = model.Translation;
            var axes = ViewMath.AxisScale(model);
            var scale = MathF.Max(MathF.Max(axes.X, axes.Y), axes.Z);
            var radius = _meshRadius[(int)r.shape] * scale;
            // The box round the turned and stretched shape: a long limb's is far smaller than its sphere's.
            var reach = ViewMath.Reach(model, _meshExtent[(int)r.shape]);
            if (!ViewMath.SphereVisible(_planes, centre, radius) || !Seen(centre - reach, centre + reach))
            {
                continue;
            }

            var mesh = MeshFor(r.shape, PartDetail.Girth(r.shape, axes, radius), MathF.Sqrt(Vector3.DistanceSquared(centre, camPos)));
            var item = new DrawItem(mat, mesh, model, centre, radius, mesh.TriangleCount * 3, r);
            var dist = Vector3.DistanceSquared(centre, camPos);
            if (mat is not null && mat.IsTransparent)
            {
                Push(ref _blended, ref _blendedKeys, ref _blendedCount, item, dist);
            }
            else
            {
                Push(ref _opaque, ref _opaqueKeys, ref _opaqueCount, item, dist);
            }
        }
    }

    /// <summary>Whether a box that passed the sphere test is in the view and not behind a wall.</summary>
    private bool Seen(Vector3 min, Vector3 max)
    {
        if (!ViewMath.BoxVisible(_planes, min, max))
        {
            return false;
        }

        if (_occluders.Hides(min, max) || _depth.Hides(min, max))
        {
            _stats.Hidden++;
            return false;
        }

        return true;
    }

    private static void Push(ref DrawItem[] items, ref float[] keys, ref int count, in DrawItem item, float key)
    {
        if (count == items.Length)
        {
            Array.Resize(ref items, count * 2);
            Array.Resize(ref keys, count * 2);
        }

        items[count] = item;
        keys[count] = key;
        count++;
    }

    private static void SortAscending(float[] keys, DrawItem[] items, int count) =>
        keys.AsSpan(0, count).Sort(items.AsSpan(0, count));

    private void DrawItemNow(in DrawItem item)
    {
        var mat = item.Material;
        var shader = mat is not null && mat.HasFloat(Engine.Material.CUTOFF) ? _cutout
            : mat?.texture is null ? _plain
            : _lit;
        var n = ChooseLights(item.Centre, item.Radius);
        shader.SetLights(_chosen, n, _frameLights, _lightPos, _lightDir, _lightColor);
        shader.SetSurface(mat, _textures);
        var mesh = item.Mesh;
        if (item.Source is StaticBatch batch)
        {
            DrawFacing(shader, batch);
        }
        else
        {
            shader.Draw(mesh, 0, item.Count, item.Model, _viewProjection, ref _boundTexture);
            Drawn(item.Count / 3);
            if (Tally is { } tally)
            {
                var name = item.Source switch
                {
                    FigureBatcher.Group g => "figure " + CategoryOf(g.Parts[0]),
                    MeshRenderer r => "single " + CategoryOf(r),
                    _ => "other",
                };
                Add(tally, name, 1, item.Count / 3);
            }
        }

        if (_unflushed >= FLUSH_TRIANGLES)
        {
            GlFlush.Now();
            _unflushed = 0;
        }
    }

    /// <summary>Draws the triangles of a merged static mesh that face the eye, picked again when the eye or the view moved.</summary>
    private void DrawFacing(LitShader shader, StaticBatch batch)
    {
        batch.UploadFront();

        _stats.FacingAway += batch.TriangleCount - (batch.FrontCount / 3);
        if (batch.FrontCount == 0)
        {
            return;
        }

        shader.Draw(batch.Mesh, 0, batch.FrontCount, Matrix4x4.Identity, _viewProjection, ref _boundTexture);
        Drawn(batch.FrontCount / 3);
        if (Tally is { } tally)
        {
            Add(tally, "static draws", 1, 0);
            batch.Tally(tally);
        }
    }

    /// <summary>When set, the next frames add what they hand to GL to it, by the part of the scene it came from (the bench's breakdown; it allocates).</summary>
    public Dictionary<string, (int Draws, int Triangles)>? Tally { get; set; }

    private static void Add(Dictionary<string, (int Draws, int Triangles)> tally, string name, int draws, int triangles)
    {
        var (d, t) = tally.GetValueOrDefault(name);
        tally[name] = (d + draws, t + triangles);
    }

    /// <summary>The part of the scene a renderer belongs to: its root's and the next object's names, without numbers.</summary>
    internal static string CategoryOf(MeshRenderer r)
    {
        var t = r.Transform;
        var path = new List<string>();
        while (EngineObject.IsAlive(t))
        {
            path.Add(t.GameObject.Name.TrimEnd('0', '1', '2', '3', '4', '5', '6', '7', '8', '9', ' ', '_', '-'));
            t = t.Parent;
        }

        path.Reverse();
        return string.Join('/', path.Take(3));
    }


    private void Drawn(int triangles)
    {
        _stats.Draws++;
        _stats.Triangles += triangles;
        _unflushed += triangles;
    }

    /// <summary>Starts a run of direct draws: nothing raylib drew before is assumed to be still bound.</summary>
    private void BeginDirect()
    {
        Rlgl.DrawRenderBatchActive();
        foreach (var variant in _variants)
        {
            variant.ResetCache();
        }

        _boundTexture = uint.MaxValue;
    }

    /// <summary>Leaves GL as raylib expects it: no program, texture or vertex array bound.</summary>
    private static void EndDirect()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private Mesh MeshFor(PrimitiveShape shape, float radius, float distance) => PartDetail.Of(radius, distance) switch
    {
        PartDetail.TINY when _tinyMeshes[(int)shape] is { } tiny => tiny,
        PartDetail.FAR or PartDetail.TINY when _farMeshes[(int)shape] is { } far => far,
        PartDetail.FAR or PartDetail.SMALL when _smallMeshes[(int)shape] is { } small => small,
        _ => _meshes[(int)shape],
    };

    /// <summary>The strongest lights that reach a sphere, by intensity over distance.</summary>
    private int ChooseLights(Vector3 centre, float radius)
    {
        var n = 0;
        for (var i = 0; i < _frameLightCount; i++)
        {
            var l = _frameLights[i];
            float score;
            if (l.type == Engine.LightType.Directional)
            {
                score = 1e6f + l.intensity;
            }
            else
            {
                var d = Vector3.Distance(l.Transform.Position, centre) - radius;
                if (d > l.range || !LightReach.Reaches(l.intensity, l.color, l.range, d))
                {
                    continue;
                }

                // Scored from the patch's middle, so a big patch still prefers the lights over it.
                var dc = d + radius;
                score = l.intensity / (1f + (dc * dc));
            }

            if (n < MAX_LIGHTS)
            {
                _chosen[n] = i;
                _chosenScore[n] = score;
                n++;
                continue;
            }

            var weakest = 0;
            for (var k = 1; k < n; k++)
            {
                if (_chosenScore[k] < _chosenScore[weakest])
                {
                    weakest = k;
                }
            }

            if (score > _chosenScore[weakest])
            {
                _chosen[weakest] = i;
                _chosenScore[weakest] = score;
            }
        }

        // Strongest first, so the order (and the picture) does not depend on the order lights were made in.
        for (var i = 1; i < n; i++)
        {
            var score = _chosenScore[i];
            var light = _chosen[i];
            var j = i - 1;
            while (j >= 0 && _chosenScore[j] < score)
            {
                _chosenScore[j + 1] = _chosenScore[j];
                _chosen[j + 1] = _chosen[j];
                j--;
            }

            _chosenScore[j + 1] = score;
            _chosen[j + 1] = light;
        }

        return n;
    }

    private void DrawOutlines(List<Outline> outlines)
    {
        if (outlines.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        for (var i = 0; i < outlines.Count; i++)
        {
            var o = outlines[i];
            if (!o.IsActiveAndEnabled || o.alpha <= 0f)
            {
                continue;
            }

            var c = o.color;
            var colour = new EColor(c.R, c.G, c.B, c.A * MathX.Clamp01(o.alpha));
            _outlineMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(colour);
            var width = o.width;
            Raylib.SetShaderValue(_outline, _outlineWidthLoc, &width, ShaderUniformDataType.Float);
            DrawHulls(o.GameObject);
        }

        Rlgl.SetCullFace(0);
    }

    private void DrawHulls(GameObject go)
    {
        if (!go.ActiveSelf)
        {
            return;
        }

        var r = go.GetComponent<MeshRenderer>();
        if (EngineObject.IsAlive(r) && r.visible && r.IsActiveAndEnabled)
        {
            Raylib.DrawMesh(_meshes[(int)r.shape], _outlineMaterial, Matrix4x4.Transpose(r.Transform.LocalToWorldMatrix));
        }

        var t = go.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            DrawHulls(t.GetChild(i).GameObject);
        }
    }

    private void DrawDecals(List<Decal> decals)
    {
        if (decals.Count == 0)
        {
            return;
        }

        Rlgl.DisableDepthMask();
        for (var i = 0; i < decals.Count; i++)
        {
            var d = decals[i];
            if (!d.IsActiveAndEnabled || d.width <= 0f || d.height <= 0f)
            {
                continue;
            }

            // A card facing back along the projection, lifted off the surface it lies on.
            var t = d.Transform;
            var pos = t.Position - (t.Forward * 0.004f);
            var model = Matrix4x4.CreateScale(d.width, d.height, 1f) * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(pos);
            var n = ChooseLights(pos, MathF.Max(d.width, d.height));
            _lit.SetLights(_chosen, n, _frameLights, _lightPos, _lightDir, _lightColor);
            _lit.SetDecal(d, _textures);
            Raylib.DrawMesh(_meshes[(int)PrimitiveShape.Quad], _lit.Material, Matrix4x4.Transpose(model));
        }

        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(List<Engine.ParticleSystem> systems, Quaternion camRot)
    {
        if (systems.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var right = Vector3.Transform(Vector3.UnitX, camRot);
        var up = Vector3.Transform(Vector3.UnitY, camRot);
        var dot = _textures.Get("soft_dot");
        for (var s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (!ps.IsActiveAndEnabled || ps.ParticleCount == 0)
            {
                continue;
            }

            Rlgl.SetBlendMode(ps.additive ? BlendMode.Additive : BlendMode.Alpha);
            Rlgl.SetTexture(dot.Id);
            Rlgl.Begin(DrawMode.Quads);
            foreach (ref readonly var p in ps.Particles)
            {
                var age = p.Age01;
                var c = Lerp(p.color, ps.endColor, age);
                var size = p.size * MathX.LerpUnclamped(1f, ps.endSizeFactor, age) * 0.5f;
                var rx = right * size;
                var uy = up * size;
                Rlgl.Color4f(c.R, c.G, c.B, c.A);
                Corner(p.position - rx - uy, 0f, 1f);
                Corner(p.position + rx - uy, 1f, 1f);
                Corner(p.position + rx + uy, 1f, 0f);
                Corner(p.position - rx + uy, 0f, 0f);
            }

            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
        }

        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableBackfaceCulling();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static EColor Lerp(EColor a, EColor b, float t) =>
        new(MathX.LerpUnclamped(a.R, b.R, t), MathX.LerpUnclamped(a.G, b.G, t), MathX.LerpUnclamped(a.B, b.B, t), MathX.LerpUnclamped(a.A, b.A, t));

    public static RColor ToRaylib(EColor c) => new(
        (byte)(MathX.Clamp01(c.R) * 255f + 0.5f),
        (byte)(MathX.Clamp01(c.G) * 255f + 0.5f),
        (byte)(MathX.Clamp01(c.B) * 255f + 0.5f),
        (byte)(MathX.Clamp01(c.A) * 255f + 0.5f));

    internal static Mesh Upload(MeshData data)
    {
        var mesh = new Mesh(data.Positions.Count, data.Indices.Count / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var uv = mesh.TexCoordsAs<Vector2>();
        var idx = mesh.IndicesAs<ushort>();
        for (var i = 0; i < data.Positions.Count; i++)
        {
            v[i] = data.Positions[i];
            n[i] = data.Normals[i];
            uv[i] = data.Uvs[i];
        }

        for (var i = 0; i < data.Indices.Count; i++)
        {
            idx[i] = data.Indices[i];
        }

        if (data.Colors.Count == data.Positions.Count)
        {
            mesh.AllocColors();
            var col = mesh.ColorsAs<Raylib_cs.Color>();
            for (var i = 0; i < data.Colors.Count; i++)
            {
                col[i] = data.Colors[i];
            }
        }

        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var m in _meshes)
        {
            Raylib.UnloadMesh(m);
        }

        foreach (var m in _smallMeshes.Concat(_farMeshes).Concat(_tinyMeshes))
        {
            if (m is { } lighter)
            {
                Raylib.UnloadMesh(lighter);
            }
        }

        _batcher.Dispose();
        _figures.Dispose();
        foreach (var variant in _variants)
        {
            variant.Dispose();
        }
        Raylib.UnloadShader(_outline);
    }

    private readonly record struct DrawItem(Engine.Material? Material, Mesh Mesh, Matrix4x4 Model, Vector3 Centre, float Radius, int Count, object Source);
}
