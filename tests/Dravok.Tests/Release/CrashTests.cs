using Dravok.Desktop;
using Dravok.Platform;

namespace Dravok.Tests.Release;

/// <summary>An exception that escapes a frame: crash file, the store as at the last whole frame, a short message, a non-zero exit.</summary>
public sealed class CrashTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("dravok-crash-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>Writes "Good" in its first frames, then in frame 10 writes "Half" and throws before the frame ends.</summary>
    private sealed class FailsOnFrameTen : Behaviour
    {
        private int _frames;

        protected override void Update()
        {
            if (++_frames < 10)
            {
                Preferences.SetInt("Good", _frames);
                return;
            }
            Log.Info("about to fail");
            Preferences.SetInt("Half", 1);
            throw new InvalidOperationException("the fixture behaviour failed on purpose");
        }
    }

    [Fact]
    public void ACrashWritesItsFileKeepsTheLastWholeFrameAndExitsNonZero()
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = App.Run(["--headless", "--scene", "CrashFixture", "--data-dir", _dir], output, error,
            () => SceneManager.Register("CrashFixture", _ => new SceneObject("Failing").AddComponent<FailsOnFrameTen>()));

        Assert.Equal(App.ExitCrashed, code);
        Assert.Contains("Dravok stopped because of an error (InvalidOperationException: the fixture behaviour failed on purpose)", error.ToString());
        string crash = Assert.Single(Directory.GetFiles(_dir, CrashReport.FilePrefix + "*.txt"));
        Assert.Contains(crash, error.ToString());
        string text = File.ReadAllText(crash);
        Assert.Contains("the fixture behaviour failed on purpose", text);
        Assert.Contains(nameof(FailsOnFrameTen), text);
        Assert.Contains("[info] about to fail", text);

        var store = new PreferencesStore(_dir);
        store.Load();
        Assert.Equal(9, store.GetInt("Good"));
        Assert.False(store.HasKey("Half"));
    }

    /// <summary>A save that fails at the frame ends leaves the last whole frame unwritten: the crash writes it.</summary>
    [Fact]
    public void TheLastWholeFrameIsWrittenAfterTheCrashWhenItsSaveHadFailed()
    {
        using (var host = new GameHost(new GameHostOptions { dataDir = _dir }))
        {
            Preferences.SetInt("Good", 1);
            host.Step();
            // prefs.json made a folder: every save fails until it is gone.
            File.Delete(Path.Combine(_dir, PreferencesStore.FileName));
            Directory.CreateDirectory(Path.Combine(_dir, PreferencesStore.FileName));
            Preferences.SetInt("Good", 2);
            host.Step();
            Directory.Delete(Path.Combine(_dir, PreferencesStore.FileName));
            Preferences.SetInt("Half", 1);
            Assert.True(host.StopAfterCrash());
        }
        var store = new PreferencesStore(_dir);
        store.Load();
        Assert.Equal(2, store.GetInt("Good"));
        Assert.False(store.HasKey("Half"));
    }
}
