namespace GraveyardShift.Content;

public enum EarStyle
{
    Normal,
    Large,

    /// <summary>Set too low on the head, level with the mouth: a copy that got the face nearly right.</summary>
    Low,
}
