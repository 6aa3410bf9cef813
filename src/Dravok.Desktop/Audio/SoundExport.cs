/*
 * Synthesizes the game's sounds without opening an audio device, writes them as WAV files and
 * prints measurements to the given output. Run goes through the names one by one: samples, file,
 * then a table row from ClipMeter. After the last clip it adds a second table, which puts the
 * enemy's step through the game's own rolloff, wall loss and ear mix, so its figures follow those
 * settings. A folder or file that cannot be written ends the run with an error line and a
 * bad-usage exit code.
 */
using System.Globalization;
using Dravok.Game.Enemy;
using Dravok.Game.Sound;
using Dravok.Game.World;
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
        // Keeps the decimal point a point whatever the system's language, so the tables read the
        // same everywhere.
        var c = CultureInfo.InvariantCulture;
        output.WriteLine("clip              length  peak dBFS  LUFS-M max  2-4k LUFS  tail drop dB   energy %: <200 200-300 300-800 800-2k 2k-4k >4k");
        foreach (var name in SoundNames.all)
        {
            var pcm = Synthesized(name);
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
                // The first file that fails ends the run; files written before it stay in the
                // folder.
                return LaunchOptions.ExitBadUsage;
            }
            var f = ClipMeter.Measure(pcm, SoundSynth.SampleRate);
            // Dividing by 32768 brings 16-bit samples into -1 to just under 1: 16384 becomes 0.5
            // and -32768 becomes -1.
            double high = ClipMeter.BandLoudness(Array.ConvertAll(pcm, v => v / 32768.0), SoundSynth.SampleRate, 2000, 4000);
            // Shares are fractions shown as whole percentages, padded to six characters to line
            // up: 0.25 prints as 25 after four spaces.
            var bands = string.Join(' ', f.bandShares.Select(b => (100 * b).ToString("0", c).PadLeft(6)));
            output.WriteLine(string.Format(c, "{0,-16} {1,6:0.00}s  {2,9:0.0}  {3,10:0.0}  {4,9:0.0}  {5,12:0.0}  {6}",
                name, pcm.Length / (double)SoundSynth.SampleRate, f.peakDb, f.loudness, high, f.tailDrop, bands));
        }
        WriteVezovTable(output);
        output.WriteLine($"Wrote {SoundNames.all.Count} WAV files (16-bit mono, {SoundSynth.SampleRate} Hz) into {Path.GetFullPath(dir)}.");
        return App.ExitOk;
    }

    /// <summary>
    /// Vezov's step as heard while he patrols: the source's gain by distance, and the loudness
    /// of the clip as the mixer plays it (muffled version, gain), in the open and through walls.
    /// </summary>
    private static void WriteVezovTable(TextWriter output)
    {
        var c = CultureInfo.InvariantCulture;
        var step = Synthesized(SoundNames.EnemyStep);
        float patrol = new VezovGait().patrolVolume;
        output.WriteLine();
        output.WriteLine("Vezov's step while he patrols (in front; beside: far ear -10 dB, 0.6 ms later):");
        output.WriteLine("distance  gain dB  heard LUFS: open  1 wall  2 walls");
        foreach (float d in new[] { 1f, 5f, 10f, 15f, 20f, 25f })
        {
            // A gain becomes decibels as 20 log10, so 0.5 shows as -6.0 and 1 as 0.0.
            var line = new System.Text.StringBuilder(string.Format(c, "{0,8:0}  {1,7:0.0}  ", d,
                20 * Math.Log10(patrol * SoundSource.Rolloff(d, EnemyBuilder.SoundMinDistance, EnemyBuilder.SoundMaxDistance))));
            for (int walls = 0; walls <= 2; walls++)
            {
                // Each wall multiplies the gain by WallLoss once more; with no walls the power is
                // 1 and only distance and patrol volume count.
                float gain = patrol * SoundSource.Rolloff(d, EnemyBuilder.SoundMinDistance, EnemyBuilder.SoundMaxDistance) * MathF.Pow(SpatialMix.WallLoss, walls);
                var mix = SpatialMix.Positional(0f, 1f, gain, walls, 1f);
                var heard = EarMix.Render(step, EarMix.VariantOf(mix), SoundSynth.SampleRate, out _);
                // The rendered clip is measured first and the gain added in decibels: a clip at
                // -30 LUFS with a gain of 0.1 is heard at -50.
                double lufs = ClipMeter.Measure(heard, SoundSynth.SampleRate).loudness + 20 * Math.Log10(gain);
                // The first column is wider so that its figure falls under the heading for open
                // ground.
                line.Append(string.Format(c, walls == 0 ? "{0,16:0.0}" : "{0,8:0.0}", lufs));
            }
            output.WriteLine(line.ToString());
        }
    }

    /// <summary>The samples of one of the game's own sounds, each of which has a recipe.</summary>
    private static short[] Synthesized(string name) =>
        SoundSynth.Synthesize(name) ?? throw new InvalidOperationException($"No recipe for the sound '{name}'.");
}
