/*
 * Pairs frames with delays by index. The constructor rejects empty or unequal lists, which lets
 * Width and Height read frame 0.
 */
namespace GraveyardShift.Engine;

/// <summary>The frames of an animated picture, each shown for its own delay in seconds.</summary>
public sealed class AnimatedImage
{
    public AnimatedImage(IReadOnlyList<TextureImage> frames, IReadOnlyList<float> delays)
    {
        ArgumentNullException.ThrowIfNull(frames);
        ArgumentNullException.ThrowIfNull(delays);
        if (frames.Count == 0 || frames.Count != delays.Count)
        {
            throw new ArgumentException("an animation needs one delay for each of at least one frame");
        }

        // Both lists are kept by reference, so their lengths must not change after this check.
        Frames = frames;
        Delays = delays;
    }

    public IReadOnlyList<TextureImage> Frames { get; }

    public IReadOnlyList<float> Delays { get; }

    public int Width => Frames[0].Width;

    public int Height => Frames[0].Height;
}
