using System.Numerics;
using GraveyardShift.Engine;
using Raylib_cs;

namespace GraveyardShift.Desktop;

/// <summary>
/// Where the scene is drawn: straight into the window at full scale, or into an offscreen image
/// of a fraction of the window's size that is then stretched over it (the UI is drawn on top at
/// full resolution either way).
/// </summary>
internal sealed class SceneTarget(float scale) : IDisposable
{
    private RenderTexture2D _texture;
    private bool _has;

    public float Scale { get; } = scale;

    /// <summary>The first part of the scene's preparation, for this target's size (see <see cref="SceneRenderer.PrepareView"/>).</summary>
    public bool PrepareView(SceneRenderer scene, World world)
    {
        var (w, h) = Size();
        return scene.PrepareView(world, w, h);
    }

    /// <summary>Draws what the scene prepared, stretched over the window when this target is smaller.</summary>
    public void Submit(SceneRenderer scene)
    {
        if (Scale >= 0.999f)
        {
            scene.Submit();
            return;
        }

        var (tw, th) = Size();
        if (!_has || _texture.Texture.Width != tw || _texture.Texture.Height != th)
        {
            Release();
            _texture = Raylib.LoadRenderTexture(tw, th);
            Raylib.SetTextureFilter(_texture.Texture, TextureFilter.Bilinear);
            _has = true;
        }

        Raylib.BeginTextureMode(_texture);
        scene.Submit();
        Raylib.EndTextureMode();

        // Render textures are stored bottom-up: flip while stretching.
        var src = new Rectangle(0f, 0f, tw, -th);
        Raylib.DrawTexturePro(_texture.Texture, src, new Rectangle(0f, 0f, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private (int Width, int Height) Size()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        return Scale >= 0.999f ? (w, h) : (Math.Max(16, (int)(w * Scale)), Math.Max(16, (int)(h * Scale)));
    }

    private void Release()
    {
        if (_has)
        {
            Raylib.UnloadRenderTexture(_texture);
            _has = false;
        }
    }

    public void Dispose() => Release();
}
