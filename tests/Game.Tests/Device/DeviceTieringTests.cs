/*
 * Tests the path from chip name and device model to the settings a player gets. The first tests
 * call DeviceTiers.Classify directly, with no managers involved. The later ones go through Start,
 * which describes a device, adds the two managers and steps, and then read the resolution, frame
 * cap and quality held by the world. The last test is separate and covers how the ID view fits a
 * short canvas.
 */
using System.Numerics;

namespace GraveyardShift.Game.Tests.Device;

/// <summary>Tiers from the graphics chip's name and the device model, and what each tier does to resolution, frame rate and quality.</summary>
public sealed class DeviceTieringTests : SceneTest
{
    /// <summary>
    /// The three flags are independent, not one choice out of three. Mali-G52 with iPhone12,1 is
    /// old by its chip and high by its model, and both flags stay set. A name that matches nothing,
    /// such as the Intel one, leaves all three false.
    /// </summary>
    [Theory]
    [InlineData("Adreno (TM) 610", "", false, true, false)]
    [InlineData("Adreno (TM) 618", "", false, true, false)]
    [InlineData("Adreno (TM) 650", "", false, false, true)]
    [InlineData("Adreno (TM) 506", "", true, false, false)]
    [InlineData("Adreno (TM) 720", "", false, false, false)]
    // A longer number still holds the mid entry "610".
    [InlineData("Adreno (TM) 6105", "", false, true, false)]
    // Adreno's columns are tested one after another: a name can be mid and old at once.
    [InlineData("Adreno 616 rev 205", "", true, true, false)]
    [InlineData("Mali-G52", "", true, false, false)]
    [InlineData("Mali-G76 MP10", "", false, true, false)]
    [InlineData("Mali-G78 MP14", "", false, false, true)]
    [InlineData("Mali-G710 MC10", "", false, false, true)]
    [InlineData("Xclipse 920", "", false, false, true)]
    [InlineData("PowerVR Rogue GE8320", "", false, false, false)]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", "", true, false, false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620", "", false, false, false)]
    [InlineData("", "iPhone13,2", false, false, true)]
    [InlineData("", "iPhone5,1", true, false, false)]
    [InlineData("Mali-G52", "iPhone12,1", true, false, true)]
    public void The_desktop_tiers_by_chip_and_model(string gpu, string model, bool old, bool mid, bool high)
    {
        // Classify takes the model before the chip, the reverse of the rows above. Both are
        // strings, so a swap would still compile.
        Assert.Equal(new DeviceTier(old, mid, high), DeviceTiers.Classify(model, gpu, supportsInstancing: true, android: false));
    }

    /// <summary>
    /// The same PowerVR name is run with the phone flag on and off, so only that flag can explain
    /// the different result. The Adreno row shows that the flag alone does not make a chip old.
    /// </summary>
    [Theory]
    [InlineData("PowerVR Rogue GE8320", true, true)]
    [InlineData("PowerVR Rogue GE8320", false, false)]
    [InlineData("Adreno (TM) 650", true, false)]
    public void Every_powervr_is_old_on_the_phone_only(string gpu, bool android, bool old)
    {
        Assert.Equal(old, DeviceTiers.Classify(string.Empty, gpu, true, android).IsOldAndCheapDevice);
    }

    /// <summary>
    /// Adreno 650 is high by name, yet missing instancing still marks it old. The second name
    /// matches no tier, so there the old flag comes from instancing alone.
    /// </summary>
    [Fact]
    public void A_chip_without_instancing_is_old_whatever_its_name()
    {
        Assert.True(DeviceTiers.Classify(string.Empty, "Adreno (TM) 650", supportsInstancing: false, android: false).IsOldAndCheapDevice);
        Assert.True(DeviceTiers.Classify(string.Empty, "Some GPU", supportsInstancing: false, android: false).IsOldAndCheapDevice);
    }

    /// <summary>
    /// Sets up the device and the screen before adding the managers, because they take their
    /// decisions from these values; setting them afterwards would test the defaults. The closing
    /// step lets both managers start before the caller looks at the results. Stored preferences
    /// must be written before this call.
    /// </summary>
    private (DeviceManager Devices, AutoQualitySettingsManager Quality) Start(string gpu, int width, int height, string model = "", bool instancing = true)
    {
        var info = DeviceInfo.Of(World);
        info.GraphicsDeviceName = gpu;
        info.DeviceModel = model;
        info.SupportsInstancing = instancing;
        var screen = Screen.Of(World);
        screen.Width = width;
        screen.Height = height;
        var devices = new GameObject("DeviceManager").AddComponent<DeviceManager>();
        var quality = new GameObject("AutoQualitySettingsManager").AddComponent<AutoQualitySettingsManager>();
        Step();
        return (devices, quality);
    }

    /// <summary>
    /// Width and height are scaled by the same factor: 0.55 for Adreno 610, 0.7 for 616, 0.8 for
    /// 618 and 0.6 for the old chips. So 1080 by 2400 on a 616 becomes 756 by 1680. High chips keep
    /// the full size and 60 frames.
    /// </summary>
    public static TheoryData<string, string, int, int, int, int, int, int> Runs => new()
    {
        // chip, model, screen w, h → resolution w, h, frame cap, first-run quality
        { "Adreno (TM) 610", "", 1080, 2400, 594, 1320, 30, 2 },
        { "Adreno (TM) 616", "", 1080, 2400, 756, 1680, 30, 2 },
        { "Adreno (TM) 618", "", 1080, 2400, 864, 1920, 30, 2 },
        { "Mali-G52", "", 1080, 2400, 648, 1440, 30, 1 },
        { "Xclipse 920", "", 1080, 2400, 1080, 2400, 60, 3 },
        // High by model and old by chip: the old tier's resolution and cap, the high tier's first quality.
        { "Mali-G52", "iPhone13,2", 1080, 2400, 648, 1440, 30, 3 },
        { "llvmpipe (LLVM 15.0.6, 256 bits)", "", 1280, 720, 768, 432, 30, 1 },
        // 0.8 × 1085 = 868, 0.55 × 1090 = 599.5 which goes to the even 600.
        { "Adreno (TM) 610", "", 1090, 1085, 600, 597, 30, 2 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_tier_sets_resolution_frame_rate_and_the_first_quality_level(string gpu, string model, int w, int h, int rw, int rh, int fps, int level)
    {
        Start(gpu, w, h, model);
        Assert.Equal((rw, rh), DisplayResolution.Current(World));
        Assert.Equal(fps, Screen.Of(World).TargetFrameRate);
        Assert.Equal(level, QualitySettings.Of(World).Level);
        // The fallback of -1 tells a level that was never stored from a stored 0. The first-run
        // choice must be saved as well as applied.
        Assert.Equal(level, World.Prefs.GetInt(AutoQualitySettingsManager.QUALITY_KEY, -1));
        // The cast prevents integer division, which would give 0 for a reduced width. Two decimals
        // leave room for rounding to whole pixels: 600 / 1090 is 0.5505, not exactly 0.55.
        Assert.Equal(rw / (float)w, QualitySettings.Of(World).RenderScale, 2);
    }

    [Fact]
    public void The_mid_tier_logs_its_choice_and_switches_shadows_antialiasing_and_vsync_off()
    {
        Start("Adreno (TM) 610", 1080, 2400);
        Assert.Equal(1, Log.Count(LogLevel.Info, "[DeviceManager] 检测到 Adreno 610，应用激进优化策略"));
        Assert.Equal(1, Log.Count(LogLevel.Info, "[DeviceManager] 中端设备优化：分辨率降低到 594x1320 (55%)"));
        Assert.Equal(1, Log.Count(LogLevel.Info, "[DeviceManager] 目标帧率: 30 FPS"));
        var q = QualitySettings.Of(World);
        Assert.False(q.Shadows);
        Assert.Equal(0, q.AntiAliasing);
        Assert.Equal(1, q.TextureMipmapLimit);
        Assert.Equal(0, Screen.Of(World).VSyncCount);
        // The phone-only lines are not written on the desktop.
        Assert.Equal(0, Log.Count(LogLevel.Info, "[DeviceManager] GPU: "));
    }

    /// <summary>
    /// The stored 0 differs from the 3 this chip gets on a first run, so the first check can pass
    /// only if the preference wins.
    /// </summary>
    [Fact]
    public void A_stored_level_is_kept_on_later_runs_and_restored_at_a_scene_change()
    {
        World.Prefs.SetInt(AutoQualitySettingsManager.QUALITY_KEY, 0);
        Start("Xclipse 920", 1280, 720);
        var q = QualitySettings.Of(World);
        Assert.Equal(0, q.Level);
        // Changes the live level without touching the preference. The scene load must then bring
        // back 0, which shows that the manager applies the stored level again and not just at its
        // start.
        q.SetQualityLevel(3);
        LoadFixture("Next", _ => { });
        Assert.Equal(0, q.Level);
        Assert.True(q.LodCrossFade);
    }

    /// <summary>
    /// Lower than an old chip that has instancing: Mali-G52 starts at level 1 in the runs above,
    /// this device at 0.
    /// </summary>
    [Fact]
    public void A_device_without_instancing_starts_at_the_lowest_level()
    {
        Start("Some GPU", 1280, 720, instancing: false);
        Assert.Equal(0, QualitySettings.Of(World).Level);
        Assert.Equal(2, QualitySettings.Of(World).TextureMipmapLimit);
    }

    /// <summary>
    /// The height is brought to 1080 and the width follows the screen's shape, then its lowest bit
    /// is flipped: 3440 × 1080 / 1440 = 2580, which becomes 2581. A screen of exactly 1920 by 1080
    /// is not above the limit, so both scale fields stay 0 and the screen's own size is used.
    /// </summary>
    [Theory]
    [InlineData(2560, 1440, 1921, 1080)]
    [InlineData(3440, 1440, 2581, 1080)]
    [InlineData(1920, 1080, 0, 0)]
    public void A_screen_above_1920_by_1080_draws_at_the_design_size_with_its_width_bit_flipped(int w, int h, int sw, int sh)
    {
        // This chip has no tier flag, so no tier's reduction mixes with the result.
        var (_, quality) = Start("Mesa Intel(R) UHD Graphics 620", w, h);
        Assert.Equal((sw, sh), (quality.scaleWidth, quality.scaleHeight));
        Assert.Equal(sw == 0 ? (w, h) : (sw, sh), DisplayResolution.Current(World));
    }

    /// <summary>
    /// The first pair must remain the instances. The check is on the game objects, so removing only
    /// the duplicate component would not be enough.
    /// </summary>
    [Fact]
    public void A_second_pair_of_managers_destroys_itself()
    {
        var (devices, quality) = Start("Xclipse 920", 1280, 720);
        var again = new GameObject("DeviceManager (2)").AddComponent<DeviceManager>();
        var qAgain = new GameObject("AutoQualitySettingsManager (2)").AddComponent<AutoQualitySettingsManager>();
        Step();
        Assert.False(EngineObject.IsAlive(again.GameObject));
        Assert.False(EngineObject.IsAlive(qAgain.GameObject));
        Assert.Same(devices, DeviceManager.Instance);
        Assert.Same(quality, AutoQualitySettingsManager.Instance);
    }

    /// <summary>
    /// The factor is the canvas height over 520, capped at 1: 416 / 520 = 0.8, while 800 leaves the
    /// view at its own size.
    /// </summary>
    [Theory]
    [InlineData(416f, 0.8f)]
    [InlineData(520f, 1f)]
    [InlineData(800f, 1f)]
    public void The_id_view_shrinks_to_a_short_canvas_and_keeps_its_place(float canvasHeight, float scale)
    {
        var canvasObject = new GameObject("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>(c =>
        {
            c.referenceResolution = new Vector2(1280f, canvasHeight);
            // Matching by height alone makes the canvas as high as its reference resolution,
            // whatever the screen's size.
            c.matchWidthOrHeight = 1f;
        });
        var view = new GameObject("IdView");
        // The view stays inactive while its place and scale are set, so the adapter first acts on
        // the finished values when the view is switched on. No step follows, so the fitting has to
        // happen during activation.
        view.SetActive(false);
        view.Transform.SetParent(canvasObject.Transform, false);
        var rect = view.AddComponent<RectTransform>(r => r.anchoredPosition = new Vector2(10f, 20f));
        view.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        view.AddComponent<IDMenuSafeAreaAdapter>();
        view.SetActive(true);
        Assert.Equal(canvasHeight, canvas.Size.Y, 3);
        // The factor multiplies the scale already there instead of replacing it: 2 becomes 1.6 at
        // height 416. Depth shrinks likewise, from 1 to 0.8.
        Assert.Equal(2f * scale, view.Transform.LocalScale.X, 4);
        Assert.Equal(1f * scale, view.Transform.LocalScale.Z, 4);
        Assert.Equal(new Vector2(10f, 20f), rect.anchoredPosition);
    }
}
