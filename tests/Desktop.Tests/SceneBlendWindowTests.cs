using System.Numerics;
using Raylib_cs;

namespace GraveyardShift.Desktop.Tests;

/// <summary>
/// The scene is drawn with blending off for its opaque surfaces and on for everything that
/// shows what is behind it: the scene's own see-through surfaces and the UI drawn over it.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class SceneBlendWindowTests
{
    private const int WIDTH = 160;
    private const int HEIGHT = 120;

    public enum Over
    {
        // A see-through card in the scene, in front of the opaque one.
        SceneGlass,

        // A see-through rectangle drawn by raylib after the scene, as the UI is.
        UiPanel,
    }

    [SkippableTheory]
    [InlineData(Over.SceneGlass)]
    [InlineData(Over.UiPanel)]
    public void What_is_drawn_half_see_through_over_an_opaque_surface_mixes_with_it(Over over)
    {
        Display.Require();
        using var host = new HeadlessHost();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(WIDTH, HEIGHT, "blend test");
        try
        {
            var world = host.World;
            new GameObject("RenderSettings").AddComponent<RenderSettings>().fog = false;
            new GameObject("Camera").AddComponent<Camera>(c =>
            {
                c.fieldOfView = 60f;
                c.nearClip = 0.05f;
                c.farClip = 10f;
                c.isMain = true;
            });
            Card("Wall", 2f, new Engine.Color(1f, 0f, 0f, 1f));
            if (over == Over.SceneGlass)
            {
                Card("Glass", 1f, new Engine.Color(0f, 0f, 1f, 0.5f));
            }

            using var textures = new TextureTable();
            using var scene = new SceneRenderer(textures);
            Raylib.BeginDrawing();
            Assert.True(scene.Prepare(world, WIDTH, HEIGHT));
            scene.Submit();
            if (over == Over.UiPanel)
            {
                Raylib.DrawRectangle(0, 0, WIDTH, HEIGHT, new Raylib_cs.Color(0, 0, 255, 128));
            }

            Rlgl.DrawRenderBatchActive();
            var shot = Raylib.LoadImageFromScreen();
            try
            {
                var middle = Raylib.GetImageColor(shot, WIDTH / 2, HEIGHT / 2);

                // Half red, half blue: neither the red wall alone nor the blue in front of it alone.
                Assert.InRange(middle.R, 100, 156);
                Assert.InRange(middle.B, 100, 156);
                Assert.InRange(middle.G, 0, 8);
            }
            finally
            {
                Raylib.UnloadImage(shot);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    // An unlit card filling the view at this distance, so its colour is exactly its material's.
    private static void Card(string name, float distance, Engine.Color colour)
    {
        var go = new GameObject(name);
        go.Transform.LocalPosition = new Vector3(0f, 0f, distance);
        go.Transform.LocalScale = new Vector3(4f * distance, 3f * distance, 1f);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.shape = PrimitiveShape.Quad;
            r.sharedMaterial = new Engine.Material(name, colour) { unlit = true };
        });
    }
}
