using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>The key help (shown on "p") written from the keys the player has bound, each time it opens.</summary>
public sealed class KeyHelpText : Component
{
    public Text? label;

    protected override void OnEnable()
    {
        var prefs = World.Prefs;
        string Key(string pref, string fallback) => KeyLabels.Readable(prefs.GetString(pref, fallback));
        SceneObjects.SetText(label, string.Join("\n",
            $"{Key("Up", "w")} {Key("Left", "a")} {Key("Down", "s")} {Key("Right", "d")}　移动",
            "鼠标　环视",
            "左Shift　奔跑",
            $"{Key(KeyBindingRows.KeyOf(8), "left ctrl")}　蹲下",
            $"{Key("Jump", "space")}　跳跃",
            $"{Key("Interact", "e")}　互动",
            $"{Key("Drop", "g")}　丢下",
            $"{Key("Use", "Mouse0")}　使用 / 开枪",
            $"{Key(KeyBindingRows.KeyOf(7), "R")}　装弹",
            "F　引爆炸药",
            "Esc　暂停 / 返回",
            "P　关闭本帮助"));
    }
}
