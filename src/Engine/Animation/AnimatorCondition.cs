namespace GraveyardShift.Engine;

/// <summary>A condition of a transition: a trigger that is set, a bool with a value, an int equal to a value.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionKind Kind, string Parameter, int Value = 0)
{
    public static AnimatorCondition Trigger(string name) => new(AnimatorConditionKind.Trigger, name);

    public static AnimatorCondition If(string name, bool value = true) => new(value ? AnimatorConditionKind.BoolTrue : AnimatorConditionKind.BoolFalse, name);

    public static AnimatorCondition Equals(string name, int value) => new(AnimatorConditionKind.IntEquals, name, value);
}

public enum AnimatorConditionKind
{
    Trigger,
    BoolTrue,
    BoolFalse,
    IntEquals,
}
