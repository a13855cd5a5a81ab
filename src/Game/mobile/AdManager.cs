using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Asks the host for a rewarded advertisement and runs the reward once the host reports that it
/// was watched (the host calls <see cref="ADSuccessCallBack"/> on the object named "AdManager"; the
/// desktop's stand-in host answers at once). One manager per run: a later copy destroys itself, so
/// the host's by-name answer cannot reach a stale one.
/// </summary>
public sealed class AdManager : Component
{
    /// <summary>The host calls back the object of this name, so the manager's object must carry it.</summary>
    public const string OBJECT_NAME = DesktopHostActivity.AD_OBJECT;

    // A second title scene load must not leave two managers for the host to call back.
    private static readonly WorldSingleton<AdManager> s_singleton = new(SingletonPolicy.FirstWins, survivesSceneLoads: true);

    /// <summary>The reward waiting for the host's answer; a later request replaces it.</summary>
    public Action? buyAction;

    public static AdManager? Instance
    {
        get => s_singleton.Instance;
        set => s_singleton.Instance = value;
    }

    protected override void Awake() => s_singleton.Claim(this);

    protected override void OnDestroy() => s_singleton.Release(this);

    /// <summary>Remembers the reward and asks the host for an advertisement.</summary>
    public void SetADBuy(Action action)
    {
        buyAction = action;
        var bridge = SendToAndroid.Instance;
        bridge.SendToAndroidWithItemInfo(bridge.Buy1);
    }

    /// <summary>The host's answer: the advertisement was watched. Runs the pending reward once.</summary>
    public void ADSuccessCallBack(string str)
    {
        _ = str;
        var action = buyAction;
        // Cleared first, so a reward that asks for another advertisement keeps that request.
        buyAction = null;
        action?.Invoke();
    }
}
