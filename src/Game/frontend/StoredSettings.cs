using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>Puts the stored volumes and display settings to work as a scene starts, before any settings panel is opened.</summary>
public sealed class StoredSettings : Component
{
    protected override void Awake() => SettingsMenu.ApplyStored(World);
}
