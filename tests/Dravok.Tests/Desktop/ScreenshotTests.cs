using Dravok.Desktop;

namespace Dravok.Tests.Desktop;

public class ScreenshotTests
{
    [Fact]
    public void RemovesOnlyRaylibsCopiesFromThisRun()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"dravok-shots-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            var runStart = DateTime.UtcNow;
            string[] kept = { "screenshot-20260101-120000.png", "screenshot001.png", "screenshot12.png", "screenshotabc.png", "notes.txt" };
            foreach (string name in kept.Append("screenshot000.png"))
            {
                File.WriteAllText(Path.Combine(folder, name), "x");
            }
            // From an earlier run: not ours to delete.
            File.SetLastWriteTimeUtc(Path.Combine(folder, "screenshot001.png"), runStart.AddHours(-1));

            Screenshot.RemoveRaylibCopies(folder, runStart);

            Assert.Equal(kept.Order(), Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
