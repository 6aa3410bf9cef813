/*
 * Launches a small shell script as the link opener and checks what crosses the process boundary:
 * the full link, the environment and the log line. The script reports back through files in a
 * temporary folder made for the test, and the test polls for the last of them before reading any.
 */
using Dravok.Desktop;
using Dravok.Platform;

namespace Dravok.Tests.Desktop;

[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class LinkOpenerTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dravok-opener-" + Guid.NewGuid().ToString("N"));

    public LinkOpenerTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        GameHost.Current?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void TheOpenerGetsTheWholeLinkButNoSecretsAndTheLogGetsOnlyItsStart()
    {
        // Stands in for xdg-open: writes the link it was given and the environment it inherited.
        string opener = Path.Combine(_dir, "opener");
        // The order matters: the link is written first, and the environment goes to a temporary
        // name and is then renamed. Once "env" exists, both files are therefore complete.
        File.WriteAllText(opener, $"#!/bin/sh\nprintf '%s' \"$1\" > '{_dir}/link'\nenv > '{_dir}/env.part'\nmv '{_dir}/env.part' '{_dir}/env'\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        // Long enough to expose truncation, yet below Linux's 128 KiB limit for a single argument.
        string url = "https://dravok.example/store?ref=" + new string('a', 100_000);
        using var host = new GameHost();
        Device.backend = new DesktopDevice(opener);
        // These change the whole test process, so the finally block removes them again by setting
        // null.
        Environment.SetEnvironmentVariable("DRAVOK_LUMET_SDK_KEY", "lumet-secret-9f3a");
        Environment.SetEnvironmentVariable("DRAVOK_OPENER_TEST", "passed on");
        try
        {
            Assert.True(Device.OpenURL(url));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DRAVOK_LUMET_SDK_KEY", null);
            Environment.SetEnvironmentVariable("DRAVOK_OPENER_TEST", null);
        }

        string envFile = Path.Combine(_dir, "env");
        // Waits up to 200 * 50 ms = 10 s; if the file never appears, the read below throws.
        for (int i = 0; i < 200 && !File.Exists(envFile); i++)
        {
            Thread.Sleep(50);
        }
        string env = File.ReadAllText(envFile);
        // Shows that ordinary variables do get through, so the missing key is not just the result
        // of an empty environment.
        Assert.Contains("DRAVOK_OPENER_TEST=passed on", env);
        Assert.DoesNotContain("lumet-secret-9f3a", env);
        Assert.DoesNotContain("DRAVOK_LUMET_SDK_KEY", env);
        Assert.Equal(url, File.ReadAllText(Path.Combine(_dir, "link")));
        var line = Assert.Single(Log.lines, l => l.text.StartsWith("Opened", StringComparison.Ordinal));
        Assert.InRange(line.text.Length, 1, Device.MaxLoggedUrlLength + 50);
        Assert.Contains("https://dravok.example/store?ref=aaa", line.text);
    }
}
