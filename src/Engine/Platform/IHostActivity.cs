namespace GraveyardShift.Engine;

/// <summary>
/// The activity that hosts the game on a phone (advertisements, store dialogs). The game calls it by
/// method name with integer arguments; it answers by calling an operation on a named scene object
/// through <see cref="World.SendMessage"/>.
/// </summary>
public interface IHostActivity
{
    void Call(string method, IReadOnlyList<int> args);
}
