using System.Numerics;
using GraveyardShift.Engine;
using Raylib_cs;

namespace GraveyardShift.Desktop;

/// <summary>
/// Sends the mix to the sound device through one raylib stream, topped up from the main thread
/// each frame. Without a device the game runs silent and says so once.
/// </summary>
internal sealed unsafe class AudioOut : IDisposable
{
    private const int RATE = 44100;
    private const int FRAMES = 2048;

    private readonly float[] _buffer = new float[FRAMES * 2];
    private readonly AudioMixerOut _mixer = new(RATE);
    private AudioStream _stream;
    private bool _open;

    /// <param name="log">The world's log: the host runs outside the world's scope, and the silent line belongs in the log file too.</param>
    public AudioOut(bool enabled, LogChannel log)
    {
        if (!enabled)
        {
            log.Write(LogLevel.Info, "[AudioOut] 声音已关闭");
            return;
        }

        // Without a device every backend the sound library tries prints its failure; the warning below says it once.
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        NativeOutputMute.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write(LogLevel.Warning, "[AudioOut] 没有可用的声音设备，游戏静音运行");
            return;
        }

        Raylib.SetAudioStreamBufferSizeDefault(FRAMES);
        _stream = Raylib.LoadAudioStream(RATE, 32, 2);
        Raylib.PlayAudioStream(_stream);
        _open = true;
    }

    public bool IsOpen => _open;

    public void Update(World world, Vector3 listener, Quaternion rotation)
    {
        if (!_open)
        {
            return;
        }

        // Two half-buffers at most per frame: enough for frames up to about 90 ms.
        for (var n = 0; n < 2 && Raylib.IsAudioStreamProcessed(_stream); n++)
        {
            _mixer.Mix(world.Audio, _buffer, listener, rotation);
            fixed (float* p = _buffer)
            {
                Raylib.UpdateAudioStream(_stream, p, FRAMES);
            }
        }
    }

    public void Dispose()
    {
        if (_open)
        {
            Raylib.UnloadAudioStream(_stream);
            Raylib.CloseAudioDevice();
            _open = false;
        }
    }
}
