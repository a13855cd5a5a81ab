using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// The ID card pictures as named textures: "id_photo_N" (the photo) and "id_back_N" (the back of
/// the card), painted from the looks when first asked for in a world. The register's photo arrays
/// and the computer's record photo name these.
/// </summary>
public static class IdPhotos
{
    private static readonly string[] s_photoNames = [.. Enumerable.Range(0, ContentCounts.PHOTO_COUNT).Select(i => "id_photo_" + i)];
    private static readonly string[] s_backNames = [.. Enumerable.Range(0, ContentCounts.PHOTO_COUNT).Select(i => "id_back_" + i)];

    public static string PhotoTexture(int id) => s_photoNames[Checked(id)];

    public static string BackTexture(int id) => s_backNames[Checked(id)];

    /// <summary>Paints and registers every photo and card back in the world that are not there yet.</summary>
    public static void Register(World world)
    {
        var images = TextureImages.Of(world);
        for (var id = 0; id < ContentCounts.PHOTO_COUNT; id++)
        {
            var look = PersonLooks.Photo(id);
            if (!images.Contains(s_photoNames[id]))
            {
                images.Register(s_photoNames[id], PortraitLayout.WIDTH, PortraitLayout.HEIGHT, PortraitPainter.Paint(look).ToRgba());
            }

            if (!images.Contains(s_backNames[id]))
            {
                images.Register(s_backNames[id], CardBackPainter.WIDTH, CardBackPainter.HEIGHT, CardBackPainter.Paint(look).ToRgba());
            }
        }
    }

    private static int Checked(int id) =>
        id >= 0 && id < ContentCounts.PHOTO_COUNT ? id : throw new ArgumentOutOfRangeException(nameof(id), id, "no ID photo with this id");
}
