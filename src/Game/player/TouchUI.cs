using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The on-screen controls: each group shows from a flag that the gameplay components write every
/// frame. The flags live per world and outlive scene loads. The groups' canvas groups are shown
/// and hidden here, and the same visibility goes to the input's <see cref="TouchControls"/>, which
/// the desktop draws and lets the pointer press, so the player sees exactly the buttons the moment
/// allows.
/// </summary>
public sealed class TouchUI : Component
{
    private static readonly WorldStatic<Flags> s_flags = new(static () => new Flags());

    /// <summary>The canvas group holding the controls while the player types at the computer.</summary>
    public CanvasGroup? inputCG;
    public CanvasGroup? moveCG;
    public CanvasGroup? lookCG;
    public CanvasGroup? runCG;
    public CanvasGroup? jumpCG;
    public CanvasGroup? interactiveCG;
    public CanvasGroup? fireCG;
    public CanvasGroup? reloadCG;
    public CanvasGroup? dropCG;
    public CanvasGroup? backCG;
    public CanvasGroup? settingCG;
    public CanvasGroup? crouchCG;
    public CanvasGroup? useCG;

    /// <summary>The ad button group; a scene without one leaves it empty.</summary>
    public CanvasGroup? adCG;

    /// <summary>The control canvas; its ray caster is its <see cref="Canvas.raycasterEnabled"/>.</summary>
    public Canvas? canvas;

    /// <summary>The flags of the current world.</summary>
    public static Flags Current => s_flags.Value;

    protected override void Start()
    {
        var flags = Current;
        flags.CanInput = true;
        flags.CanInput_Computer = true;
    }

    // Late, so the flags written in this frame's ticks show in this frame, whatever order the writers ran in.
    protected override void LateUpdate() => Apply(Current);

    /// <summary>Shows every group as the flags say, on the canvas and on the drawn controls.</summary>
    public void Apply(Flags flags)
    {
        var back = flags.CanBack_Dialogue || flags.CanBack_Computer || flags.CanBack_Dialogue1 ||
            flags.CanBack_Restock || flags.CanBack_TouchUI || flags.CanBack_Vent;
        var interactive = flags.CanInter_Inventory || flags.CanInter_DialogueMneu || flags.CanInter_Inter;

        Show(backCG, TouchControlGroup.Back, back);
        Show(moveCG, TouchControlGroup.Move, flags.CanMove);
        Show(crouchCG, TouchControlGroup.Crouch, flags.CanMove);
        Show(jumpCG, TouchControlGroup.Jump, flags.CanMove);
        Show(runCG, TouchControlGroup.Run, flags.CanMove);
        Show(lookCG, TouchControlGroup.Look, flags.CanCam);
        Show(settingCG, TouchControlGroup.Setting, flags.CanSetting);
        Show(interactiveCG, TouchControlGroup.Interactive, interactive);
        Show(dropCG, TouchControlGroup.Drop, flags.CanDrop_Inventory);
        Show(fireCG, TouchControlGroup.Fire, flags.CanFire);
        Show(reloadCG, TouchControlGroup.Reload, flags.CanReload);
        Show(useCG, TouchControlGroup.Use, flags.CanUse);

        // The ad button exists only where the scene has one; elsewhere nothing may draw it.
        var hasAd = EngineObject.IsAlive(adCG);
        Show(adCG, TouchControlGroup.Ad, hasAd && flags.CanInter_Ad);

        if (EngineObject.IsAlive(canvas))
        {
            canvas.Enabled = flags.CanInput;
            canvas.raycasterEnabled = flags.CanInput;
        }

        CanvasGroupExpand.SetActive(inputCG, flags.CanInput_Computer);
        var controls = World.Input.Controls;
        controls.CanInput = flags.CanInput;
        controls.CanInputComputer = flags.CanInput_Computer;
    }

    private void Show(CanvasGroup? group, TouchControlGroup kind, bool visible)
    {
        CanvasGroupExpand.SetActive(group, visible);
        World.Input.Controls.SetVisible(kind, visible);
    }

    /// <summary>What each control group is allowed to show.</summary>
    public sealed class Flags
    {
        public bool CanMove;
        public bool CanCam;
        public bool CanSetting;
        public bool CanInter_Inventory;
        public bool CanInter_Inter;
        public bool CanInter_DialogueMneu;
        public bool CanInter_Ad;
        public bool CanDrop_Inventory;
        public bool CanFire;
        public bool CanReload;
        public bool CanUse;
        public bool CanBack_Vent;
        public bool CanBack_Restock;
        public bool CanBack_TouchUI;
        public bool CanBack_Dialogue;
        public bool CanBack_Dialogue1;
        public bool CanBack_Computer;
        public bool CanInput = true;
        public bool CanInput_Computer = true;
    }
}
