namespace GraveyardShift.Engine;

/// <summary>One immediate-mode label: a pixel rectangle (top-left origin), its text and style.</summary>
public readonly record struct GuiLabel(float X, float Y, float Width, float Height, string Text, float FontSize, Color Color, TextAlignment Alignment);
