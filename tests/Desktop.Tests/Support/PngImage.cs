/*
 * Decodes a PNG file into an RGBA byte array so that tests can measure pixels. Read walks the
 * chunks, joins the compressed data, inflates it and undoes the row filters, with Paeth as the
 * predictor for one of them. The indexer and Luminance then work on the finished array, whose rows
 * run from the top down with four bytes a pixel.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace GraveyardShift.Desktop.Tests;

/// <summary>A minimal PNG reader (8-bit RGB or RGBA, non-interlaced): enough to look at the game's screenshots.</summary>
internal sealed class PngImage
{
    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public byte[] Rgba { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
        }
    }

    public float Luminance(int x, int y)
    {
        var (r, g, b) = this[x, y];
        // Weights the stored 0–255 values directly, so the result is on the same scale: black is 0
        // and white is 255.
        return (0.2126f * r) + (0.7152f * g) + (0.0722f * b);
    }

    public static PngImage Read(string path)
    {
        var data = File.ReadAllBytes(path);
        Assert.True(data.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }), "not a PNG");
        int width = 0, height = 0, colourType = 0;
        using var idat = new MemoryStream();
        // Starts just after the 8-byte signature.
        for (var at = 8; at < data.Length;)
        {
            var len = (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, len);
            if (type == "IHDR")
            {
                width = (int)BinaryPrimitives.ReadUInt32BigEndian(body);
                height = (int)BinaryPrimitives.ReadUInt32BigEndian(body[4..]);
                // Bytes 8, 9 and 12 of the header are bit depth, colour type and interlace method;
                // the row decoding below relies on 8 bits and no interlacing.
                Assert.Equal(8, body[8]);
                colourType = body[9];
                Assert.Equal(0, body[12]);
            }
            else if (type == "IDAT")
            {
                // An image's compressed stream may be split over several IDAT chunks, so the
                // pieces are joined before inflating.
                idat.Write(body);
            }

            // A chunk is 4 bytes of length, 4 of type, the body and 4 of checksum: 12 besides the
            // body.
            at += 12 + len;
        }

        var channels = colourType switch
        {
            2 => 3,
            6 => 4,
            _ => throw new InvalidDataException($"colour type {colourType}"),
        };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var bytes = raw.ToArray();
        // Pixel bytes only. Each inflated row has one filter byte in front, so a 1280-wide RGBA
        // row has a stride of 5120 and takes 5121 bytes.
        var stride = width * channels;
        // The row above the first counts as all zeros.
        var prev = new byte[stride];
        var line = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var filter = bytes[y * (stride + 1)];
            Array.Copy(bytes, (y * (stride + 1)) + 1, line, 0, stride);
            for (var i = 0; i < stride; i++)
            {
                // Left, above and above left, one whole pixel apart. The left byte is already
                // decoded because the row is rebuilt in place from left to right.
                int a = i >= channels ? line[i - channels] : 0, b = prev[i], c = i >= channels ? prev[i - channels] : 0;
                // The sum wraps at 256, as the format requires: 200 + 100 gives 44.
                line[i] = (byte)(line[i] + filter switch
                {
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => 0,
                });
            }

            for (var x = 0; x < width; x++)
            {
                var o = ((y * width) + x) * 4;
                rgba[o] = line[x * channels];
                rgba[o + 1] = line[(x * channels) + 1];
                rgba[o + 2] = line[(x * channels) + 2];
                rgba[o + 3] = channels == 4 ? line[(x * channels) + 3] : (byte)255;
            }

            (prev, line) = (line, prev);
        }

        return new PngImage(width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        // Ties go to left, then above. With a = 10, b = 20, c = 12 the estimate is 18, the
        // distances are 8, 2 and 6, and b is chosen.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
