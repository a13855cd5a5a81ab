/*
 * Facial hair choices for a look; an unset field reads None.
 */
namespace GraveyardShift.Content;

public enum BeardStyle
{
    None,
    Stubble,
    Full,
}
