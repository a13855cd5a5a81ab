using StbImageSharp;

namespace GraveyardShift.Engine;

/// <summary>
/// Turns downloaded bytes into pictures. Runs on whatever thread finished the download, never in
/// the frame; the limits keep a small hostile file from unpacking into gigabytes.
/// </summary>
public static class ImageDecoding
{
    /// <summary>The largest side a downloaded picture may have.</summary>
    public const int MAX_SIDE = 4096;

    /// <summary>The most frames an animation may have.</summary>
    public const int MAX_FRAMES = 600;

    /// <summary>The most decoded bytes an animation may take in all.</summary>
    public const long MAX_ANIMATION_BYTES = 128L * 1024 * 1024;

    /// <summary>GIF frames that ask for no delay (or less than this) are shown this long, as browsers do.</summary>
    public const float MIN_FRAME_DELAY = 0.02f;
    public const float DEFAULT_FRAME_DELAY = 0.1f;

    /// <summary>Decodes a still picture; null with the reason when the bytes are not one.</summary>
    public static TextureImage? DecodeStill(string name, byte[] bytes, out string? error)
    {
        error = null;
        try
        {
            if (!CheckSize(bytes, out error))
            {
                return null;
            }

            var result = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            return new TextureImage(name, result.Width, result.Height, result.Data);
        }
        catch (Exception e)
        {
            error = "图片无法解码: " + e.Message;
            return null;
        }
    }

    /// <summary>Decodes every frame of a GIF with its delay; null with the reason when the bytes are not one.</summary>
    public static AnimatedImage? DecodeAnimation(string name, byte[] bytes, out string? error)
    {
        error = null;
        try
        {
            if (!CheckSize(bytes, out error))
            {
                return null;
            }

            var frames = new List<TextureImage>();
            var delays = new List<float>();
            long total = 0;
            using var stream = new MemoryStream(bytes, writable: false);
            foreach (var frame in ImageResult.AnimatedGifFramesFromStream(stream, ColorComponents.RedGreenBlueAlpha))
            {
                total += frame.Data.Length;
                if (frames.Count >= MAX_FRAMES || total > MAX_ANIMATION_BYTES)
                {
                    error = "动画过大";
                    return null;
                }

                // The decoder paints every frame into one reused canvas: each frame keeps its own copy.
                frames.Add(new TextureImage($"{name}#{frames.Count}", frame.Width, frame.Height, (byte[])frame.Data.Clone()));
                var delay = frame.DelayInMs / 1000f;
                delays.Add(delay < MIN_FRAME_DELAY ? DEFAULT_FRAME_DELAY : delay);
            }

            if (frames.Count == 0)
            {
                error = "动画没有帧";
                return null;
            }

            return new AnimatedImage(frames, delays);
        }
        catch (Exception e)
        {
            error = "动画无法解码: " + e.Message;
            return null;
        }
    }

    private static bool CheckSize(byte[] bytes, out string? error)
    {
        error = null;
        var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
        if (info is null)
        {
            error = "图片无法解码: 不是图片";
            return false;
        }

        var i = info.Value;
        if (i.Width < 1 || i.Height < 1 || i.Width > MAX_SIDE || i.Height > MAX_SIDE)
        {
            error = $"图片尺寸不允许: {i.Width}x{i.Height}";
            return false;
        }

        return true;
    }
}
