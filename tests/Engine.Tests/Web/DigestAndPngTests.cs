/*
 * Checks the MD5 naming helper against known digests and the PNG writer by a round trip through
 * the image decoder. Both tests are free of scene and world state.
 */
namespace GraveyardShift.Engine.Tests.Web;

public sealed class DigestAndPngTests
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("http://127.0.0.1/a.png", "8d7be944aec2c03b8b0616fecfb90ac4")]
    [InlineData("夜班", "46c2d8df0f8ba1e4464025b82d36652d")]
    public void The_md5_name_is_32_lower_case_hex_digits_of_the_utf8_bytes(string text, string expected)
    {
        var md5 = Md5Hex.Of(text);
        Assert.Equal(32, md5.Length);
        Assert.Equal(expected, md5);
    }

    [Fact]
    public void A_written_png_decodes_back_to_the_same_pixels()
    {
        // A 3×2 image at four bytes per pixel is 24 bytes. The largest value is 23 × 11 = 253, so
        // nothing wraps and all bytes differ, which exposes swapped channels or rows. The alpha
        // values vary too, so colours must survive beside partial transparency.
        var rgba = new byte[3 * 2 * 4];
        for (var i = 0; i < rgba.Length; i++)
        {
            rgba[i] = (byte)(i * 11);
        }

        var png = PngWriter.Encode(new TextureImage("t", 3, 2, rgba));
        var back = ImageDecoding.DecodeStill("back", png, out var error);
        Assert.Null(error);
        Assert.Equal(rgba, back!.Rgba);
    }
}
