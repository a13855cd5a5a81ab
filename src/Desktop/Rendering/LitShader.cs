using System.Numerics;
using GraveyardShift.Engine;
using Raylib_cs;
using EColor = GraveyardShift.Engine.Color;

namespace GraveyardShift.Desktop;

/// <summary>One compiled variant of the forward shader with its uniform locations and a raylib material to draw with.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private readonly Shader _shader;
    private readonly int _ambient, _viewPos, _fogColor, _fogParams, _lightCount, _lightPos, _lightDir, _lightColor;
    private readonly int _emission, _cutoff, _uvTransform;
    private readonly int _mvp, _matModel, _matNormal, _colDiffuse;
    private readonly int[] _lastLights = new int[ShaderSources.MAX_LIGHTS];
    private int _lastLightCount = -1;
    private uint _texture;
    private bool _surfaceKnown;
    private Vector4 _lastDiffuse, _lastEmission, _lastUv;
    private float _lastCutoff;
    private bool _matricesKnown;
    private Matrix4x4 _lastModel, _lastViewProjection;
    private Raylib_cs.Material _material;

    public LitShader(string vertex, string fragment, Texture2D white)
    {
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (_shader.Id == Rlgl.GetShaderIdDefault())
        {
            Engine.Log.Error("[LitShader] 着色器编译失败，使用默认着色器");
        }

        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _viewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _fogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _fogParams = Raylib.GetShaderLocation(_shader, "fogParams");
        _lightCount = Raylib.GetShaderLocation(_shader, "lightCount");
        _lightPos = Raylib.GetShaderLocation(_shader, "lightPos");
        _lightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _emission = Raylib.GetShaderLocation(_shader, "emission");
        _cutoff = Raylib.GetShaderLocation(_shader, "cutoff");
        _uvTransform = Raylib.GetShaderLocation(_shader, "uvTransform");
        _mvp = Raylib.GetShaderLocation(_shader, "mvp");
        _matModel = Raylib.GetShaderLocation(_shader, "matModel");
        _matNormal = Raylib.GetShaderLocation(_shader, "matNormal");
        _colDiffuse = Raylib.GetShaderLocation(_shader, "colDiffuse");
        var unit = 0;
        Raylib.SetShaderValue(_shader, Raylib.GetShaderLocation(_shader, "texture0"), &unit, ShaderUniformDataType.Int);
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = white;
    }

    public Raylib_cs.Material Material => _material;

    public void SetFrame(Vector3 cameraPosition, EColor ambient, RenderSettings? settings)
    {
        var a = new Vector3(ambient.R, ambient.G, ambient.B);
        Raylib.SetShaderValue(_shader, _ambient, &a, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _viewPos, &cameraPosition, ShaderUniformDataType.Vec3);
        var fc = settings.OrNull()?.fogColor ?? new EColor(0f, 0f, 0f, 1f);
        var fogColor = new Vector4(fc.R, fc.G, fc.B, 1f);
        Raylib.SetShaderValue(_shader, _fogColor, &fogColor, ShaderUniformDataType.Vec4);
        var fog = settings is { fog: true }
            ? new Vector4(settings.fogStart, settings.fogEnd, settings.fogDensity, 1f)
            : Vector4.Zero;
        Raylib.SetShaderValue(_shader, _fogParams, &fog, ShaderUniformDataType.Vec4);
    }


    /// <summary>Uploads the chosen lights unless they are the ones the previous object used.</summary>
    public void SetLights(int[] chosen, int count, Engine.Light[] lights, Vector4[] pos, Vector4[] dir, Vector4[] color)
    {
        if (count == _lastLightCount && chosen.AsSpan(0, count).SequenceEqual(_lastLights.AsSpan(0, count)))
        {
            return;
        }

        for (var i = 0; i < count; i++)
        {
            var l = lights[chosen[i]];
            var t = l.Transform;
            var k = l.intensity;
            if (l.type == Engine.LightType.Directional)
            {
                // A direction with no falloff and no cone: xyz points from the surface at the light.
                pos[i] = new Vector4(-t.Forward, 0f);
                dir[i] = AllRound;
                color[i] = new Vector4(l.color.R * k, l.color.G * k, l.color.B * k, 0f);
            }
            else
            {
                var range = MathF.Max(0.01f, l.range);
                pos[i] = new Vector4(t.Position, 1f);
                dir[i] = l.type == Engine.LightType.Spot ? Cone(t.Forward, l.spotAngle) : AllRound;
                color[i] = new Vector4(l.color.R * k, l.color.G * k, l.color.B * k, 1f / (range * range));
            }

            _lastLights[i] = chosen[i];
        }

        _lastLightCount = count;
        Raylib.SetShaderValue(_shader, _lightCount, &count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            fixed (Vector4* pp = pos, dp = dir, cp = color)
            {
                Raylib.SetShaderValueV(_shader, _lightPos, pp, ShaderUniformDataType.Vec4, count);
                Raylib.SetShaderValueV(_shader, _lightDir, dp, ShaderUniformDataType.Vec4, count);
                Raylib.SetShaderValueV(_shader, _lightColor, cp, ShaderUniformDataType.Vec4, count);
            }
        }
    }

    /// <summary>What a light that shines all round hands the shader for its cone: no axis, fully lit.</summary>
    internal static readonly Vector4 AllRound = new(0f, 0f, 0f, 1f);

    /// <summary>
    /// A spot light's cone as the shader reads it: full light inside, none outside the cone of
    /// <paramref name="spotAngle"/> degrees, and a smooth edge over the outer quarter between
    /// (in cosine). The shader clamps dot(axis × scale, −l) + offset to 0..1 and smooths it.
    /// </summary>
    internal static Vector4 Cone(Vector3 forward, float spotAngle)
    {
        var cosOuter = MathF.Cos(MathX.Clamp(spotAngle, 1f, 179f) * 0.5f * MathX.DEG_TO_RAD);
        var scale = 4f / MathF.Max(1f - cosOuter, 1e-4f);
        return new Vector4(forward * scale, -cosOuter * scale);
    }

    public void SetSurface(Engine.Material? m, TextureTable textures)
    {
        var colour = m?.color ?? EColor.White;
        var e = m is null ? Vector4.Zero : new Vector4(m.emission.R * m.emissionIntensity, m.emission.G * m.emissionIntensity, m.emission.B * m.emissionIntensity, m.unlit ? 1f : 0f);
        var uv = m is null ? new Vector4(0f, 0f, 1f, 1f) : new Vector4(m.textureOffset, m.textureScale.X, m.textureScale.Y);
        var cutoff = m?.Cutoff ?? 0f;
        Apply(colour, textures.Get(m?.texture), e, uv, cutoff);
    }

    public void SetDecal(Decal d, TextureTable textures) =>
        Apply(d.color, textures.Get(d.texture ?? "blot"), Vector4.Zero, new Vector4(0f, 0f, 1f, 1f), 0f);

    private void Apply(EColor colour, Texture2D texture, Vector4 emission, Vector4 uv, float cutoff)
    {
        var rgba = SceneRenderer.ToRaylib(colour);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = rgba;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        _texture = texture.Id;

        // Most neighbours in the draw order share these; a uniform upload is work for the driver.
        var diffuse = new Vector4(rgba.R / 255f, rgba.G / 255f, rgba.B / 255f, rgba.A / 255f);
        if (!_surfaceKnown || diffuse != _lastDiffuse)
        {
            Raylib.SetShaderValue(_shader, _colDiffuse, &diffuse, ShaderUniformDataType.Vec4);
            _lastDiffuse = diffuse;
        }

        if (!_surfaceKnown || emission != _lastEmission)
        {
            Raylib.SetShaderValue(_shader, _emission, &emission, ShaderUniformDataType.Vec4);
            _lastEmission = emission;
        }

        if (!_surfaceKnown || uv != _lastUv)
        {
            Raylib.SetShaderValue(_shader, _uvTransform, &uv, ShaderUniformDataType.Vec4);
            _lastUv = uv;
        }

        if (_cutoff >= 0 && (!_surfaceKnown || cutoff != _lastCutoff))
        {
            Raylib.SetShaderValue(_shader, _cutoff, &cutoff, ShaderUniformDataType.Float);
            _lastCutoff = cutoff;
        }

        _surfaceKnown = true;
    }

    /// <summary>
    /// Draws a mesh with the surface and lights set last, straight through GL: the program, the
    /// texture and the vertex array stay bound for the next draw, and the matrices are sent only
    /// when they changed. raylib's own mesh draw unbinds all of it after every mesh, and on the
    /// software rasteriser binding it again costs more than drawing a small mesh.
    /// </summary>
    public void Draw(Mesh mesh, in Matrix4x4 model, in Matrix4x4 viewProjection, ref uint boundTexture) =>
        Draw(mesh, 0, mesh.TriangleCount * 3, model, viewProjection, ref boundTexture);

    /// <summary>Draws <paramref name="count"/> of a mesh's indices from <paramref name="start"/> on.</summary>
    public void Draw(Mesh mesh, int start, int count, in Matrix4x4 model, in Matrix4x4 viewProjection, ref uint boundTexture)
    {
        Rlgl.EnableShader(_shader.Id);
        if (!_matricesKnown || model != _lastModel || viewProjection != _lastViewProjection)
        {
            Rlgl.SetUniformMatrix(_mvp, Matrix4x4.Transpose(model * viewProjection));
            Rlgl.SetUniformMatrix(_matModel, Matrix4x4.Transpose(model));
            Matrix4x4.Invert(model, out var inverse);
            Rlgl.SetUniformMatrix(_matNormal, inverse);
            _lastModel = model;
            _lastViewProjection = viewProjection;
            _matricesKnown = true;
        }

        if (boundTexture != _texture)
        {
            Rlgl.ActiveTextureSlot(0);
            Rlgl.EnableTexture(_texture);
            boundTexture = _texture;
        }

        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(start, count, null);
    }

    /// <summary>Forgets what was sent last, after something else (raylib's own draw) used the program.</summary>
    public void ResetCache()
    {
        _lastLightCount = -1;
        _surfaceKnown = false;
        _matricesKnown = false;
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
