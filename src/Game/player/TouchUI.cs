using GraveyardShift.Engine;

namespace GraveyardShift.Game;

/// <summary>
/// The on-screen controls: each group shows from a flag that the gameplay components write every
/// frame. The flags live per world and outlive scene loads. For now only the flags exist; showing
/// the groups comes with the player.
/// </summary>
public sealed class TouchUI : Component
{
    private static readonly WorldStatic<Flags> s_flags = new(static () => new Flags());

    /// <summary>The flags of the current world.</summary>
    public static Flags Current => s_flags.Value;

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
