using System.Numerics;
using System.Text;

namespace GraveyardShift.Engine;

/// <summary>
/// A played session as the world saw it: the gameplay seed, where it started, and every frame's
/// length and input. Written while a host plays and read back to replay the session exactly.
/// The file is small and binary: a header, then per frame the delta, the button bit sets, the
/// axes, the pointer and the typed text.
/// </summary>
public sealed class InputRecording
{
    private static readonly byte[] s_magic = "GSINPUT2"u8.ToArray();

    /// <summary>The gameplay random stream's seed the session ran with.</summary>
    public ulong Seed { get; set; }

    /// <summary>The scene the session started in.</summary>
    public string StartScene { get; set; } = string.Empty;

    /// <summary>
    /// The calendar time the session started at: a replay's wall clock runs from it, so what the
    /// game stamps (a save's time) comes out the same.
    /// </summary>
    public DateTime StartTime { get; set; }

    public List<InputFrame> Frames { get; } = [];

    /// <summary>Takes one frame from a world's input as the host left it, just before the frame runs.</summary>
    public void Capture(InputState input, float delta)
    {
        var frame = new InputFrame { Delta = delta };
        input.CapturePending(frame);
        Frames.Add(frame);
    }

    public void Write(Stream stream)
    {
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(s_magic);
        w.Write(Seed);
        w.Write(StartScene);
        w.Write(StartTime.Ticks);
        w.Write(KeyNames.Count);
        w.Write(TouchInput.ActionCount);
        w.Write(Frames.Count);
        foreach (var f in Frames)
        {
            w.Write(f.Delta);
            WriteBits(w, f.Keys);
            WriteBits(w, f.KeyTaps);
            WriteBits(w, f.PointerButtons);
            WriteBits(w, f.PointerTaps);
            WriteBits(w, f.Actions);
            WriteBits(w, f.ActionTaps);
            w.Write(f.MoveHorizontal);
            w.Write(f.MoveVertical);
            w.Write(f.LookX);
            w.Write(f.LookY);
            w.Write(f.Scroll);
            w.Write(f.PointerPosition.X);
            w.Write(f.PointerPosition.Y);
            w.Write(f.ScreenSize.X);
            w.Write(f.ScreenSize.Y);
            w.Write(f.Text);
        }
    }

    /// <summary>Reads a recording; a file that is not one, or that another build of the input wrote, is refused.</summary>
    /// <exception cref="InvalidDataException">The stream is not a complete recording this build can replay.</exception>
    public static InputRecording Read(Stream stream)
    {
        try
        {
            using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
            if (!r.ReadBytes(s_magic.Length).AsSpan().SequenceEqual(s_magic))
            {
                throw new InvalidDataException("not an input recording");
            }

            var recording = new InputRecording { Seed = r.ReadUInt64(), StartScene = r.ReadString() };
            var ticks = r.ReadInt64();
            if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            {
                throw new InvalidDataException($"bad start time {ticks}");
            }

            recording.StartTime = new DateTime(ticks, DateTimeKind.Local);
            var keys = r.ReadInt32();
            var actions = r.ReadInt32();
            if (keys != KeyNames.Count || actions != TouchInput.ActionCount)
            {
                throw new InvalidDataException($"recorded with {keys} keys and {actions} actions; this build has {KeyNames.Count} and {TouchInput.ActionCount}");
            }

            var count = r.ReadInt32();
            if (count < 0)
            {
                throw new InvalidDataException($"bad frame count {count}");
            }

            for (var i = 0; i < count; i++)
            {
                recording.Frames.Add(ReadFrame(r, i));
            }

            return recording;
        }
        catch (EndOfStreamException e)
        {
            throw new InvalidDataException("the recording ends in the middle of a frame", e);
        }
    }

    private static InputFrame ReadFrame(BinaryReader r, int index)
    {
        var f = new InputFrame { Delta = r.ReadSingle() };
        if (!(f.Delta >= 0f) || float.IsInfinity(f.Delta))
        {
            throw new InvalidDataException($"frame {index} has a bad length {f.Delta}");
        }

        ReadBits(r, f.Keys);
        ReadBits(r, f.KeyTaps);
        ReadBits(r, f.PointerButtons);
        ReadBits(r, f.PointerTaps);
        ReadBits(r, f.Actions);
        ReadBits(r, f.ActionTaps);
        f.MoveHorizontal = r.ReadSingle();
        f.MoveVertical = r.ReadSingle();
        f.LookX = r.ReadSingle();
        f.LookY = r.ReadSingle();
        f.Scroll = r.ReadSingle();
        f.PointerPosition = new Vector2(r.ReadSingle(), r.ReadSingle());
        f.ScreenSize = new Vector2(r.ReadSingle(), r.ReadSingle());
        f.Text = r.ReadString();
        return f;
    }

    private static void WriteBits(BinaryWriter w, bool[] bits)
    {
        for (var i = 0; i < bits.Length; i += 8)
        {
            byte b = 0;
            for (var j = 0; j < 8 && i + j < bits.Length; j++)
            {
                if (bits[i + j])
                {
                    b |= (byte)(1 << j);
                }
            }

            w.Write(b);
        }
    }

    private static void ReadBits(BinaryReader r, bool[] bits)
    {
        for (var i = 0; i < bits.Length; i += 8)
        {
            var b = r.ReadByte();
            for (var j = 0; j < 8 && i + j < bits.Length; j++)
            {
                bits[i + j] = (b & (1 << j)) != 0;
            }
        }
    }
}
