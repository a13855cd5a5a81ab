using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Sorts the device into tiers once per run, from its model and graphics chip, and lowers the
/// rendering resolution and caps the frame rate of weak devices. Must exist before the quality
/// manager's first tick, which reads its flags.
/// </summary>
public sealed class DeviceManager : Component
{
    private static readonly WorldSingleton<DeviceManager> s_singleton = new(SingletonPolicy.FirstWins, survivesSceneLoads: true);

    public bool isOldAndCheapDevice;
    public bool MidEndModels;
    public bool HighEndModels;

    public static DeviceManager? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    public DeviceTier Tier => new(isOldAndCheapDevice, MidEndModels, HighEndModels);

    protected override void Awake()
    {
        if (!s_singleton.Claim(this))
        {
            return;
        }

        var device = DeviceInfo.Of(World);
        var gpu = device.GraphicsDeviceName;
        // The PowerVR rule is the phone's; the flags are logged as they stand before it.
        var tier = DeviceTiers.Classify(device.DeviceModel, gpu, device.SupportsInstancing, android: false);
        isOldAndCheapDevice = tier.IsOldAndCheapDevice;
        MidEndModels = tier.MidEndModels;
        HighEndModels = tier.HighEndModels;
        if (World.IsAndroid)
        {
            var (w, h) = DisplayResolution.Current(World);
            Log.Info("[DeviceManager] GPU: " + gpu);
            Log.Info($"[DeviceManager] 分辨率: {w}x{h}");
            Log.Info($"[DeviceManager] isOldAndCheapDevice: {isOldAndCheapDevice}, MidEndModels: {MidEndModels}, HighEndModels: {HighEndModels}");
            isOldAndCheapDevice |= gpu.Contains("PowerVR", StringComparison.Ordinal);
        }

        Apply(gpu);
    }

    protected override void OnDestroy() => s_singleton.Release(this);

    private void Apply(string gpu)
    {
        var screen = Screen.Of(World);
        var (w, h) = DisplayResolution.Current(World);
        if (isOldAndCheapDevice)
        {
            screen.TargetFrameRate = 30;
            var nw = DeviceTiers.Scale(w, DeviceTiers.OLD_FACTOR);
            var nh = DeviceTiers.Scale(h, DeviceTiers.OLD_FACTOR);
            DisplayResolution.Set(World, nw, nh);
            Log.Info($"[DeviceManager] 低端设备优化：分辨率降低到 {nw}x{nh}");
        }
        else if (MidEndModels)
        {
            screen.TargetFrameRate = 30;
            var factor = DeviceTiers.MidFactor(gpu);
            if (factor == 0.55m)
            {
                Log.Info("[DeviceManager] 检测到 Adreno 610，应用激进优化策略");
            }

            var nw = DeviceTiers.Scale(w, factor);
            var nh = DeviceTiers.Scale(h, factor);
            DisplayResolution.Set(World, nw, nh);
            Log.Info($"[DeviceManager] 中端设备优化：分辨率降低到 {nw}x{nh} ({(int)(factor * 100)}%)");
            Log.Info($"[DeviceManager] 目标帧率: {screen.TargetFrameRate} FPS");
        }
        else if (HighEndModels)
        {
            screen.TargetFrameRate = 60;
        }
    }
}
