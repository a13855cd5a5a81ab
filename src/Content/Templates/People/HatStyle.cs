namespace GraveyardShift.Content;

public enum HatStyle
{
    None,

    /// <summary>A peaked cap.</summary>
    Cap,

    /// <summary>A knitted hat pulled over the ears.</summary>
    WoolHat,

    /// <summary>A knitted mask over the whole head with eye holes.</summary>
    Balaclava,
}
