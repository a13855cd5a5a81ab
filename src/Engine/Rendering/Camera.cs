using System.Numerics;

namespace GraveyardShift.Engine;

/// <summary>
/// A view into the world. The enabled camera of highest depth draws the frame; device views bring
/// their own cameras and switch the player's off while they show.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    public float nearClip = 0.05f;
    public float farClip = 200f;

    /// <summary>Of the enabled cameras, the one with the highest depth draws.</summary>
    public float depth;

    /// <summary>The camera the "main camera" lookups find.</summary>
    public bool isMain;

    public Color backgroundColor = new(0.01f, 0.01f, 0.02f, 1f);

    /// <summary>The ray from the camera through a pixel of a screen of the given size (y down).</summary>
    public Ray ScreenPointToRay(Vector2 pixel, Vector2 screenSize)
    {
        var w = MathF.Max(1f, screenSize.X);
        var h = MathF.Max(1f, screenSize.Y);
        var ndcX = (2f * pixel.X / w) - 1f;
        var ndcY = 1f - (2f * pixel.Y / h);
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * MathX.DEG_TO_RAD);
        var aspect = w / h;
        var local = new Vector3(ndcX * tanHalf * aspect, ndcY * tanHalf, 1f);
        var dir = Transform.TransformDirection(local);
        return new Ray(Transform.Position, dir);
    }

    /// <summary>The enabled camera of highest depth in the world, or null (the first of equals wins).</summary>
    public static Camera? Drawing(World world)
    {
        Camera? best = null;
        var cameras = RenderRegistry.Of(world).Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.IsActiveAndEnabled && (!IsAlive(best) || c.depth > best.depth))
            {
                best = c;
            }
        }

        return best;
    }

    /// <summary>The camera marked main (enabled), else the drawing camera.</summary>
    public static Camera? Main(World world)
    {
        var cameras = RenderRegistry.Of(world).Cameras;
        for (var i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (c.isMain && c.IsActiveAndEnabled)
            {
                return c;
            }
        }

        return Drawing(world);
    }

    /// <summary>Where a world point lands on a screen of the given size (pixels, y down; z is the distance along the view, negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        var w = MathF.Max(1f, screenSize.X);
        var h = MathF.Max(1f, screenSize.Y);
        var tanHalf = MathF.Tan(fieldOfView * 0.5f * MathX.DEG_TO_RAD);
        var z = local.Z;
        var zs = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        var ndcX = local.X / (zs * tanHalf * (w / h));
        var ndcY = local.Y / (zs * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * w, (1f - ndcY) * 0.5f * h, z);
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Cameras.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Cameras.Remove(this);
}
