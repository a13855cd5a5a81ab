/*
 * Checks the per-world store of named RGBA images and the image type itself. Register builds an
 * image from a name, a size and raw bytes, and TryGet, Contains and Remove then work by that name.
 * The tests also fix the pixel layout, four bytes per pixel in rows from the top, and the sizes
 * the constructor refuses.
 */
namespace GraveyardShift.Engine.Tests.Rendering;

public sealed class TextureImagesTests : SceneTest
{
    /// <summary>
    /// Gives all four channels the same byte, alpha included, so a fill of 200 reads back as 200 /
    /// 255 in each.
    /// </summary>
    private static byte[] Pixels(int w, int h, byte fill) => Enumerable.Repeat(fill, w * h * 4).ToArray();

    [Fact]
    public void An_image_is_found_by_its_name_and_replacing_it_hands_out_the_new_one()
    {
        var images = TextureImages.Of(World);
        var first = images.Register("card", 2, 3, Pixels(2, 3, 10));
        Assert.True(images.TryGet("card", out var found));
        Assert.Same(first, found);
        Assert.Equal((2, 3), (found.Width, found.Height));

        // The new size differs from the old one, so reading pixel (3, 0) below would not fit the 2
        // by 3 image.
        var second = images.Register("card", 4, 1, Pixels(4, 1, 200));
        Assert.True(images.TryGet("card", out found));
        Assert.Same(second, found);
        Assert.Equal(1, images.Count);
        Assert.Equal(new Color(200 / 255f, 200 / 255f, 200 / 255f, 200 / 255f), found[3, 0]);

        Assert.False(images.TryGet("other", out _));
        Assert.False(images.TryGet(null, out _));
        Assert.True(images.Remove("card"));
        Assert.False(images.Contains("card"));
    }

    [Fact]
    public void A_pixel_is_read_row_by_row_from_the_top()
    {
        var rgba = new byte[2 * 2 * 4];
        // The offset is (y * width + x) * 4, here (1 * 2 + 0) * 4 = 8, with alpha at byte 11. If x
        // and y were swapped, the red would turn up at (1, 0), which is asserted to be empty.
        rgba[((1 * 2) + 0) * 4] = 255; // red at x 0, y 1
        rgba[(((1 * 2) + 0) * 4) + 3] = 255;
        var image = new TextureImage("p", 2, 2, rgba);
        Assert.Equal(new Color(1f, 0f, 0f, 1f), image[0, 1]);
        Assert.Equal(new Color(0f, 0f, 0f, 0f), image[1, 0]);
    }

    /// <summary>
    /// Each row breaks one rule. The empty name comes with a correct 2 * 2 * 4 = 16 bytes, width 0
    /// comes with a matching 0 bytes, and 15 and 17 miss the right length by one on either side.
    /// </summary>
    [Theory]
    [InlineData("", 2, 2, 16)]
    [InlineData("x", 0, 2, 0)]
    [InlineData("x", 2, -1, 16)]
    [InlineData("x", 2, 2, 15)]
    [InlineData("x", 2, 2, 17)]
    public void An_image_whose_size_and_pixels_disagree_is_refused(string name, int w, int h, int bytes)
    {
        Assert.ThrowsAny<ArgumentException>(() => new TextureImage(name, w, h, new byte[bytes]));
        Assert.Equal(0, TextureImages.Of(World).Count);
    }

    [Fact]
    public void Each_world_has_its_own_images()
    {
        TextureImages.Of(World).Register("only here", 1, 1, Pixels(1, 1, 1));
        using var other = new HeadlessHost();
        Assert.False(TextureImages.Of(other.World).Contains("only here"));
        Assert.True(TextureImages.Of(World).Contains("only here"));
    }
}
