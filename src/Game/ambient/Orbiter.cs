using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Circles a pivot about the world's up axis. One flag stops and starts every orbiter in the world at once.</summary>
public sealed class Orbiter : Component
{
    private static readonly WorldStatic<bool> s_orbiting = new(() => true);

    public Transform? pivot;
    public float speed = 30f;

    /// <summary>Shared by all orbiters of the current world; true at first.</summary>
    public static bool Orbiting
    {
        get => s_orbiting.Value;
        set => s_orbiting.Value = value;
    }

    protected override void Update()
    {
        if (Orbiting && IsAlive(pivot))
        {
            Transform.RotateAround(pivot.Position, Rotations.Up, speed * Time.DeltaTime);
        }
    }
}
