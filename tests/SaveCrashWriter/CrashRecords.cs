/*
 * Derives a whole checkpoint from one number, so a record found after the writer was killed can be
 * checked without a copy of what was written. Fill puts the values into the keeper before it is
 * saved, and Matches works them out again from the loaded timeline index. Both must use the same
 * formulas, so change them together.
 */
using System.Numerics;
using GraveyardShift.Game;

namespace GraveyardShift.SaveCrashWriter;

/// <summary>The checkpoint written as number <c>n</c>: every field and the number of loose items follow from n.</summary>
public static class CrashRecords
{
    public static void Fill(CheckpointKeeper keeper, int n)
    {
        keeper.savedPosition = new Vector3(n, n * 0.5f, -n);
        // The constant 1 keeps the length above zero when all three remainders are 0, as for n =
        // 105, so normalizing is always possible.
        keeper.savedRotation = Quaternion.Normalize(new Quaternion(n % 3, n % 5, 1f, n % 7));
        keeper.savedTimelineIndex = n;
        keeper.savedNpcIndex = n * 3;
        keeper.savedMonstersSpared = n % 4;
        keeper.SaveTokenCount = n % 50;
        keeper.savedDayTarget = 50;
        keeper.savedShopIncome = n * 7;
        keeper.savedFakeMoneyLoss = n % 11;
        keeper.savedKillPenalty = 15 * (n % 2);
        keeper.savedTotalIncome = -n;
        keeper.savedIntrusionCompensated = n % 2 == 1;
        // The writer reuses one keeper for all its records, so items of the previous record would
        // otherwise pile up.
        keeper.propTemplateIds.Clear();
        keeper.propPositions.Clear();
        keeper.propRotations.Clear();

        // The file's length changes from one record to the next.
        for (var i = 0; i < n % 9; i++)
        {
            keeper.propTemplateIds.Add(i);
            keeper.propPositions.Add(new Vector3(i, n, i * n));
            keeper.propRotations.Add(Quaternion.Identity);
        }
    }

    /// <summary>True when a loaded record is exactly checkpoint number <c>data.timelineIndex</c>.</summary>
    public static bool Matches(SaveData data)
    {
        // The number comes from the record itself, so a match proves the record is whole, not that
        // it is the latest one.
        var n = data.timelineIndex;
        var rotation = Quaternion.Normalize(new Quaternion(n % 3, n % 5, 1f, n % 7));
        var items = data.droppedItems;
        if (data.version != SaveManager.SAVE_VERSION || data.nightStart
            || data.PlayerPosition != new Vector3(n, n * 0.5f, -n) || data.PlayerRotation != rotation
            || data.npcSpawnIndex != n * 3 || data.monstersSpared != n % 4 || data.tokenCount != n % 50
            || data.dayTarget != 50 || data.shopIncome != n * 7 || data.fakeMoneyLoss != n % 11
            || data.killPenalty != 15 * (n % 2) || data.totalIncome != -n || data.intrusionCompensated != (n % 2 == 1)
            || items.Count != n % 9 || data.prefsKeys.Count != SaveManager.MirroredPrefsKeys.Length)
        {
            return false;
        }

        for (var i = 0; i < items.Count; i++)
        {
            if (items[i].itemId != i || items[i].Position != new Vector3(i, n, i * n) || items[i].Rotation != Quaternion.Identity)
            {
                return false;
            }
        }

        return true;
    }
}
