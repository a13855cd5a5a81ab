namespace GraveyardShift.Engine;

/// <summary>
/// The world's textures painted in code (ID photos and the like), by the name a material's
/// texture or a UI image's sprite gives. The renderer uploads one the first time it is named and
/// again after it was replaced; nothing here touches a graphics device, so tests read the pixels.
/// </summary>
public sealed class TextureImages
{
    private static readonly WorldStatic<TextureImages> s_slot = new(static () => new TextureImages());

    private readonly Dictionary<string, TextureImage> _images = new(StringComparer.Ordinal);

    public int Count => _images.Count;

    public IEnumerable<string> Names => _images.Keys;

    public static TextureImages Of(World world) => world.ReadStatic(s_slot, static () => new TextureImages());

    /// <summary>Adds or replaces the image under its name; returns it.</summary>
    public TextureImage Register(TextureImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        _images[image.Name] = image;
        return image;
    }

    public TextureImage Register(string name, int width, int height, byte[] rgba) => Register(new TextureImage(name, width, height, rgba));

    public bool Contains(string name) => _images.ContainsKey(name);

    public bool TryGet(string? name, out TextureImage image)
    {
        if (name is not null && _images.TryGetValue(name, out var found))
        {
            image = found;
            return true;
        }

        image = null!;
        return false;
    }

    public bool Remove(string name) => _images.Remove(name);
}
