namespace GraveyardShift.Engine.Testing;

/// <summary>
/// A phone host for tests: it records every call and, for a rewarded-ad request, answers at once,
/// holds the answer until told, or never answers (an advertisement closed early).
/// </summary>
public sealed class ScriptedHostActivity(World world) : IHostActivity
{
    private int _held;

    public enum AdAnswer
    {
        AtOnce,
        Hold,
        Drop,
    }

    public AdAnswer Answer { get; set; } = AdAnswer.Hold;

    public List<(string Method, int[] Args)> Calls { get; } = [];

    public void Call(string method, IReadOnlyList<int> args)
    {
        Calls.Add((method, [.. args]));
        if (method != DesktopHostActivity.ITEM_METHOD || args.Count != 1 || args[0] != DesktopHostActivity.REWARDED_AD_CODE)
        {
            return;
        }

        switch (Answer)
        {
            case AdAnswer.AtOnce:
                world.SendMessage(DesktopHostActivity.AD_OBJECT, DesktopHostActivity.AD_CALLBACK, string.Empty);
                break;
            case AdAnswer.Hold:
                _held++;
                break;
        }
    }

    /// <summary>Delivers the held ad answers now.</summary>
    public void AnswerHeld()
    {
        for (; _held > 0; _held--)
        {
            world.SendMessage(DesktopHostActivity.AD_OBJECT, DesktopHostActivity.AD_CALLBACK, string.Empty);
        }
    }
}
