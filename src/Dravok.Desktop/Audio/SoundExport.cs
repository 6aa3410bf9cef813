using System.Globalization;
using Dravok.Game.Sound;
using Dravok.Platform;

namespace Dravok.Desktop.Audio;

/// <summary>Every clip as a WAV file, and a table of its figures, for listening and checking without the game.</summary>
public static class SoundExport
{
    public static int Run(string dir, TextWriter output, TextWriter error)
    {
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error.WriteLine($"dravok: cannot write into '{dir}': {e.Message}");
            return LaunchOptions.ExitBadUsage;
        }
        var c = CultureInfo.InvariantCulture;
        output.WriteLine("clip              length  peak dBFS  LUFS-M max  tail drop dB   energy %: <200 200-300 300-800 800-2k 2k-4k >4k");
        foreach (var name in SoundNames.all)
        {
            var pcm = SoundSynth.Synthesize(name);
            var bytes = new byte[WavImage.SizeOf(pcm.Length)];
            WavImage.Write(bytes, pcm, SoundSynth.SampleRate);
            string path = Path.Combine(dir, name + ".wav");
            try
            {
                File.WriteAllBytes(path, bytes);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"dravok: cannot write '{path}': {e.Message}");
                return LaunchOptions.ExitBadUsage;
            }
            var f = ClipMeter.Measure(pcm, SoundSynth.SampleRate);
            var bands = string.Join(' ', f.bandShares.Select(b => (100 * b).ToString("0", c).PadLeft(6)));
            output.WriteLine(string.Format(c, "{0,-16} {1,6:0.00}s  {2,9:0.0}  {3,10:0.0}  {4,12:0.0}  {5}",
                name, pcm.Length / (double)SoundSynth.SampleRate, f.peakDb, f.loudness, f.tailDrop, bands));
        }
        output.WriteLine($"Wrote {SoundNames.all.Count} WAV files (16-bit mono, {SoundSynth.SampleRate} Hz) into {Path.GetFullPath(dir)}.");
        return App.ExitOk;
    }
}
