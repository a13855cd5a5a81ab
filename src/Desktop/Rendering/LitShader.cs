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
    private readonly int[] _lastLights = new int[ShaderSources.MAX_LIGHTS];
    private int _lastLightCount = -1;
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

    public void ResetLightCache() => _lastLightCount = -1;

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
                dir[i] = new Vector4(t.Forward, -3f);
                color[i] = new Vector4(l.color.R * k, l.color.G * k, l.color.B * k, 0f);
            }
            else
            {
                var cosOuter = l.type == Engine.LightType.Spot
                    ? MathF.Cos(MathX.Clamp(l.spotAngle, 1f, 179f) * 0.5f * MathX.DEG_TO_RAD)
                    : -3f;
                var range = MathF.Max(0.01f, l.range);
                pos[i] = new Vector4(t.Position, 1f);
                dir[i] = new Vector4(t.Forward, cosOuter);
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
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRaylib(colour);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        Raylib.SetShaderValue(_shader, _emission, &emission, ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_shader, _uvTransform, &uv, ShaderUniformDataType.Vec4);
        if (_cutoff >= 0)
        {
            Raylib.SetShaderValue(_shader, _cutoff, &cutoff, ShaderUniformDataType.Float);
        }
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
