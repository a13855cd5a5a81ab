using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>A part that glows for a moment when something touches it (a cable brushing a socket, a rope on a hook).</summary>
public sealed class ContactBlink : Component
{
    public MeshRenderer? target;
    public Color blinkColor = new(1f, 0.85f, 0.4f);
    public float seconds = 0.15f;

    private float _left;
    private Color _rest;
    private bool _started;

    /// <summary>Times it was made to blink.</summary>
    public int Blinks { get; private set; }

    public bool IsLit => _left > 0f;

    protected override void Start()
    {
        if (!IsAlive(target))
        {
            target = GetComponent<MeshRenderer>();
        }

        if (IsAlive(target))
        {
            _rest = target.Material.emission;
            _started = true;
        }
    }

    public void Blink()
    {
        Blinks++;
        _left = seconds;
        if (_started && IsAlive(target))
        {
            target.Material.emission = blinkColor;
        }
    }

    protected override void Update()
    {
        if (_left <= 0f)
        {
            return;
        }

        _left -= Time.DeltaTime;
        if (_left <= 0f && _started && IsAlive(target))
        {
            target.Material.emission = _rest;
        }
    }
}
