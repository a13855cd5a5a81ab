namespace GraveyardShift.Engine;

/// <summary>What an animation track drives on its target object.</summary>
public enum TrackProperty
{
    LocalPosition,

    /// <summary>Local rotation as Euler angles in degrees (interpolated per axis).</summary>
    LocalEuler,
    LocalScale,

    /// <summary>The colour of the object's UI image, UI text or any <see cref="IColorTarget"/> (x, y, z = r, g, b; w = alpha).</summary>
    Color,

    /// <summary>The object's active flag (on while the value's x is above 0.5).</summary>
    Active,
}
