using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>
/// Switches its targets off while its own object is on, and back on when it goes off again; a
/// target that was already off when it came on stays off.
/// </summary>
public sealed class SwitchedOffWhileEnabled : Component
{
    public GameObject?[] targets = [];

    private bool[] _wasOn = [];

    protected override void OnEnable()
    {
        if (_wasOn.Length != targets.Length)
        {
            _wasOn = new bool[targets.Length];
        }

        for (var i = 0; i < targets.Length; i++)
        {
            var target = targets[i];
            _wasOn[i] = IsAlive(target) && target.ActiveSelf;
            if (_wasOn[i])
            {
                target!.SetActive(false);
            }
        }
    }

    protected override void OnDisable()
    {
        for (var i = 0; i < targets.Length && i < _wasOn.Length; i++)
        {
            var target = targets[i];
            if (_wasOn[i] && IsAlive(target))
            {
                target.SetActive(true);
            }

            _wasOn[i] = false;
        }
    }
}
