/*
 * Checks the values that rendering works from by reading them back: camera choice and projection,
 * materials, lists of drawables, fog, particles and the display mode. The tests build their
 * components in the world of the SceneTest base, mostly through Spawn, whose callback sets fields.
 * Results are then read at once, or after Step, Advance or Simulate has moved time on.
 * RenderRegistry and Screen are looked up for a given world through Of.
 */
using System.Numerics;

namespace GraveyardShift.Engine.Tests.Rendering;

public sealed class RenderingDataTests : SceneTest
{
    [Fact]
    public void The_enabled_camera_of_highest_depth_draws_and_main_falls_back_to_it()
    {
        var low = Spawn<Camera>("low", c => c.depth = 0f);
        var high = Spawn<Camera>("high", c => c.depth = 5f);
        Assert.Same(high, Camera.Drawing(World));
        // Depth 5 won while both were enabled; disabling the component hands drawing to depth 0
        // with no frame in between.
        high.Enabled = false;
        Assert.Same(low, Camera.Drawing(World));
        // Nothing here marks a camera as the main one, so Main has to give the same answer as
        // Drawing.
        Assert.Same(low, Camera.Main(World));
        // This switches off the object while the component stays enabled, which must rule the
        // camera out just the same.
        low.GameObject.SetActive(false);
        Assert.Null(Camera.Drawing(World));
    }

    [Fact]
    public void World_to_screen_inverts_screen_point_to_ray()
    {
        var cam = Spawn<Camera>("c", c => c.fieldOfView = 60f);
        // An off-centre position, a two-axis rotation and a pixel away from the middle keep a sign
        // or axis mistake from cancelling out.
        cam.Transform.Position = new Vector3(1f, 2f, 3f);
        cam.Transform.Rotation = Rotations.Euler(10f, 90f, 0f);
        var size = new Vector2(1280, 720);
        var ray = cam.ScreenPointToRay(new Vector2(900, 200), size);
        // Any point along the ray must project back to pixel (900, 200); 7 units is just one
        // choice of distance. The positive Z below tells a point in front of the camera from its
        // mirror image behind it.
        var p = cam.WorldToScreenPoint(ray.Origin + (ray.Direction * 7f), size);
        Assert.Equal(900f, p.X, 2);
        Assert.Equal(200f, p.Y, 2);
        Assert.True(p.Z > 0f);
    }

    [Fact]
    public void A_renderer_makes_its_own_material_once_and_leaves_the_shared_one_alone()
    {
        var shared = new Material("m", Color.Red);
        var a = Spawn<MeshRenderer>("a", r => r.sharedMaterial = shared);
        var b = Spawn<MeshRenderer>("b", r => r.sharedMaterial = shared);
        // The first read makes a copy and puts it in the renderer's own sharedMaterial, which is
        // why later reads return the same object and b still sees the red one.
        var mine = a.Material;
        mine.color = Color.Yellow;
        mine.SetFloat(Material.CUTOFF, 0.5f);
        Assert.Same(mine, a.Material);
        Assert.Same(mine, a.sharedMaterial);
        Assert.Equal(Color.Red, b.sharedMaterial!.color);
        Assert.False(shared.HasFloat(Material.CUTOFF));
        Assert.Equal(0.5f, a.Material.Cutoff);
        // Assigning sharedMaterial gives up the private copy, so the next read of Material must
        // not return the yellow one.
        a.sharedMaterial = shared;
        Assert.NotSame(mine, a.Material);
    }

    [Fact]
    public void Enabled_drawables_are_listed_and_leave_the_list_when_disabled_or_destroyed()
    {
        var reg = RenderRegistry.Of(World);
        var r = Spawn<MeshRenderer>("r");
        var l = Spawn<Light>("l");
        Assert.Contains(r, reg.Renderers);
        Assert.Contains(l, reg.Lights);
        // A disabled light leaves the list at once, whereas the destroyed renderer is only checked
        // after a frame has run.
        l.Enabled = false;
        Assert.DoesNotContain(l, reg.Lights);
        World.Destroy(r.GameObject);
        Step();
        Assert.DoesNotContain(r, reg.Renderers);
    }

    /// <summary>
    /// With density 0 the fog is linear between start 5 and end 25 and clamped to 0..1: distance 15
    /// gives (15 - 5) / 20 = 0.5, and 40 gives 1. A positive density replaces that with an
    /// exponential: 0.1 at distance 10 gives 1 - e^-1 = 0.632, where the linear rule would give
    /// 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, 0f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0f, 15f, 0.5f)]
    [InlineData(0f, 40f, 1f)]
    [InlineData(0.1f, 10f, 0.63212055f)]
    public void Fog_thickens_with_distance(float density, float distance, float expected)
    {
        var s = Spawn<RenderSettings>("s", x =>
        {
            x.fogStart = 5f;
            x.fogEnd = 25f;
            x.fogDensity = density;
        });
        Assert.Equal(expected, s.FogFactor(distance), 4);
        s.fog = false;
        Assert.Equal(0f, s.FogFactor(distance));
    }

    [Fact]
    public void The_active_scenes_render_settings_win()
    {
        LoadFixture("a", _ => new GameObject("s").AddComponent<RenderSettings>(x => x.fogEnd = 11f));
        Assert.Equal(11f, RenderSettings.Active(World)!.fogEnd);
        // The two fog ends differ so that a lookup still holding the first scene's settings would
        // show 11 instead of 22.
        LoadFixture("b", _ => new GameObject("s").AddComponent<RenderSettings>(x => x.fogEnd = 22f));
        Assert.Equal(22f, RenderSettings.Active(World)!.fogEnd);
    }

    [Fact]
    public void Particles_emit_at_their_rate_die_at_their_lifetime_and_stop_with_their_children()
    {
        var ps = Spawn<ParticleSystem>("p", p =>
        {
            p.emissionRate = 10f;
            p.startLifetime = 0.5f;
            p.maxParticles = 100;
        });
        var child = new GameObject("child", ps.Transform).AddComponent<ParticleSystem>(p => p.emissionRate = 5f);
        // Ten per second for 0.4 s gives about 4 particles, none yet 0.5 s old. After 1.4 s births
        // and deaths balance at 10 * 0.5 = 5. The ranges allow one either way for frame timing.
        Advance(0.4f);
        Assert.InRange(ps.ParticleCount, 3, 5);
        Advance(1f);
        Assert.InRange(ps.ParticleCount, 4, 6);
        ps.Stop();
        Assert.False(child.IsEmitting);
        Assert.True(ps.IsAlive());
        // By now the parent's last particles have outlived their 0.5 s, but the child's have not,
        // so only the check that includes children still reports life.
        Advance(0.6f);
        Assert.False(ps.IsAlive(withChildren: false));
        Assert.True(ps.IsAlive());
        Advance(0.5f);
        Assert.False(ps.IsAlive());
    }

    [Fact]
    public void Setting_a_particles_remaining_lifetime_to_zero_kills_it()
    {
        var ps = Spawn<ParticleSystem>("p", p =>
        {
            // Keeps the system from emitting by itself, so the three particles from Emit are the
            // only ones.
            p.playOnAwake = false;
            p.startLifetime = 5f;
            p.gravity = new Vector3(0f, -10f, 0f);
            p.startSpeed = 0f;
        });
        ps.Emit(3);
        var buffer = new Particle[ps.maxParticles];
        var n = ps.GetParticles(buffer);
        Assert.Equal(3, n);
        // The buffer is edited and then written back with SetParticles; the kill shows in the
        // count after the next Simulate. The two survivors start at rest and gain -10 * 0.1 = -1
        // of vertical speed.
        buffer[1].remainingLifetime = 0f;
        ps.SetParticles(buffer, n);
        ps.Simulate(0.1f);
        Assert.Equal(2, ps.ParticleCount);
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal(-1f, p.velocity.Y, 3));
    }

    [Theory]
    [InlineData(0, true, FullScreenMode.ExclusiveFullScreen)]
    [InlineData(1, true, FullScreenMode.Windowed)]
    [InlineData(2, true, FullScreenMode.FullScreenWindow)]
    [InlineData(3, false, FullScreenMode.Windowed)]
    [InlineData(-1, false, FullScreenMode.Windowed)]
    public void A_stored_display_mode_outside_0_to_2_changes_nothing(int index, bool applied, FullScreenMode mode)
    {
        var screen = Screen.Of(World);
        var before = screen.RequestVersion;
        Assert.Equal(applied, screen.SetModeIndex(index));
        Assert.Equal(mode, screen.Mode);
        // The version moves only when the mode really changes. Index 1 is accepted, yet it asks
        // for the windowed mode already in force, so no new request is counted.
        Assert.Equal(applied && mode != FullScreenMode.Windowed, screen.RequestVersion != before);
    }
}
