/*
 * Runs the launcher and the native-call wrapper inside the test process and checks the exit code,
 * console text and log file. Both tests change state shared by the whole process, the DISPLAY
 * variable and Console.Error, so each saves the old value and puts it back in a finally block.
 */
using Dravok.Desktop;

namespace Dravok.Tests.Desktop;

/// <summary>What a newcomer meets when the machine lacks a display or a sound card.</summary>
public class StartupMessageTests
{
    [Fact]
    public void WindowRunWithoutADisplaySaysSoAndExitsNonZero()
    {
        // DISPLAY names the X server on Linux; on other systems the test passes without checking
        // anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string display = Environment.GetEnvironmentVariable("DISPLAY");
        string dir = Path.Combine(Path.GetTempPath(), "dravok-nodisplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            var output = new StringWriter();
            var error = new StringWriter();
            int code = App.Run(new[] { "--frames", "1", "--data-dir", dir }, output, error);
            Assert.Equal(App.ExitNoWindow, code);
            Assert.Contains("dravok: " + DisplayProbe.NoDisplay, error.ToString());
            Assert.Contains("No display found", File.ReadAllText(Path.Combine(dir, "log.txt")));
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void QuietNativeCallStillPrintsTheGamesOwnLinesAfterwards()
    {
        var error = Console.Error;
        var captured = new StringWriter();
        Console.SetError(captured);
        try
        {
            int result = NativeQuiet.Run(() =>
            {
                // Written while the wrapper is active, this line must still reach the writer that
                // was Console.Error before the call, exactly once, and the 7 must come back
                // unchanged.
                Console.Error.WriteLine("[info] Audio device not available; running silent.");
                return 7;
            });
            Assert.Equal(7, result);
        }
        finally
        {
            Console.SetError(error);
        }
        Assert.Equal("[info] Audio device not available; running silent." + Environment.NewLine, captured.ToString());
    }
}
