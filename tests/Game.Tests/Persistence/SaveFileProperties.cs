/*
 * Checks the save format against random records instead of chosen examples. One property writes a
 * record and expects an exact copy back, or a refusal when the version differs; the other changes
 * one byte of a valid file and expects the load to fail. Both take their records from SaveDataGen
 * and enter the test world for each case, because SaveManager works on the current world.
 */
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;

namespace GraveyardShift.Game.Tests.Persistence;

public sealed class SaveFileProperties : PersistenceTest
{
    /// <summary>Where the JSON starts: the byte-order mark, 64 hex digits and the line feed.</summary>
    private const int JSON_OFFSET = 3 + 64 + 1;

    [Property(Arbitrary = [typeof(SaveDataGen)], MaxTest = 300)]
    public void Any_record_comes_back_exactly_and_only_version_1_loads(SaveData record)
    {
        using var scope = World.Enter();
        if (!SaveDataGen.HasExactText(record))
        {
            // Text with a broken surrogate cannot be stored as it is: the writer refuses it.
            Assert.Throws<ArgumentException>(() => SaveManager.WriteToDisk(record));
            return;
        }

        SaveManager.WriteToDisk(record);

        var loaded = SaveManager.TryLoad(out var data);

        if (record.version == SaveManager.SAVE_VERSION)
        {
            Assert.True(loaded, string.Join(" | ", Log.Lines.Select(l => l.Text)));
            SaveDataGen.AssertSame(record, data!);
        }
        else
        {
            Assert.False(loaded);
            Assert.Contains(Log.Lines, l => l.Text == "[SaveManager] 存档版本不兼容，忽略该存档");
        }
    }

    [Property(MaxTest = 300)]
    public Property Any_single_changed_byte_in_the_json_is_refused()
    {
        var cases =
            from record in SaveDataGen.Record
            from position in Gen.Choose(0, int.MaxValue)
            from delta in Gen.Choose(1, 255)
            select (record, position, delta);
        return Prop.ForAll(cases.ToArbitrary(), c =>
        {
            using var scope = World.Enter();
            // Forces a loadable version, so that a later refusal can only come from the changed
            // byte.
            c.record.version = SaveManager.SAVE_VERSION;
            if (!SaveDataGen.HasExactText(c.record))
            {
                return;
            }

            SaveManager.WriteToDisk(c.record);
            // Confirms that the file loads before it is damaged.
            Assert.True(SaveManager.HasValidSave());

            var bytes = File.ReadAllBytes(SavePath);
            // The remainder keeps the position inside the JSON. With a 568-byte file the JSON has
            // 500 bytes, so position 1203 gives 68 + 203 = 271.
            var at = JSON_OFFSET + (c.position % (bytes.Length - JSON_OFFSET));
            // The sum wraps at 256, and a delta of 1 to 255 can never give the old value back: 250
            // + 10 becomes 4.
            bytes[at] = (byte)(bytes[at] + c.delta);
            File.WriteAllBytes(SavePath, bytes);

            Assert.False(SaveManager.TryLoad(out var data));
            Assert.Null(data);
        });
    }
}
