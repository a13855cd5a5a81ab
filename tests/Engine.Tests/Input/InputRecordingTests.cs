/*
 * Checks that recorded input can be saved, loaded and replayed with identical results, and that
 * damaged files are refused. Open builds a host with a reader component that logs what a game
 * could observe each frame, and Play drives a fixed script through it. The replay runs on a second
 * host set up differently on purpose, so matching logs show that the values came from the
 * recording.
 */
namespace GraveyardShift.Engine.Tests.Input;

public sealed class InputRecordingTests
{
    /// <summary>Writes down, every frame, all the input a game can read, one gameplay random draw and the wall clock.</summary>
    private sealed class InputReader : Component
    {
        public List<string> Seen { get; } = [];

        protected internal override void Update()
        {
            var input = World.Input;
            var t = input.Touch;
            // One string per frame lets a plain list comparison find any difference. The random
            // draw advances the generator once a frame, so a wrong seed or a missing frame also
            // changes later entries.
            Seen.Add(string.Join('|',
                input.Keys.GetKey("W"), input.Keys.GetKeyDown("E"), input.Keys.GetKeyUp("E"), input.Keys.GetKeyDown("Space"),
                input.Keys.TypedText,
                t.GetAxis(TouchInput.HORIZONTAL), t.GetAxis(TouchInput.VERTICAL), t.GetAxis(TouchInput.LOOK_X), t.GetAxis(TouchInput.LOOK_Y),
                t.GetButtonDown(TouchAction.Interactive), t.GetButton(TouchAction.Run), t.GetButtonUp(TouchAction.Run),
                input.Pointer.Position, input.Pointer.ScreenSize, input.Pointer.ScrollDelta, input.Pointer.GetButtonDown(Pointer.FIRE1), input.Pointer.GetButtonUp(Pointer.FIRE1),
                World.Random.Value.ToString("R"), World.Time.DeltaTime, WallClock.Of(World).Now.Ticks));
        }
    }

    /// <summary>A short session that uses every kind of input: held and tapped keys, text, stick, look, actions, pointer.</summary>
    private static void Play(HeadlessHost host)
    {
        // The steps add up to 3 + 1 + 2 + 1 + 4 = 11 frames, the count the replay test expects;
        // change both together.
        var script = new InputScript(host.World);
        script.HoldKey("W").Move(0.25f, 1f);
        host.Step(3);
        script.TapKey("E");
        script.Type("夜班 ok");
        host.Step();
        script.ReleaseKey("W").Look(3.5f, -1.25f).Hold(TouchAction.Run);
        host.Step(2);
        script.Tap(TouchAction.Interactive).Release(TouchAction.Run).PointerAt(640.5f, 300f).PointerButton(true).Scroll(-2f);
        host.Step();
        script.PointerButton(false).TapKey("Space").Move(0f, 0f);
        host.Step(4);
    }

    private static (HeadlessHost Host, InputReader Reader) Open(ulong seed, int fps)
    {
        var host = new HeadlessHost(framesPerSecond: fps, seed: seed);
        InputReader reader;
        // The world must be entered while the object is created, so the reader lands in this host
        // and not in another one.
        using (host.World.Enter())
        {
            reader = new GameObject("reader").AddComponent<InputReader>();
        }

        return (host, reader);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(30)]
    public void A_session_replayed_from_its_file_reads_exactly_the_same_input_and_random_numbers(int fps)
    {
        var (played, playedReader) = Open(seed: 77, fps);
        var started = new DateTime(2026, 12, 24, 23, 59, 58, 250, DateTimeKind.Local);
        // The seed repeats the one given to the host, because the replaying host is opened with
        // the seed read from the file.
        var recording = new InputRecording { Seed = 77, StartScene = "Test", StartTime = started };
        // Attached before the first step, so no frame is missed.
        played.Recording = recording;
        Play(played);
        played.Dispose();

        using var file = new MemoryStream();
        recording.Write(file);
        file.Position = 0;
        var loaded = InputRecording.Read(file);
        Assert.Equal("Test", loaded.StartScene);
        Assert.Equal(started, loaded.StartTime);

        // Runs at 144 frames per second against a recording at 60 or 30. DeltaTime is part of the
        // log, so the frame lengths have to come from the recording.
        var (replayed, replayReader) = Open(loaded.Seed, fps: 144);

        // Whatever the replaying host reports itself is overwritten by the recording.
        replayed.BeforeFrame = _ => new InputScript(replayed.World).HoldKey("W").Type("x").Move(-1f, -1f);
        replayed.Replay(loaded);
        replayed.Dispose();

        Assert.Equal(11, replayReader.Seen.Count);
        Assert.Equal(playedReader.Seen, replayReader.Seen);
        // Two logs that both lost the text would still be equal, so this proves that the non-ASCII
        // typing was captured at all.
        Assert.Contains(playedReader.Seen, s => s.Contains("夜班 ok", StringComparison.Ordinal));
    }

    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "empty", [] },
        { "not a recording", "hello world, not input"u8.ToArray() },
        { "truncated", Truncated() },
    };

    private static byte[] Truncated()
    {
        var (host, _) = Open(seed: 1, fps: 60);
        var recording = new InputRecording();
        host.Recording = recording;
        Play(host);
        host.Dispose();
        using var file = new MemoryStream();
        recording.Write(file);
        // Drops the last five bytes of a valid recording, so the start of the file is sound and
        // only its end is missing.
        return file.ToArray()[..^5];
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_not_a_whole_recording_is_refused_with_a_reason(string what, byte[] bytes)
    {
        // The exception type matters: running out of bytes has to surface as InvalidDataException
        // with a message, not as a stream error.
        var e = Assert.Throws<InvalidDataException>(() => InputRecording.Read(new MemoryStream(bytes)));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
    }
}
