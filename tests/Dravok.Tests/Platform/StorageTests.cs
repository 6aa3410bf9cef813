/*
 * Checks how preferences are loaded from and saved to real files, with a fresh temp folder for
 * each test. Some tests drive a GameHost, whose steps save pending changes; others put chosen
 * bytes in place, load a PreferencesStore directly and compare values, files and log lines. Log is
 * static and is reset in the constructor, and many tests count its lines exactly, so an extra
 * message from a load or save can fail them. A second LoadStore is the usual proof that something
 * reached the disk.
 */
using System.Text;
using System.Text.Json;
using Dravok.Platform;
using Dravok.Tests.Support;

namespace Dravok.Tests.Platform;

public sealed class StorageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dravok-prefs-" + Guid.NewGuid().ToString("N"));

    public StorageTests()
    {
        Directory.CreateDirectory(_dir);
        Log.Reset();
    }

    public void Dispose()
    {
        // The host goes first: disposing it saves pending changes, which must not happen after the
        // folder is deleted.
        GameHost.Current?.Dispose();
        // The failed-save test puts a file where the folder was; if it stops halfway, that file is
        // what has to be removed.
        if (File.Exists(_dir))
        {
            File.Delete(_dir);
        }
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    private string PrefsPath => Path.Combine(_dir, "prefs.json");
    private string BackupPath => PrefsPath + ".bak";

    private static int Warnings() => Log.lines.Count(l => l.level == LogLevel.Warning);

    /// <summary>
    /// Builds a new store each time, so its values come from the files and not from the memory of
    /// another store.
    /// </summary>
    private PreferencesStore LoadStore()
    {
        var store = new PreferencesStore(_dir);
        store.Load();
        return store;
    }

    /// <summary>The damaged original is kept aside as it was, and the first save writes a file that loads without a word.</summary>
    private void AssertSetAsideAndRewrittenClean(string original, PreferencesStore store, int keys)
    {
        Assert.Equal(original, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"))));
        store.SaveIfDirty();
        // The first load has already logged its warning; clearing it leaves only what the reload
        // says.
        Log.Reset();
        Assert.Equal(keys, LoadStore().keys.Count);
        Assert.Empty(Log.lines);
    }

    /// <summary>
    /// The arguments are raw JSON members, not escaped or checked, so a test can pass wrong types.
    /// Json("\"Mode\": 2") gives {"version": 1, "ints": {"Mode": 2}, "strings": {}}.
    /// </summary>
    private static string Json(string ints, string strings = "", int version = 1) =>
        $"{{\"version\": {version}, \"ints\": {{{ints}}}, \"strings\": {{{strings}}}}}";

    [Fact]
    public void ValuesSurviveRunsWithTheirTypesAndThePreviousSaveIsTheBackup()
    {
        using (var host = new GameHost(new GameHostOptions { dataDir = _dir }))
        {
            host.StartScene("t", _ => { });
            Preferences.SetInt("Mode", 3);
            Preferences.SetInt("Negative", int.MinValue);
            Preferences.SetString("IsFreeCash", "Yes");
            Preferences.SetString("Dravok \"ghost\" \u00e9\u4e2d", "line\nbreak");
            Preferences.SetString("Flip", "text");
            Preferences.SetString("Empty", "");
            Preferences.SetInt("Gone", 1);
            host.Step();
            // Kept to compare with the backup: the second save must move these exact bytes there,
            // not write them anew in another form.
            var first = File.ReadAllBytes(PrefsPath);

            // The key held a string until now. Setting an int replaces it, so after the restart
            // GetInt gives 7 and GetString falls back to "".
            Preferences.SetInt("Flip", 7);
            Preferences.DeleteKey("Gone");
            host.Step();
            Assert.Equal(first, File.ReadAllBytes(BackupPath));
        }

        using (new GameHost(new GameHostOptions { dataDir = _dir }))
        {
            Assert.Equal(3, Preferences.GetInt("Mode"));
            Assert.Equal(int.MinValue, Preferences.GetInt("Negative"));
            Assert.Equal("Yes", Preferences.GetString("IsFreeCash"));
            Assert.Equal("line\nbreak", Preferences.GetString("Dravok \"ghost\" \u00e9\u4e2d"));
            Assert.Equal(7, Preferences.GetInt("Flip"));
            Assert.Equal("", Preferences.GetString("Flip"));
            // A stored empty string is still a key, unlike the deleted one below.
            Assert.True(Preferences.HasKey("Empty"));
            Assert.False(Preferences.HasKey("Gone"));
            Assert.Equal(0, Warnings());
        }
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        Assert.Equal(PreferencesStore.FormatVersion, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp-*"));
    }

    [Fact]
    public void NewGameWipeIsSavedAsOneWholeFrame()
    {
        using var host = new GameHost(new GameHostOptions { dataDir = _dir });
        host.StartScene("t", _ => { });
        Preferences.SetInt("Mode", 1);
        Preferences.SetInt("DoorOpen9", 1);
        Preferences.SetInt("OneTime", 1);
        host.Step();

        Preferences.DeleteAll();
        // The wipe has only changed memory so far. Were it written at once, a crash before the
        // next step would leave an empty file instead of the old game or the new one.
        Assert.Contains("\"DoorOpen9\"", File.ReadAllText(PrefsPath));
        Preferences.SetInt("Mode", 1);
        for (int i = 0; i <= 8; i++)
        {
            Preferences.SetInt("DoorOpen" + i, 1);
        }
        host.Step();

        var store = LoadStore();
        // OneTime is gone and the nine doors and Mode are back, so the wipe and the new values
        // landed in one save.
        Assert.Equal(new[] { "DoorOpen0", "DoorOpen1", "DoorOpen2", "DoorOpen3", "DoorOpen4", "DoorOpen5", "DoorOpen6", "DoorOpen7", "DoorOpen8", "Mode" },
            store.keys.Order(StringComparer.Ordinal));
    }

    public static readonly TheoryData<string, string, string> DamagedFiles = BuildDamagedFiles();

    /// <summary>
    /// Crosses the 8 kinds of damage with the 3 backup states into 24 rows. The middle value is
    /// text the warning must contain for that kind of damage.
    /// </summary>
    private static TheoryData<string, string, string> BuildDamagedFiles()
    {
        var faults = new (string name, string contentKey)[]
        {
            ("empty", "is empty"),
            ("nul", "NUL bytes"),
            ("truncated", "truncated or not JSON"),
            ("garbage", "truncated or not JSON"),
            ("array", "not an object"),
            ("no-version", "\"version\""),
            ("ints-array", "\"ints\""),
            ("strings-missing", "\"strings\""),
        };
        var data = new TheoryData<string, string, string>();
        foreach (var (name, fragment) in faults)
        {
            foreach (var backup in new[] { "good", "bad", "none" })
            {
                data.Add(name, fragment, backup);
            }
        }
        return data;
    }

    /// <summary>
    /// Gives the bytes for each name in BuildDamagedFiles; a name added there needs a case here or
    /// the test throws. The truncated one keeps 25 characters and so ends at the quote that opens
    /// "Mode". The last three are valid JSON with the wrong shape.
    /// </summary>
    private static byte[] Damaged(string name) => name switch
    {
        "empty" => Array.Empty<byte>(),
        "nul" => new byte[4096],
        "truncated" => Encoding.UTF8.GetBytes(Json("\"Mode\": 2, \"DoorOpen9\": 1")[..25]),
        "garbage" => Encoding.UTF8.GetBytes("Mode=2\nDoorOpen9=1\n"),
        "array" => Encoding.UTF8.GetBytes("[1, 2, 3]"),
        "no-version" => Encoding.UTF8.GetBytes("{\"ints\": {}, \"strings\": {}}"),
        "ints-array" => Encoding.UTF8.GetBytes("{\"version\": 1, \"ints\": [1], \"strings\": {}}"),
        "strings-missing" => Encoding.UTF8.GetBytes("{\"version\": 1, \"ints\": {\"Mode\": 2}}"),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void DamagedFileIsMovedAsideAndTheBackupOrAnEmptyStoreTakesOver(string damage, string fragment, string backup)
    {
        var bad = Damaged(damage);
        File.WriteAllBytes(PrefsPath, bad);
        var goodBackup = Encoding.UTF8.GetBytes(Json("\"Mode\": 2, \"DoorOpen9\": 1", "\"IsFreeCash\": \"Yes\""));
        var badBackup = new byte[100];
        if (backup != "none")
        {
            File.WriteAllBytes(BackupPath, backup == "good" ? goodBackup : badBackup);
        }

        var store = LoadStore();

        // One warning covers the whole load, even when the backup is damaged as well; the bad
        // backup is named in the same text.
        var warning = Assert.Single(Log.lines, l => l.level != LogLevel.Info);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.Contains(PrefsPath, warning.text);
        Assert.Contains(fragment, warning.text);
        // The file is moved, not copied, so the main path stays empty until the next save.
        Assert.False(File.Exists(PrefsPath));
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        Assert.Equal(bad, File.ReadAllBytes(aside));

        if (backup == "good")
        {
            Assert.Equal(2, store.GetInt("Mode"));
            Assert.Equal(1, store.GetInt("DoorOpen9"));
            Assert.Equal("Yes", store.GetString("IsFreeCash"));
            // Values taken from the backup count as unsaved, so the save below writes the main
            // file without any change being made.
            Assert.True(store.dirty);
            store.SaveIfDirty();
            Assert.Equal(2, LoadStore().GetInt("Mode"));
            // With no main file to rotate, that save leaves the good backup as it was.
            Assert.Equal(goodBackup, File.ReadAllBytes(BackupPath));
        }
        else
        {
            Assert.Empty(store.keys);
            Assert.False(File.Exists(BackupPath));
            if (backup == "bad")
            {
                Assert.Contains("backup", warning.text);
                Assert.Equal(badBackup, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_dir, "prefs.json.bak.corrupt-*"))));
            }
            // An actual change, so that the save has something to write.
            store.SetInt("Mode", 3);
            store.SaveIfDirty();
            Assert.Equal(3, LoadStore().GetInt("Mode"));
        }
    }

    /// <summary>Makes prefs.json something that cannot be read as a file.</summary>
    private void MakeUnreadable(string kind)
    {
        switch (kind)
        {
            case "fifo":
                Tool.Run("mkfifo", PrefsPath);
                break;
            case "link to /dev/zero":
                // Reading this to its end would never finish, so the load has to refuse it by
                // kind.
                File.CreateSymbolicLink(PrefsPath, "/dev/zero");
                break;
            case "folder":
                // The inner folder makes it non-empty, so a plain, non-recursive delete of it
                // would fail.
                Directory.CreateDirectory(Path.Combine(PrefsPath, "inside"));
                break;
            case "link loop":
                // The link points to itself, so it never resolves to a file and opening it gives
                // an error.
                File.CreateSymbolicLink(PrefsPath, PrefsPath);
                break;
            default:
                throw new ArgumentException(kind);
        }
    }

    [Theory]
    [InlineData("fifo", "not a regular file")]
    [InlineData("link to /dev/zero", "not a regular file")]
    [InlineData("folder", "is a folder")]
    [InlineData("link loop", "could not be read")]
    public async Task AFileThatCannotBeReadIsLeftAloneAndTheBackupRunsInMemory(string kind, string fragment)
    {
        MakeUnreadable(kind);
        var backup = Encoding.UTF8.GetBytes(Json("\"Mode\": 2"));
        File.WriteAllBytes(BackupPath, backup);
        // Null for the pipe and the folder, the target path for the two links. It is compared at
        // the end to show that the save did not replace a link with a file.
        var before = new FileInfo(PrefsPath).LinkTarget;

        // A pipe with no writer blocks a plain open for ever: fail instead of hanging the run.
        var store = await Task.Run(LoadStore).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(2, store.GetInt("Mode"));
        var warning = Assert.Single(Log.lines);
        Assert.Contains(fragment, warning.text);
        Assert.Contains("left it as it is", warning.text);
        store.SetInt("Mode", 3);
        store.SaveIfDirty();
        // The save above had a real change to write, yet the backup keeps its bytes: with an
        // unreadable main file the store lives in memory only.
        Assert.Equal(backup, File.ReadAllBytes(BackupPath));
        // The pattern matches set-aside copies of both the main file and the backup.
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.*corrupt-*"));
        Assert.Equal(before, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal(kind == "folder", Directory.Exists(PrefsPath));
        if (kind == "fifo")
        {
            // Only the pipe and the backup are there, so no temp file stayed behind. Length 0
            // shows that the pipe was not replaced by a written file.
            Assert.Equal(2, Directory.GetFiles(_dir).Length);
            Assert.Equal(0, new FileInfo(PrefsPath).Length);
        }
    }

    [Fact]
    public void AByteOrderMarkInFrontOfTheFileIsAccepted()
    {
        File.WriteAllBytes(PrefsPath, [.. "\uFEFF"u8, .. Encoding.UTF8.GetBytes(Json("\"Mode\": 2"))]);

        Assert.Equal(2, LoadStore().GetInt("Mode"));
        Assert.Empty(Log.lines);
        // A single file means that the mark did not count as damage: nothing was set aside.
        Assert.Single(Directory.GetFiles(_dir));
    }

    [Fact]
    public void RepeatedNamesAreAllReadTheLastValueWinsAndTheFileIsSetAside()
    {
        // Repeats at two levels. Within one object the later "Mode" wins, giving 2; the second
        // "ints" adds to the first instead of replacing it, so DoorOpen9 and DoorOpen10 both
        // survive and 3 keys remain.
        string original = "{\"version\": 1, \"ints\": {\"Mode\": 1, \"Mode\": 2, \"DoorOpen9\": 1}, \"strings\": {},"
            + " \"ints\": {\"DoorOpen10\": 1}}";
        File.WriteAllText(PrefsPath, original);

        var store = LoadStore();

        Assert.Equal((2, 1, 1), (store.GetInt("Mode"), store.GetInt("DoorOpen9"), store.GetInt("DoorOpen10")));
        var warning = Assert.Single(Log.lines);
        Assert.Contains("\"ints\", \"Mode\" more than once", warning.text);
        AssertSetAsideAndRewrittenClean(original, store, keys: 3);
    }

    [Fact]
    public void AStoreNearTheReadLimitIsWrittenSoItReadsBackAndATooLargeOneIsNotWritten()
    {
        // Compact it fits under the 8 MB a start reads; indented it would not.
        const int count = 350_000;
        var json = new StringBuilder("{\"version\":1,\"strings\":{},\"ints\":{");
        for (int i = 0; i < count; i++)
        {
            // Each entry takes 21 bytes with its comma, so 350,000 come to about 7.35 million,
            // under the limit of 8,388,608. A line break, four spaces of indent and a space after
            // the colon would add 6 bytes each and bring it to about 9.45 million.
            json.Append(i == 0 ? "" : ",").Append("\"key").Append(i.ToString("D7", System.Globalization.CultureInfo.InvariantCulture)).Append("\":1234567");
        }
        File.WriteAllText(PrefsPath, json.Append("}}").ToString());
        var store = LoadStore();
        Assert.Equal(count, store.keys.Count);

        store.SetInt("Mode", 2);
        store.SaveIfDirty();
        Assert.False(store.dirty);
        Assert.InRange(new FileInfo(PrefsPath).Length, 1, 8 * 1024 * 1024);
        Assert.Equal(count + 1, LoadStore().keys.Count);
        Assert.Empty(Log.lines);

        var written = File.ReadAllBytes(PrefsPath);
        // This one value is larger than the whole limit. The save is refused before the good file
        // is touched, and the store stays dirty because its content is not on disk.
        store.SetString("Huge", new string('x', 9 * 1024 * 1024));
        store.SaveIfDirty();
        Assert.True(store.dirty);
        Assert.Contains("more than the 8 MB", Assert.Single(Log.lines).text);
        Assert.Equal(written, File.ReadAllBytes(PrefsPath));
    }

    [Fact]
    public void OnlyTheNewestFewDamagedCopiesAreKept()
    {
        for (int i = 0; i < 5; i++)
        {
            File.WriteAllText(PrefsPath, "damaged " + i);
            // Each load moves the damaged file away, which frees the name for the next round. The
            // loads follow each other closely, so the age order must also hold for copies made
            // almost at the same time.
            LoadStore();
        }

        var copies = Directory.GetFiles(_dir, "prefs.json.corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "damaged 2", "damaged 3", "damaged 4" }, copies);
        // Three copies are kept, so the fourth and the fifth each push one out.
        Assert.Equal(2, Log.Count("Removed the old damaged copy"));
    }

    [Fact]
    public void UnusableEntriesAreDroppedTheRestKeptAndTheOriginalSetAside()
    {
        // Eight entries fail. In "ints" these are Quality, Huge, Big (one above int.MaxValue),
        // Text, Null and Flag; in "strings" they are Number and Both. Both is already an int, and
        // the int is the one that stays.
        string original = Json(
            "\"Mode\": 2, \"Quality\": 1.5, \"Huge\": 1e20, \"Big\": 2147483648, \"Text\": \"1\", \"Null\": null, \"Flag\": true, \"Both\": 4",
            "\"IsFreeCash\": \"Yes\", \"Number\": 5, \"Both\": \"x\"");
        File.WriteAllText(PrefsPath, original);

        var store = LoadStore();

        Assert.Equal(new[] { "Both", "IsFreeCash", "Mode" }, store.keys.Order(StringComparer.Ordinal));
        Assert.Equal(4, store.GetInt("Both"));
        var warning = Assert.Single(Log.lines);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.Contains("8 unusable entries", warning.text);
        Assert.Contains("\"Quality\" (the number 1.5", warning.text);
        AssertSetAsideAndRewrittenClean(original, store, keys: 3);
    }

    [Fact]
    public void LoadSweepsLeftoverTempFilesAndRestoresAMissingFileFromItsBackup()
    {
        File.WriteAllText(BackupPath, Json("\"Mode\": 2"));
        File.WriteAllText(PrefsPath + ".tmp-0123", "{\"half");
        // Temp files of the backup are swept as well as those of the main file.
        File.WriteAllText(BackupPath + ".tmp-4567", "");

        var store = LoadStore();

        Assert.Equal(2, store.GetInt("Mode"));
        Assert.Contains("is missing", Assert.Single(Log.lines).text);
        // The load reads the backup but writes nothing itself, so the main file is still absent
        // here.
        Assert.Equal(new[] { BackupPath }, Directory.GetFiles(_dir));
    }

    [Fact]
    public void AFileFromANewerVersionIsReadAndKeptAside()
    {
        File.WriteAllText(PrefsPath, Json("\"Mode\": 2", version: 9));

        var store = LoadStore();

        // A higher version does not stop the load. The values come in, and the file is already set
        // aside before any save could replace it.
        Assert.Equal(2, store.GetInt("Mode"));
        Assert.Contains("newer version (9", Assert.Single(Log.lines).text);
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void FailedSavesAreReportedOncePerCauseAndRetriedAfterGrowingWaitsOrAtOnceOnAChange()
    {
        using var host = new GameHost(new GameHostOptions { dataDir = _dir });
        host.StartScene("t", _ => { });
        // Drops the lines from starting the host, so the counts below cover only the save
        // messages.
        Log.Reset();
        // Permissions do not stop root, but a file where the folder should be stops everyone.
        void Break()
        {
            Directory.Delete(_dir, recursive: true);
            File.WriteAllText(_dir, "not a folder");
        }
        void Mend()
        {
            File.Delete(_dir);
            Directory.CreateDirectory(_dir);
        }
        Break();

        Preferences.SetInt("DoorOpen3", 1);
        host.Step();
        host.Advance(1.1f);
        // The second failure doubles the wait to 2 s: a mended folder is not written before then.
        Mend();
        // The first try fails in the step and the second about 1 s later, so the third is due at
        // about 3 s. This stops at 2.8 s, still too early; the next 0.4 s goes past it.
        host.Advance(1.7f);
        Assert.True(Preferences.store.dirty);
        // Two tries have failed by now, but for the same cause, so there is one error.
        var error = Assert.Single(Log.lines);
        Assert.Equal(LogLevel.Error, error.level);
        Assert.Contains(PrefsPath, error.text);
        host.Advance(0.4f);
        Assert.False(Preferences.store.dirty);
        Assert.Contains("again", Log.lines[^1].text);
        Assert.Equal(1, LoadStore().GetInt("DoorOpen3"));

        // Waits of 1, 2 and then 4 s; a real change during the last one is tried in its frame.
        Break();
        Preferences.SetInt("DoorOpen4", 1);
        host.Step();
        // The success above set the wait back to 1 s. Tries fail at about 0, 1 and 3 s, and the
        // next is due at about 7 s.
        host.Advance(3.2f);
        Mend();
        host.Advance(1.5f);
        // Only 4.7 s have passed, so the mended folder has not been tried yet.
        Assert.True(Preferences.store.dirty);
        Preferences.SetInt("DoorOpen5", 1);
        host.Step();
        Assert.False(Preferences.store.dirty);
        var saved = LoadStore();
        Assert.Equal((1, 1), (saved.GetInt("DoorOpen4"), saved.GetInt("DoorOpen5")));
        // Five tries failed in all, two and then three. Each outage gives one error, and a success
        // in between makes the same cause count as new.
        Assert.Equal(2, Log.lines.Count(l => l.level == LogLevel.Error));

        // Quitting does not wait for the retry: there is no later.
        Break();
        Preferences.SetInt("DoorOpen6", 1);
        host.Step();
        Mend();
        // The failed step left the next try about 1 s away; disposing the host saves without
        // regard to it.
        host.Dispose();
        Assert.Equal(1, LoadStore().GetInt("DoorOpen6"));
    }
}
