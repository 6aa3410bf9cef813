/*
 * Reads the version from the source tree and compares it with what the program reports, so it has
 * to run from a build folder somewhere below Directory.Build.props.
 */
using System.Text.RegularExpressions;
using Dravok.Desktop;

namespace Dravok.Tests.Release;

public class VersionTests
{
    /// <summary>--version and the crash reports print the one number kept in Directory.Build.props.</summary>
    [Fact]
    public void TheVersionOptionPrintsTheNumberFromTheBuildProps()
    {
        // Climbs towards the root. Parent is null above it, so a missing file ends the loop and
        // fails the assert below.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Directory.Build.props")))
        {
            dir = dir.Parent;
        }
        Assert.NotNull(dir);
        string props = File.ReadAllText(Path.Combine(dir.FullName, "Directory.Build.props"));
        string version = Regex.Match(props, "<Version>([^<]+)</Version>").Groups[1].Value;
        Assert.Matches(@"^\d+\.\d+\.\d+$", version);

        var output = new StringWriter();
        Assert.Equal(0, App.Run(["--version"], output, new StringWriter()));
        Assert.Equal(version, output.ToString().Trim());
        Assert.Equal(version, CrashReport.version);
    }
}
