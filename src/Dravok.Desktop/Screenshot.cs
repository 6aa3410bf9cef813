using System.Globalization;
using Dravok.Platform;
using Raylib_cs;

namespace Dravok.Desktop;

/// <summary>Writes the frame being drawn as a PNG. Called after the frame is drawn and before it is shown.</summary>
public static class Screenshot
{
    /// <summary>Saves to exactly <paramref name="path"/> (relative to the working folder), creating its folder.</summary>
    public static unsafe bool Save(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not save the screenshot to '{path}': {e.Message}");
            return false;
        }
        // Raylib batches draws until the frame ends; flush them so the read-back sees everything.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            int size = 0;
            // Encode to memory: Raylib picks the format from the name and would refuse other extensions.
            byte* png;
            fixed (byte* type = ".png\0"u8)
            {
                png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            }
            if (png == null || size <= 0)
            {
                Log.Error($"Could not encode the screenshot for '{full}'.");
                return false;
            }
            try
            {
                return Write(full, new ReadOnlySpan<byte>(png, size));
            }
            finally
            {
                Raylib.MemFree(png);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// Writes <paramref name="png"/> to a temp file beside <paramref name="full"/> and renames it
    /// over: the old file (or whatever a link there pointed at) is never written into, and a write
    /// cut short leaves it whole.
    /// </summary>
    public static bool Write(string full, ReadOnlySpan<byte> png)
    {
        string? temp = $"{full}.tmp-{Guid.NewGuid():N}";
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(png);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, full, overwrite: true);
            temp = null;
            Log.Info($"Screenshot saved to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the screenshot to '{full}': {e.Message}");
            return false;
        }
        finally
        {
            if (temp != null)
            {
                try
                {
                    File.Delete(temp);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"Could not remove the screenshot's temp file '{temp}': {e.Message}");
                }
            }
        }
    }

    /// <summary>
    /// Why <paramref name="path"/> may not take a screenshot, or null: the game's own files (the
    /// store, its backup, the log, the analytics, and anything already in the install folder).
    /// </summary>
    public static string? Refusal(string path, string? dataDir)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return e.Message;
        }
        if (GameHost.IsDataFile(dataDir, full))
        {
            return "it is one of the game's own files";
        }
        string install = Path.TrimEndingDirectorySeparator(Path.GetFullPath(AppContext.BaseDirectory)) + Path.DirectorySeparatorChar;
        if (full.StartsWith(install, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase)
            && (File.Exists(full) || Directory.Exists(full)))
        {
            return "it is one of the game's installed files";
        }
        return Directory.Exists(full) ? "it is a folder" : null;
    }

    /// <summary>A new file name in the data folder for the screenshot key.</summary>
    public static string NextPathIn(string folder)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"screenshot-{stamp}.png");
        for (int i = 2; File.Exists(path); i++)
        {
            path = Path.Combine(folder, $"screenshot-{stamp}-{i}.png");
        }
        return path;
    }

    /// <summary>
    /// Deletes the screenshotNNN.png files Raylib wrote into <paramref name="folder"/> since
    /// <paramref name="sinceUtc"/>; older ones are left alone, as they may be someone else's.
    /// </summary>
    public static void RemoveRaylibCopies(string folder, DateTime sinceUtc)
    {
        try
        {
            foreach (string file in Directory.EnumerateFiles(folder, "screenshot???.png"))
            {
                if (IsRaylibName(Path.GetFileName(file)) && File.GetLastWriteTimeUtc(file) >= sinceUtc.AddSeconds(-1))
                {
                    File.Delete(file);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove Raylib's screenshot copy in '{folder}': {e.Message}");
        }
    }

    private static bool IsRaylibName(string name)
    {
        return name.Length == "screenshot000.png".Length && char.IsAsciiDigit(name[10]) && char.IsAsciiDigit(name[11])
            && char.IsAsciiDigit(name[12]);
    }
}
