namespace GraveyardShift.Engine;

/// <summary>
/// A call fired when playback passes a time: either a method by name on the animator object's
/// components (every component that has it), or a delegate given by the content.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        Time = time;
        FunctionName = functionName;
    }

    public AnimationEvent(float time, Action<Animator> call, string label = "event")
    {
        Time = time;
        Call = call;
        FunctionName = label;
    }

    public float Time { get; }

    public string FunctionName { get; }

    public Action<Animator>? Call { get; }
}
