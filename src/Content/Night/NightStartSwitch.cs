using GraveyardShift.Engine;
using GraveyardShift.Game;

namespace GraveyardShift.Content;

/// <summary>
/// Switches an object on once a given night has begun: once the timeline has fired that night's
/// first event. Reading the timeline rather than the report's button, it also opens in a store
/// restored from a checkpoint in the middle of that night.
/// </summary>
public sealed class NightStartSwitch : Component
{
    /// <summary>The night, counted from 1.</summary>
    public int night = 2;

    public GameObject? target;

    protected override void Update()
    {
        var timeline = NightTimeline.Instance;
        if (!IsAlive(timeline) || timeline.currentIndex <= 0 || NightTitleLabel.NightOf(timeline, timeline.currentIndex - 1) < night - 1)
        {
            return;
        }

        SceneObjects.SetActive(target, true);
        Enabled = false;
    }
}
