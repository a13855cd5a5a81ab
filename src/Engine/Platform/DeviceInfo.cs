using System.Reflection;

namespace GraveyardShift.Engine;

/// <summary>
/// What the game knows about the machine it runs on: the device model, the graphics chip's name
/// (the desktop reads the GL renderer string), whether it can draw instanced, and the build's
/// package identifier and version. Headless worlds keep the defaults unless a test sets them.
/// </summary>
public sealed class DeviceInfo
{
    /// <summary>The setting that names the build's package identifier (the store builds differ in it).</summary>
    public const string PACKAGE_SETTING = "packageIdentifier";
    public const string DEFAULT_PACKAGE = "com.graveyardshift.desktop";

    private static readonly WorldStatic<DeviceInfo> s_slot = new();

    public string DeviceModel { get; set; } = Environment.OSVersion.Platform + " " + Environment.OSVersion.Version;

    /// <summary>Empty until the platform has read it.</summary>
    public string GraphicsDeviceName { get; set; } = string.Empty;

    public bool SupportsInstancing { get; set; } = true;

    public string PackageIdentifier { get; set; } = DEFAULT_PACKAGE;

    public string ApplicationVersion { get; set; } = Assembly.GetEntryAssembly()?.GetName().Version?.ToString() ?? "0.0.0";

    public string EngineVersion { get; set; } = typeof(DeviceInfo).Assembly.GetName().Version?.ToString() ?? "0.0.0";

    public static DeviceInfo Of(World world)
    {
        var info = world.ReadStatic(s_slot, null);
        if (info is null)
        {
            info = new DeviceInfo { PackageIdentifier = world.Settings.Get(PACKAGE_SETTING, DEFAULT_PACKAGE) };
            world.WriteStatic(s_slot, info);
        }

        return info;
    }
}
