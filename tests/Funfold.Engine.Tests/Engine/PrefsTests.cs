/*
 * Runs the preferences store against real files in temporary folders, from reading good, damaged
 * and odd files to saving them again. A host opens the file given to it; values go in and out
 * through PlayerPrefs, while notices, the snapshot and saving are reached through
 * host.Engine.Prefs. Changes are also saved when a host is disposed, so a second host on the same
 * path plays the next start. LoadNotice tells of trouble in reading and SaveNotice of trouble in
 * writing. FaultAfterPartialWrite is the hook that tests use to count, delay or break a write, and
 * Flush has to come before the outcome of a write made by a frame is checked.
 */
namespace Funfold.Tests.Core;

public class PrefsTests
{
    /// <summary>
    /// The scene is empty because only the preferences matter here. Tests that read the file after
    /// a using block count on the save made when the host is disposed.
    /// </summary>
    private static GameHost HostWith(string path) => TestHosts.Make(() => { }, prefsPath: path);

    [Fact]
    public void Values_survive_a_restart_by_type_and_a_missing_key_reads_as_the_default()
    {
        using var dir = new TempDir();
        var path = dir.File("sub/prefs.json");
        using (var host = HostWith(path))
        {
            PlayerPrefs.SetInt("RATE_COUNT", 15);
            PlayerPrefs.SetFloat("volume", 0.25f);
            PlayerPrefs.SetString("Game5_SocksHScoreName0", "Zoë ñ");
            PlayerPrefs.Save();
        }
        // A new host knows only what is in the file, so these values have really been on disk.
        using (var host = HostWith(path))
        {
            Assert.Equal(15, PlayerPrefs.GetInt("RATE_COUNT"));
            Assert.Equal(0.25f, PlayerPrefs.GetFloat("volume"));
            Assert.Equal("Zoë ñ", PlayerPrefs.GetString("Game5_SocksHScoreName0"));
            Assert.Equal(1, PlayerPrefs.GetInt("Game5_SocksPrimeraVez", 1));
            Assert.Equal(0, PlayerPrefs.GetInt("RATE_COUNT_missing"));
            // A key read as another type than it holds gives the default.
            Assert.Equal(7, PlayerPrefs.GetInt("volume", 7));
        }
    }

    /// <summary>
    /// In the second file a stray bracket comes before an object that looks sound, yet RATE_COUNT
    /// must read 0 and not 3: nothing is picked out of a file that doesn't begin as an object. The
    /// empty file counts as corrupt too.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("]{\"version\":1,\"ints\":{\"RATE_COUNT\":3}}")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_and_play_goes_on_from_defaults(string content)
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, content);
        using var host = HostWith(path);
        Assert.Equal(0, PlayerPrefs.GetInt("RATE_COUNT"));
        // The end of the name varies, so the copy is found by its pattern.
        var aside = Directory.GetFiles(dir.Path, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(host.Engine.Log.All, l => l.Contains("corrupt"));
        // The load notice carries the path of the copy kept aside, not that of the preferences
        // file.
        Assert.Equal(new PrefsNotice(PrefsTrouble.NotRead, aside[0]), host.Engine.Prefs.LoadNotice);
        // The bad file must not stand in the way of later saves to the same path.
        PlayerPrefs.SetInt("RATE_COUNT", 1);
        Assert.True(host.Engine.Prefs.Save());
        Assert.Contains("RATE_COUNT", File.ReadAllText(path));
    }

    /// <summary>
    /// The second and third columns are lists split at spaces. 1e40 is too big for an int and 1e39
    /// for a float, whose limit is about 3.4e38. When a name or a whole section comes twice, the
    /// first one counts. A section that isn't an object is lost as a whole, so there is no key to
    /// list for it.
    /// </summary>
    public static TheoryData<string, string, string> Unsaveable => new()
    {
        // file, what still loads (key=value), what is dropped
        { "{\"ints\":{\"RATE_COUNT\":\"lots\",\"GAME2\":4,\"BIG\":1e40},\"strings\":{\"name\":5,\"ok\":\"yes\"}}", "GAME2=4 ok=yes", "RATE_COUNT BIG name" },
        { "{\"floats\":{\"volume\":1e39,\"ok\":0.5}}", "ok=0.5", "volume" },
        { "{\"floats\":{\"v\":-1e39},\"ints\":{\"GAME2\":2}}", "GAME2=2", "v" },
        { "{\"ints\":{\"GAME2\":1,\"GAME2\":2}}", "GAME2=1", "" },
        { "{\"ints\":{\"GAME2\":1},\"ints\":{\"GAME8\":2}}", "GAME2=1", "GAME8" },
        { "{\"ints\":[1,2],\"strings\":{\"ok\":\"yes\"}}", "ok=yes", "" },
    };

    [Theory]
    [MemberData(nameof(Unsaveable))]
    public void A_value_that_would_not_save_again_is_dropped_with_a_log_line_after_the_whole_file_is_kept_aside(string content, string loads, string dropped)
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, content);
        using var host = HostWith(path);
        foreach (var kv in loads.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var (key, value) = (kv.Split('=')[0], kv.Split('=')[1]);
            // Taking the quotes off the JSON text lets numbers and strings be compared in the same
            // way with what the row says.
            Assert.Equal(value, host.Engine.Prefs.Snapshot()[key]!.ToJsonString().Trim('"'));
        }
        // HasKey is asked because reading a dropped key would only give a default, which looks
        // like a stored value.
        foreach (var key in dropped.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Assert.False(PlayerPrefs.HasKey(key), key);
        // The copy holds the file as it was, with the dropped values still in it, so nothing is
        // lost for good.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"))));
        Assert.Contains(host.Engine.Log.All, l => l.StartsWith("Preferences: dropped", StringComparison.Ordinal));
        // What is left saves, and the next start finds nothing to complain about.
        Assert.True(host.Engine.Prefs.Save());
        // Started on the file just saved. It must neither log anything about preferences nor put a
        // second copy aside.
        using var again = HostWith(path);
        Assert.DoesNotContain(again.Engine.Log.All, l => l.StartsWith("Preferences", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
    }

    /// <summary>The file's bytes: UTF-8, with \xNN standing for a raw byte.</summary>
    private static byte[] Bytes(string text)
    {
        // Works one char at a time: \xEB gives the single byte EB, while ë written plainly gives
        // its two UTF-8 bytes C3 AB. A character outside the basic plane would be split into
        // halves and spoiled, so the rows must not use one.
        var bytes = new List<byte>();
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] == '\\' && i + 3 < text.Length && text[i + 1] == 'x')
            {
                bytes.Add(Convert.ToByte(text.Substring(i + 2, 2), 16));
                // Together with the loop's own step this passes the four characters of the escape.
                i += 3;
            }
            else bytes.AddRange(System.Text.Encoding.UTF8.GetBytes(text[i].ToString()));
        }
        return bytes.ToArray();
    }

    /// <summary>
    /// The rows show how little one fault may cost. Comments, a byte order mark and trailing commas
    /// cost nothing, nor does a missing comma between two entries. A value that is no plain number
    /// or string of its section's type, such as NaN, +1, 0x10 or 2.5 among the ints, loses just its
    /// own entry, and so does a name without quotes. A string left open ends at the line break, and
    /// the next entry is read again.
    /// </summary>
    public static TheoryData<string, string, string> Salvageable => new()
    {
        // file (\xNN a raw byte), what loads (key=value), what is lost
        { "\\xEF\\xBB\\xBF// kept by hand\n{\"ints\":{\"GAME2\":4,\"BAD\":NaN,\"GAME8\":2,},\"strings\":{\"n\":\"Zoë\",},}", "GAME2=4 GAME8=2 n=Zoë", "BAD" },
        { "/* a note */ {\"floats\":{\"a\":Infinity,\"b\":-Infinity,\"c\":0.5}, // more\n \"ints\":{\"d\":+1,\"e\":0x10,\"f\":3}}", "c=0.5 f=3", "a b d e" },
        // "Zoë" as a Latin-1 editor saves it, in a value and in a name; and an escaped lone surrogate.
        { "{\"strings\":{\"n\":\"Zo\\xEB\",\"ok\":\"yes\",\"half\":\"a\\ud800b\"},\"ints\":{\"K\\xEB\":1,\"GAME2\":3}}", "ok=yes GAME2=3", "n half" },
        { "{\"ints\":{\"a\":\"x\",\"b\":true,\"c\":null,\"d\":[1],\"e\":{},\"f\":2,\"g\":2.5},\"strings\":{\"h\":7,\"i\":\"j\"}}", "f=2 i=j", "a b c d e g h" },
        { "{\"ints\":{GAME2:4,\"GAME8\":5 \"GAME9\":6}}", "GAME8=5 GAME9=6", "GAME2" },
        // Cut off: the last value may have lost digits.
        { "{\"ints\":{\"GAME2\":4,\"GAME8\":12", "GAME2=4", "GAME8" },
        { "{\"strings\":{\"a\":\"b\",\"c\":\"open\n\"d\":\"e\"}}", "a=b d=e", "c" },
    };

    [Theory]
    [MemberData(nameof(Salvageable))]
    public void An_odd_file_loses_only_what_cannot_be_read_and_is_kept_aside_once(string file, string loads, string lost)
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        var bytes = Bytes(file);
        // Written as bytes because some rows aren't valid UTF-8 and couldn't be written as text.
        File.WriteAllBytes(path, bytes);
        using (var host = HostWith(path))
        {
            var all = host.Engine.Prefs.Snapshot();
            foreach (var kv in loads.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var value = all[kv.Split('=')[0]];
                // Strings are read by value because ToJsonString would escape the ë in "Zoë";
                // numbers are compared by their JSON text.
                Assert.Equal(kv.Split('=')[1], value?.GetValueKind() == System.Text.Json.JsonValueKind.String ? value.GetValue<string>() : value?.ToJsonString());
            }
            foreach (var key in lost.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Assert.False(PlayerPrefs.HasKey(key), key);
            var aside = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
            // Compared byte for byte: decoding and writing the text again would have changed the
            // invalid bytes.
            Assert.Equal(bytes, File.ReadAllBytes(aside));
            Assert.Equal(new PrefsNotice(PrefsTrouble.PartlyRead, aside), host.Engine.Prefs.LoadNotice);
            // Trouble in reading must not show up as trouble in saving.
            Assert.False(host.Engine.Prefs.SaveNotice.Any);
        }
        // Saved clean on the way out: the next start reads all of it and keeps nothing more aside.
        using (var again = HostWith(path))
        {
            Assert.False(again.Engine.Prefs.LoadNotice.Any);
            // The number of keys must match as well, so a lost entry can't come back under some
            // other name.
            Assert.Equal(loads.Split(' ').Length, again.Engine.Prefs.Keys.Count());
        }
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void A_file_in_UTF16_with_its_mark_reads()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        // The two arguments ask for little-endian order and a byte order mark, which WriteAllText
        // puts at the front of the file.
        File.WriteAllText(path, "{\"strings\":{\"n\":\"Zoë\"}}", new System.Text.UnicodeEncoding(false, true));
        using var host = HostWith(path);
        Assert.Equal("Zoë", PlayerPrefs.GetString("n"));
        Assert.False(host.Engine.Prefs.LoadNotice.Any);
    }

    [Fact]
    public void A_bad_file_that_cannot_be_rewritten_is_kept_aside_once_however_often_it_starts()
    {
        // Unix file modes don't exist on Windows, so the test passes there without checking
        // anything.
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, "{\"ints\":{\"GAME2\":4,\"x\":NaN}}");
        File.SetUnixFileMode(path, UnixFileMode.UserRead);
        for (int i = 0; i < 3; i++)
        {
            using var host = HostWith(path);
            Assert.Equal(4, PlayerPrefs.GetInt("GAME2"));
            // The test neither sets nor saves anything, so the start itself has to find out that
            // the file is read-only.
            Assert.Equal(PrefsTrouble.ReadOnly, host.Engine.Prefs.SaveNotice.Trouble);
            Assert.Equal(PrefsTrouble.PartlyRead, host.Engine.Prefs.LoadNotice.Trouble);
        }
        // The file stays bad, so each of the three starts meets the same damage; later ones must
        // see that a copy is already there.
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
        Assert.Equal("{\"ints\":{\"GAME2\":4,\"x\":NaN}}", File.ReadAllText(path));
    }

    [Fact]
    public void Sections_of_a_newer_version_are_written_back_as_they_were()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, "{\"version\":3,\"ints\":{\"GAME2\":1},\"later\":{\"a\":[1,{\"b\":\"c\"}],\"d\":2.50}}");
        using (var host = HostWith(path))
        {
            Assert.False(host.Engine.Prefs.LoadNotice.Any);
            // A change is needed so that leaving the host writes the file anew.
            PlayerPrefs.SetInt("GAME2", 2);
        }
        var saved = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        // The version isn't lowered, although the file is now written by a program that doesn't
        // know the "later" section.
        Assert.Equal(3, (int)saved["version"]!);
        Assert.Equal(2, (int)saved["ints"]!["GAME2"]!);
        // Even 2.50 keeps its last zero, so the section is carried along as text and not as a
        // parsed number.
        Assert.Equal("{\"a\":[1,{\"b\":\"c\"}],\"d\":2.50}", saved["later"]!.ToJsonString());
    }

    [Fact]
    public void A_linked_file_is_written_through_its_link()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.File("real"));
        var target = dir.File("real/kept.json");
        File.WriteAllText(target, "{\"ints\":{\"GAME2\":1}}");
        var link = dir.File("prefs.json");
        // The target is relative and is resolved from the link's own folder.
        File.CreateSymbolicLink(link, "real/kept.json");
        using (var host = HostWith(link))
        {
            Assert.Equal(1, PlayerPrefs.GetInt("GAME2"));
            PlayerPrefs.SetInt("GAME2", 2);
            Assert.True(host.Engine.Prefs.Save());
        }
        // Renaming a finished temporary file over the given path would replace the link by a plain
        // file; the write has to go to the target.
        Assert.Equal("real/kept.json", new FileInfo(link).LinkTarget);
        Assert.Contains("\"GAME2\": 2", File.ReadAllText(target));
        // Searched in both folders, since a temporary file might be left beside the link or beside
        // its target.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.tmp", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Error numbers 28 and 122, no space and quota exceeded, are reported alike as a full disk;
    /// anything else is only "not saved".
    /// </summary>
    [Theory]
    [InlineData("No space left on device", 28, PrefsTrouble.DiskFull)]
    [InlineData("Disk quota exceeded", 122, PrefsTrouble.DiskFull)]
    [InlineData("disk hiccup", 5, PrefsTrouble.NotSaved)]
    public void A_failed_save_tells_what_kind_of_trouble_it_was(string message, int errno, PrefsTrouble trouble)
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        using var host = HostWith(path);
        PlayerPrefs.SetInt("GAME2", 5);
        host.Engine.Prefs.FaultAfterPartialWrite = _ => throw new IOException(message, errno);
        Assert.False(host.Engine.Prefs.Save());
        // Unlike a load notice, this one names the preferences file itself.
        Assert.Equal(new PrefsNotice(trouble, path), host.Engine.Prefs.SaveNotice);
        host.Engine.Prefs.FaultAfterPartialWrite = null;
        Assert.True(host.Engine.Prefs.Save());
        // A save that succeeds clears the notice of the one before.
        Assert.False(host.Engine.Prefs.SaveNotice.Any);
    }

    [Fact]
    public void A_failed_save_is_tried_again_at_the_next_save_point_and_reported_until_then()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        using (var host = HostWith(path))
        {
            PlayerPrefs.SetInt("GAME2", 5);
            host.Engine.Prefs.FaultAfterPartialWrite = _ => throw new IOException("disk hiccup");
            Assert.False(host.Engine.Prefs.Save());
            Assert.Equal("disk hiccup", host.Engine.Prefs.SaveProblem);
            host.Engine.Prefs.FaultAfterPartialWrite = null;
            host.Load("Test"); // a scene change is a save point
            // Checked while the host is still open, so it is the scene change that made up for the
            // failed save and not the save on leaving.
            Assert.Null(host.Engine.Prefs.SaveProblem);
        }
        // The value set before the failure was kept in memory and reached the disk.
        using (var host = HostWith(path)) Assert.Equal(5, PlayerPrefs.GetInt("GAME2"));
    }

    [Fact]
    public void A_read_only_file_is_left_as_it_is_and_play_goes_on_from_memory()
    {
        if (OperatingSystem.IsWindows()) return;
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        File.WriteAllText(path, "{\"ints\":{\"GAME2\":4}}");
        // A file's mode doesn't stop another from being renamed over it in a writable folder, so
        // the store must look at the mode itself and refuse.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead);
        using (var host = HostWith(path))
        {
            Assert.Equal(4, PlayerPrefs.GetInt("GAME2"));
            PlayerPrefs.SetInt("GAME2", 9);
            Assert.False(host.Engine.Prefs.Save());
            Assert.Equal(9, PlayerPrefs.GetInt("GAME2"));
            Assert.Contains("read-only", host.Engine.Prefs.SaveProblem);
        }
        Assert.Equal("{\"ints\":{\"GAME2\":4}}", File.ReadAllText(path));
        // The mode must be unchanged as well, as a replaced file could come back with another one.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.GroupRead, File.GetUnixFileMode(path));
    }

    [Fact]
    public async Task A_named_pipe_or_a_folder_at_the_path_is_refused_with_one_line_and_never_waited_on()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var dir = new TempDir();
        var pipe = dir.File("prefs.json");
        using (var mk = System.Diagnostics.Process.Start("mkfifo", pipe)) mk.WaitForExit();
        var folder = dir.File("folder.json");
        Directory.CreateDirectory(folder);
        foreach (var path in new[] { pipe, folder })
        {
            // Opening a pipe with no writer blocks, so the whole start runs in a task, and the
            // test gives up after ten seconds instead of hanging.
            var start = Task.Run(() =>
            {
                using var host = HostWith(path);
                PlayerPrefs.SetInt("GAME2", 1);
                // Expected are a refused save, exactly one log line and a store that lives in
                // memory only.
                return (host.Engine.Prefs.Save(), host.Engine.Log.All.Count(l => l.Contains("not a regular file")), host.Engine.Prefs.InMemoryOnly);
            });
            Assert.True(await Task.WhenAny(start, Task.Delay(TimeSpan.FromSeconds(10))) == start, "the start waited on " + path);
            Assert.Equal((false, 1, true), await start);
        }
        Assert.True(Directory.Exists(folder));
    }

    [Fact]
    public void Temp_files_of_killed_saves_are_removed_at_start_and_a_running_one_is_left()
    {
        using var dir = new TempDir();
        // The number in the name is a process id. This one is above the highest that Linux hands
        // out, so no process can own the file.
        var dead = dir.File(".prefs.json.999999999.tmp");
        var running = dir.File(".prefs.json.1.tmp"); // pid 1 is always running
        // The process is just as dead, but the file belongs to another preferences file and has to
        // stay.
        var other = dir.File(".other.json.999999999.tmp");
        foreach (var f in new[] { dead, running, other }) File.WriteAllText(f, "x");
        using var host = HostWith(dir.File("prefs.json"));
        Assert.False(File.Exists(dead));
        // Only on Linux is the file of a running process expected to stay; elsewhere this line
        // expects it to be gone.
        Assert.Equal(OperatingSystem.IsLinux(), File.Exists(running));
        Assert.True(File.Exists(other));
    }

    [Fact]
    public void The_drive_snapshot_holds_float_values()
    {
        using var host = HostWith(null!);
        PlayerPrefs.SetFloat("volume", 0.25f);
        // JSON has no way to write infinity, so the snapshot must leave this value out and still
        // hold the other one.
        PlayerPrefs.SetFloat("bad", float.PositiveInfinity);
        Assert.Equal("{\"volume\":0.25}", host.Engine.Prefs.Snapshot().ToJsonString());
    }

    [Fact]
    public void An_unwritable_place_logs_one_line_and_keeps_the_previous_file_whole()
    {
        using var dir = new TempDir();
        // A folder that is really a file cannot hold the new file, even for root.
        var blocker = dir.File("blocked");
        File.WriteAllText(blocker, "x");
        using (var host = HostWith(Path.Combine(blocker, "prefs.json")))
        {
            PlayerPrefs.SetInt("GAME2", 3);
            Assert.False(host.Engine.Prefs.Save());
            // Counted after one explicit save: one failure gives one line.
            Assert.Single(host.Engine.Log.All, l => l.StartsWith("Preferences not saved"));
            Assert.Equal(3, PlayerPrefs.GetInt("GAME2")); // still in play
        }
        Assert.Equal("x", File.ReadAllText(blocker));
    }

    [Fact]
    public void A_save_cut_off_half_way_leaves_the_old_file_in_place_and_no_stray_temp_file()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        using (var host = HostWith(path))
        {
            PlayerPrefs.SetInt("GAME2", 1);
            PlayerPrefs.Save();
        }
        var before = File.ReadAllText(path);
        using (var host = HostWith(path))
        {
            PlayerPrefs.SetInt("GAME2", 2);
            // Makes the new contents far longer than the old, so a cut-off write would be easy to
            // tell from the previous file.
            PlayerPrefs.SetString("long", new string('z', 10000));
            // The hook stays set to the end of the block, so the save on leaving fails too.
            // Otherwise that one would write GAME2 = 2 and the old file would be gone.
            host.Engine.Prefs.FaultAfterPartialWrite = _ => throw new IOException("No space left on device");
            Assert.False(host.Engine.Prefs.Save());
        }
        Assert.Equal(before, File.ReadAllText(path));
        // The one file is prefs.json, so the half-written temporary file has been removed.
        Assert.Single(Directory.GetFiles(dir.Path));
        using (var host = HostWith(path)) Assert.Equal(1, PlayerPrefs.GetInt("GAME2"));
    }

    [Fact]
    public void Leaving_a_scene_saves_the_preferences()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        using var host = TestHosts.Make(() => { }, prefsPath: path);
        PlayerPrefs.SetInt("GAME8", 2);
        // No frame has run since the value was set, so nothing has been written yet and the scene
        // change below is what writes it.
        Assert.False(File.Exists(path));
        host.Load("Test");
        Assert.Contains("GAME8", File.ReadAllText(path));
    }

    /// <summary>Sets what it is told to in its frame, as a game does when a coin is caught or a creature bought.</summary>
    private sealed class Earner : Component
    {
        /// <summary>
        /// Runs once, in the next Update, and is then cleared, so a test sets it again before each
        /// frame that should change something.
        /// </summary>
        public Action? now;
        protected override void Update() { now?.Invoke(); now = null; }
    }

    [Fact]
    public void What_changes_in_a_frame_is_on_disk_after_it_in_one_write_and_an_unchanged_value_writes_nothing()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        Earner earner = null!;
        using var host = TestHosts.Make(() => earner = new SceneObject("E").AddComponent<Earner>(), prefsPath: path);
        int writes = 0;
        // Only counts and returns, so the write goes on to its end. The increment is atomic
        // because the hook can run on another thread than the test.
        host.Engine.Prefs.FaultAfterPartialWrite = _ => Interlocked.Increment(ref writes);
        earner.now = () => { PlayerPrefs.SetInt("COINS", 5); PlayerPrefs.SetInt("BUTTERFLY", 1); PlayerPrefs.SetInt("HIGHSCORE", 12); };
        host.Step();
        // The write may still be under way when the step returns; the count and the file can be
        // relied on only after this.
        host.Engine.Prefs.Flush();
        // Three values set in one frame share a single write.
        Assert.Equal(1, writes);
        // Read as the next start would, the file beside the running program.
        var saved = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!["ints"]!;
        Assert.Equal((5, 1, 12), ((int)saved["COINS"]!, (int)saved["BUTTERFLY"]!, (int)saved["HIGHSCORE"]!));
        for (int i = 0; i < 5; i++)
        {
            // Sets the value that is already stored, so no write may follow.
            earner.now = () => PlayerPrefs.SetInt("COINS", 5);
            host.Step();
        }
        host.Step(10);
        host.Engine.Prefs.Flush();
        Assert.Equal(1, writes);
        // A write that fails is not tried again every frame, but at the next change.
        host.Engine.Prefs.FaultAfterPartialWrite = _ => { Interlocked.Increment(ref writes); throw new IOException("No space left on device", 28); };
        earner.now = () => PlayerPrefs.SetInt("COINS", 6);
        // The value changes in the first of these frames. The other 29 must not try again, so the
        // count goes from 1 to 2 only.
        host.Step(30);
        host.Engine.Prefs.Flush();
        Assert.Equal(2, writes);
        Assert.Equal(PrefsTrouble.DiskFull, host.Engine.Prefs.SaveNotice.Trouble);
        host.Engine.Prefs.FaultAfterPartialWrite = null;
        // The new change sets off the next attempt, which also clears the notice left by the
        // failed one.
        earner.now = () => PlayerPrefs.SetInt("COINS", 7);
        host.Step();
        host.Engine.Prefs.Flush();
        Assert.False(host.Engine.Prefs.SaveNotice.Any);
        Assert.Contains("\"COINS\": 7", File.ReadAllText(path));
    }

    [Fact]
    public void A_slow_disk_does_not_hold_the_frame_and_only_the_newest_values_wait_for_it()
    {
        using var dir = new TempDir();
        var path = dir.File("prefs.json");
        Earner earner = null!;
        using var host = TestHosts.Make(() => earner = new SceneObject("E").AddComponent<Earner>(), prefsPath: path);
        using var release = new ManualResetEventSlim();
        int writes = 0;
        // Holds the first write until the test lets it go, or for ten seconds at most, so that a
        // failing test still ends.
        host.Engine.Prefs.FaultAfterPartialWrite = _ => { Interlocked.Increment(ref writes); release.Wait(TimeSpan.FromSeconds(10)); };
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int coins = 1; coins <= 20; coins++)
        {
            // A for loop has one variable shared by all its lambdas, so each action gets its own
            // copy.
            int c = coins;
            earner.now = () => PlayerPrefs.SetInt("COINS", c);
            host.Step();
        }
        // Five seconds is half of the time the write can be held, so a frame that waited for the
        // disk would go past it.
        Assert.True(sw.Elapsed < TimeSpan.FromSeconds(5), $"20 frames took {sw.Elapsed}");
        release.Set();
        host.Engine.Prefs.Flush();
        Assert.InRange(writes, 1, 2); // the one held, then only the newest of those behind it
        // However the writes fell, the last value set must be the one on disk; the values between
        // may be skipped.
        Assert.Contains("\"COINS\": 20", File.ReadAllText(path));
    }
}
