using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>Stands in for another object while shown: the second night's end button takes the next night's place.</summary>
public sealed class ReplacesWhileShown : Component
{
    public GameObject? replaced;

    protected override void OnEnable() => Set(false);

    protected override void OnDisable() => Set(true);

    private void Set(bool active)
    {
        if (IsAlive(replaced))
        {
            replaced.SetActive(active);
        }
    }
}
