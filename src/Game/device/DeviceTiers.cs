namespace GraveyardShift.Game;

/// <summary>
/// Sorts a device into tiers by its model name and its graphics chip's name. A table entry matches
/// when the name contains it. A software rasteriser (a desktop without a graphics driver) is the
/// weakest device there is and counts as old.
/// </summary>
public static class DeviceTiers
{
    public static readonly string[] HighModels = ["iPhone14", "iPhone13", "iPhone12", "iPhone11", "iPhone10", "iPad7", "iPad8"];
    public static readonly string[] OldModels = ["iPhone5", "iPhone4"];

    public static readonly string[] AdrenoHigh = ["730", "680", "660", "650", "640", "630", "540", "530"];
    public static readonly string[] AdrenoMid = ["616", "615", "612", "610", "618"];
    public static readonly string[] AdrenoOld = ["506", "505", "504", "405", "320", "308", "306", "305", "304", "302", "205", "225", "203", "200"];

    public static readonly string[] MaliHigh = ["G610", "G710", "G78", "G77"];
    public static readonly string[] MaliMid = ["G76", "G75", "G74", "G73", "G72", "G71", "G68", "G57"];

    public static readonly string[] SoftwareRenderers = ["llvmpipe", "softpipe", "SwiftShader", "Software Rasterizer", "Microsoft Basic Render"];

    public static DeviceTier Classify(string model, string gpu, bool supportsInstancing, bool android)
    {
        model ??= string.Empty;
        gpu ??= string.Empty;
        var old = false;
        var mid = false;
        var high = false;

        if (ContainsAny(model, HighModels))
        {
            high = true;
        }

        if (ContainsAny(model, OldModels) || !supportsInstancing)
        {
            old = true;
        }

        // Adreno's columns are each tested; a name can match more than one.
        if (gpu.Contains("Adreno", StringComparison.Ordinal))
        {
            high |= ContainsAny(gpu, AdrenoHigh);
            mid |= ContainsAny(gpu, AdrenoMid);
            old |= ContainsAny(gpu, AdrenoOld) || !supportsInstancing;
        }

        // Mali's columns are exclusive: the first match wins, and an unknown Mali is old.
        if (gpu.Contains("Mali", StringComparison.Ordinal))
        {
            if (ContainsAny(gpu, MaliHigh))
            {
                high = true;
            }
            else if (ContainsAny(gpu, MaliMid))
            {
                mid = true;
            }
            else
            {
                old = true;
            }
        }

        if (android && gpu.Contains("PowerVR", StringComparison.Ordinal))
        {
            old = true;
        }

        if (gpu.Contains("Xclipse", StringComparison.Ordinal))
        {
            high = true;
        }

        if (ContainsAny(gpu, SoftwareRenderers))
        {
            old = true;
        }

        return new DeviceTier(old, mid, high);
    }

    /// <summary>The mid tier's resolution factor: 0.55 for a 610, 0.7 for a 616, else 0.8.</summary>
    public static decimal MidFactor(string gpu) =>
        gpu.Contains("610", StringComparison.Ordinal) ? 0.55m : gpu.Contains("616", StringComparison.Ordinal) ? 0.7m : 0.8m;

    /// <summary>The old tier's resolution factor.</summary>
    public const decimal OLD_FACTOR = 0.6m;

    /// <summary>
    /// A side scaled by a factor, rounded to the nearest integer with ties to even. Worked in decimals,
    /// so a product that is exactly a half (0.55 × 1090) is one, not a hair above or below it.
    /// </summary>
    public static int Scale(int side, decimal factor) => (int)Math.Round(factor * side, MidpointRounding.ToEven);

    /// <summary>The first-run quality level: high 3; else old 1 with instancing, 0 without; else mid 2; else 1.</summary>
    public static int FirstQualityLevel(DeviceTier tier, bool supportsInstancing)
    {
        if (tier.HighEndModels)
        {
            return 3;
        }

        if (tier.IsOldAndCheapDevice)
        {
            return supportsInstancing ? 1 : 0;
        }

        return tier.MidEndModels ? 2 : 1;
    }

    private static bool ContainsAny(string text, string[] entries)
    {
        foreach (var e in entries)
        {
            if (text.Contains(e, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }
}
