namespace GraveyardShift.Engine.Testing;

/// <summary>
/// Writes small animated GIFs for tests: each frame one flat colour, with its own delay. The
/// picture data uses 9-bit codes with a clear code every few pixels, which every decoder reads.
/// </summary>
public static class GifFixture
{
    /// <summary>A GIF of width × height whose frame i is colours[i] (RGB) shown for delays[i] hundredths of a second.</summary>
    public static byte[] Make(int width, int height, (byte R, byte G, byte B)[] colours, int[] delays)
    {
        ArgumentNullException.ThrowIfNull(colours);
        ArgumentNullException.ThrowIfNull(delays);
        if (colours.Length == 0 || colours.Length != delays.Length || colours.Length > 256)
        {
            throw new ArgumentException("one delay per colour, 1 to 256 frames");
        }

        using var o = new MemoryStream();
        o.Write("GIF89a"u8);
        Word(o, width);
        Word(o, height);
        o.WriteByte(0xF7); // global table of 256 colours
        o.WriteByte(0);
        o.WriteByte(0);
        for (var i = 0; i < 256; i++)
        {
            var c = i < colours.Length ? colours[i] : ((byte)0, (byte)0, (byte)0);
            o.WriteByte(c.Item1);
            o.WriteByte(c.Item2);
            o.WriteByte(c.Item3);
        }

        // Loop for ever.
        o.Write([0x21, 0xFF, 0x0B, .. "NETSCAPE2.0"u8, 0x03, 0x01, 0x00, 0x00, 0x00]);
        for (var f = 0; f < colours.Length; f++)
        {
            o.Write([0x21, 0xF9, 0x04, 0x00]);
            Word(o, delays[f]);
            o.Write([0x00, 0x00]);
            o.WriteByte(0x2C);
            Word(o, 0);
            Word(o, 0);
            Word(o, width);
            Word(o, height);
            o.WriteByte(0);
            o.WriteByte(8); // minimum code size
            WriteBlocks(o, Codes(width * height, (byte)f));
            o.WriteByte(0);
        }

        o.WriteByte(0x3B);
        return o.ToArray();
    }

    private static byte[] Codes(int pixels, byte index)
    {
        const int clearCode = 256;
        const int endCode = 257;
        var bits = new List<byte>();
        var acc = 0;
        var n = 0;
        void Put(int code)
        {
            acc |= code << n;
            n += 9;
            while (n >= 8)
            {
                bits.Add((byte)(acc & 0xFF));
                acc >>= 8;
                n -= 8;
            }
        }

        for (var i = 0; i < pixels; i++)
        {
            // A clear before the table would grow past 9 bits keeps every code the same size.
            if (i % 250 == 0)
            {
                Put(clearCode);
            }

            Put(index);
        }

        Put(endCode);
        if (n > 0)
        {
            bits.Add((byte)(acc & 0xFF));
        }

        return [.. bits];
    }

    private static void WriteBlocks(Stream o, byte[] data)
    {
        for (var i = 0; i < data.Length; i += 255)
        {
            var len = Math.Min(255, data.Length - i);
            o.WriteByte((byte)len);
            o.Write(data, i, len);
        }
    }

    private static void Word(Stream o, int v)
    {
        o.WriteByte((byte)(v & 0xFF));
        o.WriteByte((byte)((v >> 8) & 0xFF));
    }
}
