namespace GraveyardShift.Engine;

/// <summary>A highlight drawn around the object's meshes (an inverted hull in the renderer). Enable it to show it.</summary>
public sealed class Outline : Component
{
    public Color color = Color.White;

    /// <summary>Extra opacity factor used to fade the outline in and out.</summary>
    public float alpha = 1f;

    /// <summary>Hull thickness in world units.</summary>
    public float width = 0.02f;

    protected internal override void OnEnable() => RenderRegistry.Of(World).Outlines.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Outlines.Remove(this);
}
