using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// What the on-screen buttons would have said, for when they are not drawn: the interaction prompt
/// names the key that uses the thing, and the hint line lists the keys of the buttons on show.
/// </summary>
public static class KeyHints
{
    public const string INTERACT_KEY = "Interact";
    public const string DROP_KEY = "Drop";
    public const string USE_KEY = "Use";

    /// <summary>The groups the hint line speaks for, in the order it lists them.</summary>
    public static readonly TouchControlGroup[] Groups =
    [
        TouchControlGroup.Interactive, TouchControlGroup.Use, TouchControlGroup.Fire, TouchControlGroup.Reload,
        TouchControlGroup.Drop, TouchControlGroup.Back, TouchControlGroup.Setting,
    ];

    /// <summary>The hint under a thing that is used by holding the interact key: the key as bound, or the button when the buttons are drawn.</summary>
    public static string Hold(World world) =>
        world.Input.Controls.Drawn ? "长按互动键" : "按住 " + KeyLabels.Readable(world.Prefs.GetString(INTERACT_KEY, "e"));

    /// <summary>The prompt as shown: the key in front of it while the buttons are not drawn.</summary>
    public static string Prompt(World world, string text)
    {
        if (world.Input.Controls.Drawn || text.Length == 0)
        {
            return text;
        }

        return KeyLabels.Readable(world.Prefs.GetString(INTERACT_KEY, "e")) + "  " + text;
    }

    /// <summary>The visible groups of <see cref="Groups"/> as bits (bit i for Groups[i]).</summary>
    public static int VisibleMask(TouchControls controls)
    {
        var mask = 0;
        for (var i = 0; i < Groups.Length; i++)
        {
            if (controls.IsVisible(Groups[i]))
            {
                mask |= 1 << i;
            }
        }

        return mask;
    }

    /// <summary>The hint line for a mask: "E 互动　R 装弹　Esc 暂停".</summary>
    public static string Line(World world, int mask)
    {
        var prefs = world.Prefs;
        var parts = new List<string>(Groups.Length);
        for (var i = 0; i < Groups.Length; i++)
        {
            if ((mask & (1 << i)) == 0)
            {
                continue;
            }

            parts.Add(Groups[i] switch
            {
                TouchControlGroup.Interactive => KeyLabels.Readable(prefs.GetString(INTERACT_KEY, "e")) + " 互动",
                TouchControlGroup.Use => KeyLabels.Readable(prefs.GetString(USE_KEY, "Mouse0")) + " 使用",
                TouchControlGroup.Fire => "鼠标左键 开枪",
                TouchControlGroup.Reload => KeyLabels.Readable(prefs.GetString(KeyBindingRows.KeyOf(7), "R")) + " 装弹",
                TouchControlGroup.Drop => KeyLabels.Readable(prefs.GetString(DROP_KEY, "g")) + " 丢下",
                TouchControlGroup.Back => "Esc 返回",
                _ => "Esc 暂停",
            });
        }

        return string.Join("　", parts);
    }
}
