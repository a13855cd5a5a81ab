using System.Numerics;

namespace GraveyardShift.Desktop.Tests;

public sealed class BatcherTests
{
    private static readonly MeshData[] s_shapes = [.. Enum.GetValues<PrimitiveShape>().Select(MeshData.Of)];

    // The cylinder primitive is one unit across, so the x and z scales are its world width and depth.
    [Theory]
    [InlineData(PrimitiveShape.Cylinder, 0.1f, 0.14f, 0.1f, 0f, true)]
    [InlineData(PrimitiveShape.Cylinder, 0.19f, 0.15f, 0.19f, 0f, true)]
    [InlineData(PrimitiveShape.Cylinder, 0.12f, 2.5f, 0.12f, 90f, true)] // a slim pole laid on its side
    [InlineData(PrimitiveShape.Cylinder, 0.3f, 1f, 0.3f, 0f, false)]
    [InlineData(PrimitiveShape.Cylinder, 0.1f, 0.2f, 0.8f, 0f, false)] // narrow one way, wide the other
    [InlineData(PrimitiveShape.Cylinder, 1f, 0.1f, 1f, 0f, false)]
    [InlineData(PrimitiveShape.Box, 0.1f, 0.1f, 0.1f, 0f, false)]
    [InlineData(PrimitiveShape.Sphere, 0.1f, 0.1f, 0.1f, 0f, false)]
    public void Only_narrow_cylinders_are_merged_with_fewer_sides(PrimitiveShape shape, float x, float y, float z, float tilt, bool lighter)
    {
        var batcher = new StaticBatcher(s_shapes);
        var model = Matrix4x4.CreateScale(x, y, z) * Matrix4x4.CreateRotationX(tilt * MathF.PI / 180f) * Matrix4x4.CreateTranslation(3f, 1f, -2f);

        var mesh = batcher.ShapeOf(shape, model);
        var full = s_shapes[(int)shape];
        if (lighter)
        {
            Assert.True(mesh.Indices.Count < full.Indices.Count, "a narrow cylinder keeps all its sides");
            Assert.True(mesh.WindsOutward());
            Assert.Equal(0.5f, mesh.Positions.Max(p => p.X), 3);
            Assert.Equal(1f, mesh.Positions.Max(p => p.Y), 3);
        }
        else
        {
            Assert.Same(full, mesh);
        }
    }

    // Without the flush the rasteriser only starts at the swap, and without the full clear each
    // frame's depth clear is a masked write: the frame still draws, only slower, so nothing else
    // would notice the GL library not being found.
    [SkippableFact]
    public void The_gl_flush_and_clear_entry_points_are_found_on_linux()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the library names checked here are Linux's");
        Skip.IfNot(File.Exists("/usr/lib/x86_64-linux-gnu/libGLX.so.0") || File.Exists("/usr/lib/aarch64-linux-gnu/libGLX.so.0") || File.Exists("/usr/lib/x86_64-linux-gnu/libGL.so.1"), "no GL libraries on this machine");
        Assert.True(GlFlush.Available);
        Assert.True(GlClear.Available);
    }
}
