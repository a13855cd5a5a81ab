using System.Collections;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Plays an animated GIF on the image of its object: loads it from an address (the web or a
/// "file://" cache), then steps through its frames, each for its own delay, on real time. Frames
/// are decoded off the frame and registered with the world's textures once loaded.
/// </summary>
public sealed class GifPlayer : Component
{
    public string url = string.Empty;
    public bool playOnLoad = true;

    /// <summary>Decoding happens with the download, off the frame, either way; kept for the scene that sets it.</summary>
    public bool decodeOnMainThread;

    public AnimatedImage? animation;
    public bool isPlaying;
    public int frameIndex;

    private Image? _image;
    private float _frameTime;
    private string[] _frameNames = [];
    private Routine? _loading;

    public event Action? Ready;

    public event Action? LoadError;

    public string CurrentFrameName => _frameNames.Length == 0 ? string.Empty : _frameNames[frameIndex];

    /// <summary>Starts loading <see cref="url"/> (an empty address loads nothing).</summary>
    public void Init()
    {
        StopRoutine(_loading);
        isPlaying = false;
        if (string.IsNullOrEmpty(url))
        {
            return;
        }

        _loading = StartRoutine(Load(url));
    }

    public void Play()
    {
        if (animation is null)
        {
            return;
        }

        isPlaying = true;
        frameIndex = 0;
        _frameTime = 0f;
        Show();
    }

    public void Stop() => isPlaying = false;

    protected override void Awake() => _image = GetComponent<Image>();

    protected override void Update()
    {
        if (!isPlaying || animation is null)
        {
            return;
        }

        _frameTime += World.Time.UnscaledDeltaTime;
        var changed = false;
        // A long frame (a stall) may pass several short GIF frames at once.
        for (var guard = 0; guard < animation.Frames.Count && _frameTime >= animation.Delays[frameIndex]; guard++)
        {
            _frameTime -= animation.Delays[frameIndex];
            frameIndex = (frameIndex + 1) % animation.Frames.Count;
            changed = true;
        }

        if (changed)
        {
            Show();
        }
    }

    private IEnumerator Load(string address)
    {
        using var request = Web.Get(address, WebResultKind.Animation);
        yield return request;
        if (request.Error is not null || request.Animation is null)
        {
            Log.Warning("[GifPlayer] " + request.Error + ": " + address);
            LoadError?.Invoke();
            yield break;
        }

        var loaded = request.Animation;
        var prefix = "gif/" + PromotionList.Hash(address) + "#";
        var names = new string[loaded.Frames.Count];
        var textures = TextureImages.Of(World);
        for (var i = 0; i < names.Length; i++)
        {
            var f = loaded.Frames[i];
            names[i] = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            textures.Register(new TextureImage(names[i], f.Width, f.Height, f.Rgba));
        }

        animation = loaded;
        _frameNames = names;
        frameIndex = 0;
        Ready?.Invoke();
        if (playOnLoad && !isPlaying)
        {
            Play();
        }
    }

    private void Show()
    {
        if (IsAlive(_image) && _frameNames.Length > 0)
        {
            _image.sprite = _frameNames[frameIndex];
        }
    }
}
