using System.Numerics;
using System.Text.Json.Serialization;

namespace GraveyardShift.Game;

/// <summary>A loose world item a checkpoint re-creates: the template that makes it and where it lay.</summary>
public sealed class SavedWorldItem
{
    // Public fields only: the file lists the keys in the order they are declared here.
    public int itemId;
    public float posX;
    public float posY;
    public float posZ;
    public float rotX;
    public float rotY;
    public float rotZ;
    public float rotW = 1f;

    [JsonIgnore]
    public Vector3 Position
    {
        get => new(posX, posY, posZ);
        set
        {
            posX = value.X;
            posY = value.Y;
            posZ = value.Z;
        }
    }

    [JsonIgnore]
    public Quaternion Rotation
    {
        get => new(rotX, rotY, rotZ, rotW);
        set
        {
            rotX = value.X;
            rotY = value.Y;
            rotZ = value.Z;
            rotW = value.W;
        }
    }
}
