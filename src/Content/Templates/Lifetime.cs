using GraveyardShift.Engine;

namespace GraveyardShift.Content;

/// <summary>Removes its object a while after it appears (shot marks, blast flashes, shards).</summary>
public sealed class Lifetime : Component
{
    public float seconds = 1f;

    protected override void Start() => Destroy(GameObject, seconds);
}
