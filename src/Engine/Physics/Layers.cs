namespace GraveyardShift.Engine;

/// <summary>
/// The names of a world's 32 layers. A few are built in; scenes name the rest with <see cref="Define"/>.
/// Layer 9 is the store's floor, the one surface traps and explosives can be placed on.
/// </summary>
public sealed class Layers
{
    public const int DEFAULT = 0;
    public const int TRANSPARENT_FX = 1;
    public const int IGNORE_RAYCAST = 2;
    public const int WATER = 4;
    public const int UI = 5;
    public const int FLOOR = 9;
    public const int COUNT = 32;

    private readonly string[] _names = new string[COUNT];

    public Layers()
    {
        Array.Fill(_names, string.Empty);
        _names[DEFAULT] = "Default";
        _names[TRANSPARENT_FX] = "TransparentFX";
        _names[IGNORE_RAYCAST] = "Ignore Raycast";
        _names[WATER] = "Water";
        _names[UI] = "UI";
        _names[FLOOR] = "Floor";
    }

    /// <summary>Names a layer. A name may belong to one layer only.</summary>
    public void Define(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, COUNT);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
        {
            throw new ArgumentException($"layer name \"{name}\" already belongs to layer {existing}", nameof(name));
        }

        _names[layer] = name;
    }

    /// <summary>The layer's name, or the empty string for an unnamed layer.</summary>
    public string LayerToName(int layer) => layer is >= 0 and < COUNT ? _names[layer] : string.Empty;

    /// <summary>The index of a named layer, or −1.</summary>
    public int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return -1;
        }

        for (var i = 0; i < COUNT; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public LayerMask GetMask(params ReadOnlySpan<string> names)
    {
        var v = 0;
        foreach (var n in names)
        {
            var l = NameToLayer(n);
            if (l >= 0)
            {
                v |= 1 << l;
            }
        }

        return new LayerMask(v);
    }
}
