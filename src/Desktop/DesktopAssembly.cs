namespace GraveyardShift.Desktop;

/// <summary>Marks the desktop backend assembly.</summary>
public static class DesktopAssembly
{
}
