namespace GraveyardShift.Content;

/// <summary>The moments of the hunt the showcase scenes open on.</summary>
public enum HuntMoment
{
    /// <summary>Four stalkers on their rounds, the player at his start (the frame-time runner's hunt).</summary>
    Roaming,

    /// <summary>A stalker coming up an aisle toward the player.</summary>
    Aisle,

    /// <summary>The player hiding in the vent behind the counter while a stalker goes past.</summary>
    Vent,

    /// <summary>A stalker beating at the barricade in the staff doorway, seen from the back room.</summary>
    Barricade,
}
