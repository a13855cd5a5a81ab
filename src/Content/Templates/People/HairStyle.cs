namespace GraveyardShift.Content;

public enum HairStyle
{
    /// <summary>Nothing but skin (a shaved head reads bald at a distance).</summary>
    Shaved,
    CrewCut,
    Short,

    /// <summary>Curls pulled back into a knot behind the head.</summary>
    CurlsTiedBack,

    /// <summary>Hair pulled up into a bun on top at the back.</summary>
    Bun,

    /// <summary>Down to the shoulders.</summary>
    Long,

    /// <summary>Short and untidy, a fringe over the forehead.</summary>
    Shaggy,
}
