using System.Globalization;
using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// Tells the phone's host activity about screens and requests with one integer code. Every code is
/// logged; the host (the phone's activity, or the desktop's stand-in) is called on every platform
/// that has one.
/// </summary>
public sealed class SendToAndroid
{
    public const string ITEM_METHOD = "LumoSendToAndroidWithItemInfo";
    public const string STATISTIC_METHOD = "LumoSendToAndroidWithStatisticInfo";

    private static readonly WorldStatic<SendToAndroid?> s_instance = new();

    public int MenuScene = 0;
    public int OptionScene = 1;
    public int ShopScene = 2;
    public int UpgradeScene = 3;
    public int SelectLevelScene = 4;
    public int GameScene = 5;
    public int PauseScene = 6;
    public int MissionFailScene = 7;
    public int MissionCompleteScene = 8;
    public int BattleModeBtn = 9;
    public int MissionModeBtn = 10;
    public int ParchuteView = 11;
    public int PauseBtn = 12;
    public int ResumeBtn = 13;
    public int BackBtn = 14;
    public int RestartBtn = 15;
    public int Buy1 = 16;
    public int Buy2 = 17;
    public int Buy3 = 18;
    public int Buy4 = 19;
    public int Buy5 = 20;
    public int Buy6 = 21;
    public int Buy7 = 22;
    public int ExitBtn = 23;
    public int Buy8 = 24;
    public int Buy9 = 25;
    public int Char20 = 30;
    public int Char21 = 31;
    public int Char22 = 32;
    public int Char23 = 33;
    public int Char24 = 34;
    public int Restorebtn = 51;

    /// <summary>Made on first use, one per world.</summary>
    public static SendToAndroid Instance
    {
        get
        {
            var current = s_instance.Value;
            if (current is null)
            {
                current = new SendToAndroid();
                s_instance.Value = current;
            }

            return current;
        }
    }

    public void SendToAndroidWithItemInfo(int item)
    {
        Log.Info("Call Android : " + item.ToString(CultureInfo.InvariantCulture));
        World.Current?.HostActivity?.Call(ITEM_METHOD, [item]);
    }

    public void SendToAndroidWithStatisticInfo(int kill, int headshoots)
    {
        Log.Info("Call Android : " + kill.ToString(CultureInfo.InvariantCulture) + headshoots.ToString(CultureInfo.InvariantCulture));
        World.Current?.HostActivity?.Call(STATISTIC_METHOD, [kill, headshoots]);
    }

    /// <summary>The host takes no text.</summary>
    public void SendToAndroidWithStringInfo(string urlstr) => _ = urlstr;

    /// <summary>A code sent without the log line (the title panel's privacy and more-games buttons, the back key).</summary>
    public void CallHostDirectly(int item) => World.Current?.HostActivity?.Call(ITEM_METHOD, [item]);
}
