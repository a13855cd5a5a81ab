/*
 * Builds a TouchUI on a canvas with a separate CanvasGroup for each control group, sets the
 * world's flags and steps the scene to see what becomes visible. Results are read in two places
 * that have to agree: the CanvasGroup objects kept in the test, and the drawn controls held by the
 * world's input. Flags are reached through TouchUI.Current, and a change to them shows up only
 * after the next step. The last tests cover the CanvasGroup helper on its own and the separation
 * of flags between worlds.
 */
namespace GraveyardShift.Game.Tests.Player;

/// <summary>The touch UI shows each control group from the flags, on its canvas and on the drawn controls.</summary>
public sealed class TouchUITests : SceneTest
{
    /// <summary>
    /// Taken from the enum, so a new control group is checked without further edits here, but Build
    /// must also create a CanvasGroup for it or the lookup in _cg throws.
    /// </summary>
    private static readonly TouchControlGroup[] s_groups = Enum.GetValues<TouchControlGroup>();

    private TouchUI _ui = null!;
    private readonly Dictionary<TouchControlGroup, CanvasGroup> _cg = [];
    private CanvasGroup _input = null!;

    /// <summary>
    /// Wires the component inside the AddComponent callback and records each group in _cg, keyed by
    /// its enum value. Without an ad, adCG stays null and _cg has no Ad entry, so a test that walks
    /// s_groups through _cg needs withAd set to true.
    /// </summary>
    private TouchUI Build(bool withAd)
    {
        CanvasGroup Group(TouchControlGroup g)
        {
            var cg = new GameObject(g.ToString()).AddComponent<CanvasGroup>();
            _cg[g] = cg;
            return cg;
        }

        var go = new GameObject("TouchControls");
        var canvas = go.AddComponent<Canvas>();
        _input = new GameObject("Input").AddComponent<CanvasGroup>();
        _ui = go.AddComponent<TouchUI>(t =>
        {
            t.canvas = canvas;
            t.inputCG = _input;
            t.moveCG = Group(TouchControlGroup.Move);
            t.lookCG = Group(TouchControlGroup.Look);
            t.runCG = Group(TouchControlGroup.Run);
            t.jumpCG = Group(TouchControlGroup.Jump);
            t.interactiveCG = Group(TouchControlGroup.Interactive);
            t.fireCG = Group(TouchControlGroup.Fire);
            t.reloadCG = Group(TouchControlGroup.Reload);
            t.dropCG = Group(TouchControlGroup.Drop);
            t.backCG = Group(TouchControlGroup.Back);
            t.settingCG = Group(TouchControlGroup.Setting);
            t.crouchCG = Group(TouchControlGroup.Crouch);
            t.useCG = Group(TouchControlGroup.Use);
            t.adCG = withAd ? Group(TouchControlGroup.Ad) : null;
        });
        return _ui;
    }

    /// <summary>
    /// Pairs a flag with the full set of groups it shows; groups left out are expected to be
    /// hidden. One flag may show several groups, as CanMove does with Move, Run, Jump and Crouch,
    /// and several flags may share one, as the CanBack flags do with Back. The first case sets no
    /// flag and expects nothing.
    /// </summary>
    public static TheoryData<string, TouchControlGroup[]> FlagCases => new()
    {
        { "", [] },
        { nameof(TouchUI.Flags.CanMove), [TouchControlGroup.Move, TouchControlGroup.Run, TouchControlGroup.Jump, TouchControlGroup.Crouch] },
        { nameof(TouchUI.Flags.CanCam), [TouchControlGroup.Look] },
        { nameof(TouchUI.Flags.CanSetting), [TouchControlGroup.Setting] },
        { nameof(TouchUI.Flags.CanInter_Inventory), [TouchControlGroup.Interactive] },
        { nameof(TouchUI.Flags.CanInter_Inter), [TouchControlGroup.Interactive] },
        { nameof(TouchUI.Flags.CanInter_DialogueMneu), [TouchControlGroup.Interactive] },
        { nameof(TouchUI.Flags.CanInter_Ad), [TouchControlGroup.Ad] },
        { nameof(TouchUI.Flags.CanDrop_Inventory), [TouchControlGroup.Drop] },
        { nameof(TouchUI.Flags.CanFire), [TouchControlGroup.Fire] },
        { nameof(TouchUI.Flags.CanReload), [TouchControlGroup.Reload] },
        { nameof(TouchUI.Flags.CanUse), [TouchControlGroup.Use] },
        { nameof(TouchUI.Flags.CanBack_Vent), [TouchControlGroup.Back] },
        { nameof(TouchUI.Flags.CanBack_Restock), [TouchControlGroup.Back] },
        { nameof(TouchUI.Flags.CanBack_TouchUI), [TouchControlGroup.Back] },
        { nameof(TouchUI.Flags.CanBack_Dialogue), [TouchControlGroup.Back] },
        { nameof(TouchUI.Flags.CanBack_Dialogue1), [TouchControlGroup.Back] },
        { nameof(TouchUI.Flags.CanBack_Computer), [TouchControlGroup.Back] },
    };

    [Theory]
    [MemberData(nameof(FlagCases))]
    public void Each_flag_shows_exactly_its_groups(string flag, TouchControlGroup[] shown)
    {
        Build(withAd: true);
        var flags = TouchUI.Current;
        if (flag.Length > 0)
        {
            // GetField without binding flags finds public fields, so the flags must remain public
            // fields; a property would give null here and throw.
            typeof(TouchUI.Flags).GetField(flag)!.SetValue(flags, true);
        }

        Step();
        var controls = World.Input.Controls;
        foreach (var g in s_groups)
        {
            // Checks hidden groups as well as shown ones, so a flag that leaks into another group
            // fails. A hidden group must also stop taking touches, not just turn transparent.
            var visible = shown.Contains(g);
            Assert.True(visible == controls.IsVisible(g), $"{g} drawn: {controls.IsVisible(g)}");
            Assert.Equal(visible, _cg[g].interactable);
            Assert.Equal(visible, _cg[g].blocksRaycasts);
            Assert.Equal(visible ? 1f : 0f, _cg[g].alpha);
        }

        // Flags are written every frame by their owners; a cleared flag hides its groups next frame.
        if (flag.Length > 0)
        {
            typeof(TouchUI.Flags).GetField(flag)!.SetValue(flags, false);
            Step();
            Assert.All(s_groups, g => Assert.False(controls.IsVisible(g)));
        }
    }

    [Fact]
    public void Without_an_ad_group_the_ad_button_is_never_drawn()
    {
        Build(withAd: false);
        // The flag that would show the ad button is on, so the missing CanvasGroup is what keeps
        // it hidden.
        TouchUI.Current.CanInter_Ad = true;
        Step();
        Assert.False(World.Input.Controls.IsVisible(TouchControlGroup.Ad));
    }

    [Fact]
    public void Input_off_takes_the_whole_canvas_away_and_typing_leaves_only_setting()
    {
        Build(withAd: false);
        var flags = TouchUI.Current;
        flags.CanMove = true;
        flags.CanSetting = true;
        Step();
        var controls = World.Input.Controls;
        Assert.True(controls.IsVisible(TouchControlGroup.Move));

        // Turning off the computer input flag hides Move and closes the shared input group even
        // though CanMove is still true. Setting stays drawn until CanInput goes off as well.
        flags.CanInput_Computer = false;
        Step();
        Assert.False(controls.IsVisible(TouchControlGroup.Move));
        Assert.True(controls.IsVisible(TouchControlGroup.Setting));
        Assert.Equal((false, 0f), (_input.interactable, _input.alpha));

        // CanInput outranks the group flags: CanSetting is still true, yet Setting disappears, and
        // both the canvas and its raycaster are disabled.
        flags.CanInput = false;
        Step();
        Assert.False(controls.IsVisible(TouchControlGroup.Setting));
        Assert.False(controls.CanInput);
        Assert.False(_ui.canvas!.Enabled);
        Assert.False(_ui.canvas.raycasterEnabled);

        // Both input flags have to be restored by hand, because the component turns them on in its
        // first tick and not on later ones. CanMove was left alone, so Move returns without being
        // set again.
        flags.CanInput = true;
        flags.CanInput_Computer = true;
        Step();
        Assert.True(_ui.canvas.Enabled && _ui.canvas.raycasterEnabled);
        Assert.True(controls.IsVisible(TouchControlGroup.Move));
    }

    [Fact]
    public void The_first_tick_turns_input_back_on()
    {
        // Clears the flags before the component exists, as if an earlier scene had left input off,
        // so the first tick has something to restore.
        TouchUI.Current.CanInput = false;
        TouchUI.Current.CanInput_Computer = false;
        Build(withAd: false);
        Step();
        Assert.True(TouchUI.Current.CanInput && TouchUI.Current.CanInput_Computer);
        Assert.True(World.Input.Controls.CanInput && World.Input.Controls.CanInputComputer);
    }

    [Fact]
    public void A_group_is_touched_only_when_its_state_changes()
    {
        // An alpha of 0.4 is a marker: the group is already active, so activating it again must
        // return early and leave the marker in place. An unconditional write would set it to 1.
        var cg = new GameObject("Group").AddComponent<CanvasGroup>(c => c.alpha = 0.4f);
        CanvasGroupExpand.SetActive(cg, true);
        Assert.Equal(0.4f, cg.alpha);

        CanvasGroupExpand.SetActive(cg, false);
        Assert.Equal((false, false, 0f), (cg.interactable, cg.blocksRaycasts, cg.alpha));
        // The same marker check for the hidden state. The next real change, back to active, then
        // overwrites 0.25 with 1.
        cg.alpha = 0.25f;
        CanvasGroupExpand.SetActive(cg, false);
        Assert.Equal(0.25f, cg.alpha);
        CanvasGroupExpand.SetActive(cg, true);
        Assert.Equal((true, true, 1f), (cg.interactable, cg.blocksRaycasts, cg.alpha));
        // A null group must be accepted without throwing, since optional groups such as adCG may
        // be unset.
        CanvasGroupExpand.SetActive(null, true);
    }

    [Fact]
    public void The_flags_belong_to_their_world()
    {
        TouchUI.Current.CanFire = true;
        // Creating a second host switches TouchUI.Current to the flags of its world, which start
        // with CanFire off although the first world has it on.
        using var other = new HeadlessHost();
        Assert.False(TouchUI.Current.CanFire);
    }
}
