using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>What the settings panel's builder hands back: its root, its menu and the buttons its host scene wires.</summary>
public sealed record SettingsPanelParts(GameObject Root, SettingsMenu Menu, Button CloseButton, Button? BackToTitleButton);
