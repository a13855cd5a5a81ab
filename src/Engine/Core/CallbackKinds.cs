namespace GraveyardShift.Engine;

/// <summary>Which per-frame callbacks a component type overrides; found once per type.</summary>
[Flags]
internal enum CallbackKinds
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Gui = 8,
}
