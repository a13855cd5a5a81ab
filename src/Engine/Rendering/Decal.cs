namespace GraveyardShift.Engine;

/// <summary>
/// A mark projected along the object's forward axis onto what lies behind it (stains, spills).
/// <see cref="width"/> and <see cref="height"/> are the mark's size, <see cref="depth"/> how far
/// the projection reaches.
/// </summary>
public sealed class Decal : Component
{
    public float width = 1f;
    public float height = 1f;
    public float depth = 0.5f;
    public Color color = new(0.2f, 0.05f, 0.03f, 0.9f);

    /// <summary>The texture's name in the renderer's texture table; null draws a soft round blot.</summary>
    public string? texture;

    protected internal override void OnEnable() => RenderRegistry.Of(World).Decals.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Decals.Remove(this);
}
