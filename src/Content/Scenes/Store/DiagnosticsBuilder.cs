using System.Numerics;
using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// The run's device and diagnostics managers: the device tier and quality choice, the performance
/// log, and the frame-rate overlays (hidden until F3 on the desktop). Each survives scene loads
/// and a second copy removes itself, so building them again with the next store costs nothing.
/// </summary>
public static class DiagnosticsBuilder
{
    public static void Build(World world)
    {
        new GameObject("DeviceManager").AddComponent<DeviceManager>();
        new GameObject("AutoQualitySettingsManager").AddComponent<AutoQualitySettingsManager>();
        // Both read-outs sit under the shift's panel in the top-left corner, one below the other.
        new GameObject("PerformanceMonitor").AddComponent<PerformanceMonitor>(m =>
        {
            m.showOnScreen = false;
            m.screenX = 14f;
            m.screenY = 340f;
        });
        if (!EngineObject.IsAlive(world.FindObjectOfType<FPSDisplayPro>()))
        {
            new GameObject("FPSDisplayPro").AddComponent<FPSDisplayPro>(d =>
            {
                d.show = false;
                d.offset = new Vector2(0f, 230f);
            });
        }
    }
}
