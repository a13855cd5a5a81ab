using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>A socket a cable plug locks into; it lights up in its own colour while it is in use.</summary>
public sealed class CableSocket : Component
{
    /// <summary>The plug in it, if any.</summary>
    public CablePlug? plug;

    public Color occupiedColor = new(0.3f, 1f, 0.4f, 1f);

    /// <summary>Its own copy, so recolouring one socket leaves every other user of the material alone.</summary>
    public Material? material;

    public Color normalColor;

    protected override void Awake()
    {
        var renderer = GetComponentInChildren<MeshRenderer>();
        if (!IsAlive(renderer))
        {
            return;
        }

        material = renderer.Material;
        normalColor = material.color;
    }

    public void ShowOccupiedColor()
    {
        if (material is not null)
        {
            material.color = occupiedColor;
        }
    }

    public void RestoreColor()
    {
        if (material is not null)
        {
            material.color = normalColor;
        }
    }

    protected override void OnDestroy()
    {
        // The copy is this socket's alone; the material store would otherwise keep it.
        material?.Release();
        material = null;
    }
}
