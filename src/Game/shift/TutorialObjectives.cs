using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The first night's tutorial objectives panel. Minimal for now: it publishes itself so that a
/// checkpoint restore can put the panel away; the objectives and their progress come with the
/// tutorial.
/// </summary>
public sealed class TutorialObjectives : Component
{
    private static readonly WorldStatic<TutorialObjectives?> s_instance = new();

    public static TutorialObjectives? Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    protected override void Awake() => Instance = this;
}
