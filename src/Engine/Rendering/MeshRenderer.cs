namespace GraveyardShift.Engine;

/// <summary>
/// Draws one primitive shape with the object's transform. <see cref="sharedMaterial"/> may be
/// shared by many renderers; reading <see cref="Material"/> gives this renderer its own copy the
/// first time, so tinting one product does not tint the whole shelf.
/// </summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveShape shape = PrimitiveShape.Box;

    public Material? sharedMaterial;

    /// <summary>Whether the renderer draws (separate from the component's own switch, like a hidden mesh).</summary>
    public bool visible = true;

    /// <summary>Casts shadows where the renderer supports them; kept for the quality settings.</summary>
    public bool castShadows = true;

    /// <summary>
    /// Never moves (floors, walls, shelves, stock): the renderer may merge it with its neighbours
    /// of the same material into one draw. Moving it anyway is allowed; the merge is then redone.
    /// </summary>
    public bool isStatic;

    private Material? _instance;

    /// <summary>This renderer's own material instance, made from the shared one on first use.</summary>
    public Material Material
    {
        get
        {
            if (_instance is null || !ReferenceEquals(_instance, sharedMaterial))
            {
                _instance = sharedMaterial?.Clone() ?? new Material("Default");
                sharedMaterial = _instance;
            }

            return _instance;
        }
        set
        {
            _instance = value;
            sharedMaterial = value;
        }
    }

    /// <summary>True once <see cref="Material"/> made (or was given) a per-renderer instance.</summary>
    public bool HasInstance => _instance is not null && ReferenceEquals(_instance, sharedMaterial);

    protected internal override void OnEnable() => RenderRegistry.Of(World).Renderers.Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Renderers.Remove(this);
}
