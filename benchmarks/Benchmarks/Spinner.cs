using GraveyardShift.Engine;

namespace GraveyardShift.Benchmarks;

/// <summary>Turns a little every frame: a stand-in for any per-frame component.</summary>
internal sealed class Spinner : Component
{
    private float _angle;

    protected override void Update()
    {
        _angle += 90f * Time.DeltaTime;
        if (_angle > 360f)
        {
            _angle -= 360f;
        }
    }
}
