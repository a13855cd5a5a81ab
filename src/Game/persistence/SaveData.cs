using System.Numerics;
using System.Text.Json.Serialization;

namespace GraveyardShift.Game;

/// <summary>
/// The one save slot's record: the last checkpoint of the night and a copy of the progress flags.
/// A night-start record carries no checkpoint and makes the night play from its beginning.
/// </summary>
public sealed class SaveData
{
    // Public fields only: the file lists the keys in the order they are declared here, and the
    // checksum covers that exact text, so the order must never change.
    public int version;
    public string timestamp = string.Empty;
    public bool nightStart;
    public float playerPosX;
    public float playerPosY;
    public float playerPosZ;
    public float playerRotX;
    public float playerRotY;
    public float playerRotZ;
    public float playerRotW = 1f;
    public int timelineIndex;
    public int npcSpawnIndex;
    public int monstersSpared;
    public int tokenCount;
    public int dayTarget;
    public int shopIncome;
    public int fakeMoneyLoss;
    public int killPenalty;
    public int totalIncome;
    public bool intrusionCompensated;
    public List<SavedWorldItem> droppedItems = [];
    public List<string> prefsKeys = [];
    public List<int> prefsValues = [];

    [JsonIgnore]
    public Vector3 PlayerPosition
    {
        get => new(playerPosX, playerPosY, playerPosZ);
        set
        {
            playerPosX = value.X;
            playerPosY = value.Y;
            playerPosZ = value.Z;
        }
    }

    [JsonIgnore]
    public Quaternion PlayerRotation
    {
        get => new(playerRotX, playerRotY, playerRotZ, playerRotW);
        set
        {
            playerRotX = value.X;
            playerRotY = value.Y;
            playerRotZ = value.Z;
            playerRotW = value.W;
        }
    }
}
