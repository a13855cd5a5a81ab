using GraveyardShift.Content;
using GraveyardShift.Desktop;
using GraveyardShift.Engine;

namespace GraveyardShift.App;

public static class Program
{
    public static int Main(string[] args)
    {
        AppOptions options;
        try
        {
            options = AppOptions.Parse(args);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine("夜班惊魂: " + e.Message);
            Console.Error.WriteLine(AppOptions.USAGE);
            return 64;
        }

        if (options.Help)
        {
            Console.WriteLine(AppOptions.USAGE);
            return 0;
        }

        List<(string, int)>? keys = null;
        if (options.Keys is not null)
        {
            try
            {
                keys = DesktopOptions.ParseKeyScript(options.Keys);
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine("夜班惊魂: --keys: " + e.Message);
                Console.Error.WriteLine(AppOptions.USAGE);
                return 64;
            }
        }

        // Opening a window without a display ends the process inside raylib: say why and stop first.
        if (!DesktopHost.HasDisplay(out var reason))
        {
            Console.Error.WriteLine("夜班惊魂: " + reason);
            return 2;
        }

        var dataFolder = DataFolder.Resolve(options.DataDir);
        Directory.CreateDirectory(dataFolder);
        var world = new World(new WorldOptions { DataFolder = dataFolder });
        world.Settings.LoadStandard(dataFolder);
        using (world.Enter())
        {
            SoundSynthBank.Of(world).Preload();
            // Once per run, before any store scene can load: restores a continued night and snapshots on exit.
            Game.SaveRestoreRunner.Init();
        }

        world.Scenes.Register(new StoreScene(products: options.StoreObjects));
        world.Scenes.Register(new PlayerRoomScene());
        world.Scenes.Register(new BenchFloorScene());
        var scene = options.Scene ?? StoreScene.NAME;
        if (!world.Scenes.Has(scene))
        {
            Console.Error.WriteLine($"夜班惊魂: no scene named '{scene}' (known: {string.Join(", ", world.Scenes.Definitions.Select(d => d.Name))})");
            return 65;
        }

        world.Scenes.Load(scene);
        var host = new DesktopHost(world, new DesktopOptions
        {
            Width = options.Width,
            Height = options.Height,
            Frames = options.Frames,
            ScreenshotPath = options.Screenshot,
            BenchFrames = options.BenchFrames,
            Audio = !options.Mute,
            RenderScale = options.RenderScale,
            KeyScript = keys,
            FixedDelta = options.Screenshot is not null || keys is not null ? 1f / 60f : null,
        });
        return host.Run();
    }
}
