/*
 * Puts the save file or its folder into states that make file operations fail, then checks that
 * SaveManager answers with false and a warning instead of an exception. Some tests call
 * SaveManager directly; the theory loads the store scene over a broken save and expects a fresh
 * night. ReadOnlyFolder locks the data folder for the length of a scope and must be disposed to
 * unlock it. Files a test needs have to be written before the lock is taken.
 */
using System.Diagnostics;
using System.Runtime.Versioning;

namespace GraveyardShift.Game.Tests.Persistence;

/// <summary>File failures end in a warning and the game simply has no save; nothing reaches the game.</summary>
[UnsupportedOSPlatform("windows")]
public sealed class SaveFileFailureTests : PersistenceTest
{
    private const string READ_WARNING = "[SaveManager] 读取存档失败: ";

    private static SaveData Record(int index) => new() { version = 1, timelineIndex = index, tokenCount = index };

    /// <summary>Makes a folder unwritable for this process, root included; undone on dispose.</summary>
    private sealed class ReadOnlyFolder : IDisposable
    {
        private readonly string _path;
        /// <summary>
        /// True when the immutable attribute was set here, so Dispose knows it has to clear it.
        /// </summary>
        private readonly bool _immutable;

        public ReadOnlyFolder(string path)
        {
            _path = path;
            // Without write permission on a folder, entries in it cannot be created, renamed or
            // deleted. Read and execute stay, so an existing save can still be opened.
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
            // Tries a real write instead of looking at the user id; if the mode bits already block
            // it, nothing more is needed.
            if (!CanWrite(path))
            {
                return;
            }

            // Permissions do not stop root; the immutable attribute does.
            _immutable = Run("chattr", "+i", path);
            Assert.False(CanWrite(path), "could not make the data folder read-only on this machine");
        }

        public void Dispose()
        {
            // The attribute has to go first, because an immutable folder refuses a change of its
            // mode as well.
            if (_immutable)
            {
                Run("chattr", "-i", _path);
            }

            File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        private static bool CanWrite(string folder)
        {
            var probe = Path.Combine(folder, "probe");
            try
            {
                File.WriteAllText(probe, "x");
                File.Delete(probe);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }

        /// <summary>
        /// Gives true for exit code 0. Process.Start throws Win32Exception when the tool cannot be
        /// started, for example because it is not installed, and that counts as failure too.
        /// </summary>
        private static bool Run(string tool, string flag, string path)
        {
            try
            {
                using var p = Process.Start(new ProcessStartInfo(tool, [flag, path]) { RedirectStandardError = true, RedirectStandardOutput = true });
                p!.WaitForExit();
                return p.ExitCode == 0;
            }
            catch (System.ComponentModel.Win32Exception)
            {
                return false;
            }
        }
    }

    [Fact]
    public void A_read_only_data_folder_keeps_the_old_save_loadable_and_every_write_only_warns()
    {
        // Saved while the folder is still writable; the 3 is looked for again after the failed
        // writes and the failed delete.
        SaveManager.WriteToDisk(Record(3));
        World.Prefs.SetInt("warm", 1);

        using (new ReadOnlyFolder(World.DataFolder!))
        {
            Assert.False(SaveManager.WriteNightStart());
            var keeper = new GameObject("Keeper").AddComponent<CheckpointKeeper>();
            Assert.False(SaveManager.WriteCheckpoint(keeper));
            SaveManager.DeleteSave();

            // Index 3 shows that neither write replaced the file and that the delete left it in
            // place.
            Assert.Equal(3, LoadSave().timelineIndex);
            Assert.Equal(1, Warnings("[SaveManager] 写入夜班起点存档失败: "));
            Assert.Equal(1, Warnings("[SaveManager] 写入检查点存档失败: "));
            Assert.Equal(1, Warnings("[SaveManager] 删除存档失败: "));
        }
    }

    [Fact]
    public void A_directory_where_the_save_should_be_is_no_save_and_cannot_be_written()
    {
        // The path exists but is not a file, so opening it fails, which is a different case from a
        // missing save.
        Directory.CreateDirectory(SavePath);

        Assert.False(SaveManager.TryLoad(out var data));
        Assert.Null(data);
        Assert.Equal(1, Warnings(READ_WARNING));
        Assert.False(SaveManager.WriteNightStart());
        Assert.Equal(1, Warnings("[SaveManager] 写入夜班起点存档失败: "));
        Assert.True(Directory.Exists(SavePath));
    }

    [Fact]
    public void A_huge_file_is_refused_without_being_read()
    {
        using (var f = File.Create(SavePath))
        {
            // Sets the length to 104,857,600 bytes without writing any content, which keeps the
            // test quick.
            f.SetLength(100L * 1024 * 1024);
        }

        Assert.False(SaveManager.TryLoad(out _));
        Assert.Equal(1, Warnings(READ_WARNING));
        // The read warning alone would fit any failure; this text, "save file too large", shows
        // that the size check was the cause.
        Assert.Contains(Log.Lines, l => l.Text.Contains("存档文件过大", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each name picks a branch of the switch below; "read-only" is the one handled by default.
    /// </summary>
    public static TheoryData<string> BrokenSaves => ["directory", "truncated", "random", "huge", "wrong types", "read-only"];

    [Theory]
    [MemberData(nameof(BrokenSaves))]
    public void With_a_broken_save_the_store_scene_starts_its_night_as_if_there_were_none(string kind)
    {
        ReadOnlyFolder? readOnly = null;
        switch (kind)
        {
            case "directory":
                Directory.CreateDirectory(SavePath);
                break;
            case "truncated":
                // Sixty bytes end inside the 64-digit checksum, before the line feed that closes
                // it.
                File.WriteAllBytes(SavePath, SaveManager.Encode(Record(4))[..60]);
                break;
            case "random":
                // A fixed formula gives the same bytes on each run: 11, 84, 157, 230, then 303 cut
                // to 47.
                File.WriteAllBytes(SavePath, [.. Enumerable.Range(0, 300).Select(i => (byte)((i * 73) + 11))]);
                break;
            case "huge":
                using (var f = File.Create(SavePath))
                {
                    f.SetLength(100L * 1024 * 1024);
                }

                break;
            case "wrong types":
                var body = "{\"version\":1,\"timelineIndex\":\"four\"}";
                // The checksum matches the body, so the file gets past that check and fails on the
                // text where timelineIndex needs a number.
                File.WriteAllText(SavePath, SaveManager.ComputeChecksum(body) + "\n" + body);
                break;
            default:
                // The broken file must be in place before the folder is locked.
                File.WriteAllBytes(SavePath, SaveManager.Encode(Record(4))[..60]);
                readOnly = new ReadOnlyFolder(World.DataFolder!);
                break;
        }

        try
        {
            LoadGame();
            WaitForEvent(0);
        }
        finally
        {
            // Unlocks the folder even when loading throws, since a locked folder would also refuse
            // to have its contents deleted.
            readOnly?.Dispose();
        }

        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
        // The truncated records carry index 4, so a 1 here means that nothing from them reached
        // the timeline.
        Assert.Equal(1, StoreFixture.Timeline.currentIndex);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Warning && l.Text.StartsWith("[SaveManager] ", StringComparison.Ordinal));
    }
}
