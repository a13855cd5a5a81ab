namespace GraveyardShift.Content;

/// <summary>How broad a figure is; it scales the torso, limbs and face.</summary>
public enum BodyBuild
{
    Thin,
    Average,
    Heavy,
}
