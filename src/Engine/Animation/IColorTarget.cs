namespace GraveyardShift.Engine;

/// <summary>A component whose colour animation clips may drive.</summary>
public interface IColorTarget
{
    Color AnimatedColor { get; set; }
}
