namespace Dravok.Game.Sound;

/// <summary>
/// Measures a mono clip the way the mix is judged: K-weighted loudness of the loudest 400 ms
/// (momentary, in LUFS, for the clip played in both ears as the game plays it; a clip shorter
/// than the window counts as lying in silence), the level of
/// the loudest and of the last 20 ms, and how its energy splits over frequency bands.
/// </summary>
public static class ClipMeter
{
    public const double WindowSeconds = 0.4;
    public const double EdgeSeconds = 0.02;

    /// <summary>Upper edges (Hz) of the bands <see cref="Measure"/> reports; the last band runs to Nyquist.</summary>
    public static readonly double[] BandEdges = { 200, 300, 800, 2000, 4000 };

    /// <summary>Silence measures this instead of minus infinity.</summary>
    public const double Floor = -120;

    public readonly record struct Figures(
        double loudness,
        double peakDb,
        double loudest20Db,
        double last20Db,
        double[] bandShares)
    {
        /// <summary>How far the clip's end lies below its loudest 20 ms, dB.</summary>
        public double tailDrop => loudest20Db - last20Db;

        /// <summary>Share of the energy from <paramref name="lowHz"/> to <paramref name="highHz"/>, in whole bands.</summary>
        public double Share(double lowHz, double highHz)
        {
            double sum = 0;
            double low = 0;
            for (int b = 0; b < bandShares.Length; b++)
            {
                double high = b < BandEdges.Length ? BandEdges[b] : double.PositiveInfinity;
                if (low >= lowHz - 1e-9 && high <= highHz + 1e-9)
                {
                    sum += bandShares[b];
                }
                low = high;
            }
            return sum;
        }
    }

    public static Figures Measure(ReadOnlySpan<short> pcm, int sampleRate)
    {
        var x = new double[pcm.Length];
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = pcm[i] / 32768.0;
        }
        return Measure(x, sampleRate);
    }

    public static Figures Measure(double[] x, int sampleRate)
    {
        double peak = 0;
        foreach (double v in x)
        {
            peak = Math.Max(peak, Math.Abs(v));
        }
        int edge = Math.Max(1, (int)Math.Round(EdgeSeconds * sampleRate));
        return new Figures(
            MomentaryMax(x, sampleRate),
            Db(peak),
            10 * Math.Log10(Math.Max(LoudestMeanSquare(x, edge), 1e-12)),
            10 * Math.Log10(Math.Max(MeanSquare(x, Math.Max(0, x.Length - edge), x.Length), 1e-12)),
            BandSharesOf(x, sampleRate));
    }

    /// <summary>Loudness of the loudest 400 ms window, stepped every 10 ms, in LUFS.</summary>
    public static double MomentaryMax(double[] x, int sampleRate)
    {
        var k = KWeighted(x, sampleRate);
        int window = (int)Math.Round(WindowSeconds * sampleRate);
        double best = LoudestMeanSquare(k, window, Math.Max(1, sampleRate / 100));
        // Two channels of the same signal: their weighted powers add.
        return best > 1e-12 ? -0.691 + 10 * Math.Log10(2 * best) : Floor;
    }

    /// <summary>
    /// <see cref="MomentaryMax"/> of the clip through a band-pass from <paramref name="lowHz"/> to
    /// <paramref name="highHz"/> (Butterworth, 24 dB an octave each side): how loud that part alone is.
    /// </summary>
    public static double BandLoudness(double[] x, int sampleRate, double lowHz, double highHz)
    {
        var y = (double[])x.Clone();
        foreach (double q in new[] { 0.5412, 1.3066 })
        {
            Filter(y, Section.HighPass(lowHz, q, sampleRate));
            Filter(y, Section.LowPass(highHz, q, sampleRate));
        }
        return MomentaryMax(y, sampleRate);
    }

    private static void Filter(double[] x, Section section)
    {
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = section.Process(x[i]);
        }
    }

    public static double Db(double amplitude) => amplitude > 1e-6 ? 20 * Math.Log10(amplitude) : Floor;

    /// <summary>The two filters of ITU-R BS.1770 (head shelf, then the RLB high-pass), designed for any rate.</summary>
    public static double[] KWeighted(double[] x, int sampleRate)
    {
        var y = new double[x.Length];
        // Shelf: +4 dB above about 1.7 kHz.
        double k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
        double q = 0.7071752369554196;
        double vh = Math.Pow(10, 3.999843853973347 / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + k / q + k * k;
        var shelf = new Section(
            (vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0,
            2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        k = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
        q = 0.5003270373238773;
        a0 = 1 + k / q + k * k;
        var highPass = new Section(1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        for (int i = 0; i < x.Length; i++)
        {
            y[i] = highPass.Process(shelf.Process(x[i]));
        }
        return y;
    }

    /// <summary>
    /// The largest mean square over any <paramref name="window"/> samples (the clip padded with
    /// silence when it is shorter), tried every <paramref name="hop"/> samples.
    /// </summary>
    private static double LoudestMeanSquare(double[] x, int window, int hop = 1)
    {
        var prefix = new double[x.Length + 1];
        for (int i = 0; i < x.Length; i++)
        {
            prefix[i + 1] = prefix[i] + x[i] * x[i];
        }
        if (x.Length <= window)
        {
            return prefix[^1] / window;
        }
        double best = 0;
        for (int start = 0; start + window <= x.Length; start += hop)
        {
            best = Math.Max(best, prefix[start + window] - prefix[start]);
        }
        best = Math.Max(best, prefix[^1] - prefix[x.Length - window]);
        return best / window;
    }

    private static double MeanSquare(double[] x, int from, int to)
    {
        double sum = 0;
        for (int i = from; i < to; i++)
        {
            sum += x[i] * x[i];
        }
        return to > from ? sum / (to - from) : 0;
    }

    /// <summary>Averaged power spectrum (Hann frames of 4096, half overlapping), summed into bands.</summary>
    private static double[] BandSharesOf(double[] x, int sampleRate)
    {
        const int size = 4096;
        var shares = new double[BandEdges.Length + 1];
        var re = new double[size];
        var im = new double[size];
        double total = 0;
        for (int start = 0; start < Math.Max(1, x.Length - size / 2); start += size / 2)
        {
            for (int i = 0; i < size; i++)
            {
                int at = start + i;
                double w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / size);
                re[i] = at < x.Length ? x[at] * w : 0;
                im[i] = 0;
            }
            Fft(re, im);
            for (int bin = 1; bin < size / 2; bin++)
            {
                double hz = bin * (double)sampleRate / size;
                double power = re[bin] * re[bin] + im[bin] * im[bin];
                int band = 0;
                while (band < BandEdges.Length && hz >= BandEdges[band])
                {
                    band++;
                }
                shares[band] += power;
                total += power;
            }
        }
        for (int b = 0; b < shares.Length; b++)
        {
            shares[b] = total > 0 ? shares[b] / total : 0;
        }
        return shares;
    }

    /// <summary>In-place radix-2 transform; the length must be a power of two.</summary>
    private static void Fft(double[] re, double[] im)
    {
        int n = re.Length;
        for (int i = 1, j = 0; i < n; i++)
        {
            int bit = n >> 1;
            for (; (j & bit) != 0; bit >>= 1)
            {
                j ^= bit;
            }
            j ^= bit;
            if (i < j)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= n; len <<= 1)
        {
            double angle = -2 * Math.PI / len;
            double wr = Math.Cos(angle), wi = Math.Sin(angle);
            for (int i = 0; i < n; i += len)
            {
                double cr = 1, ci = 0;
                for (int k = 0; k < len / 2; k++)
                {
                    int a = i + k, b = i + k + len / 2;
                    double tr = re[b] * cr - im[b] * ci;
                    double ti = re[b] * ci + im[b] * cr;
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                    double next = cr * wr - ci * wi;
                    ci = cr * wi + ci * wr;
                    cr = next;
                }
            }
        }
    }

    private struct Section
    {
        private readonly double _b0, _b1, _b2, _a1, _a2;
        private double _z1, _z2;

        public Section(double b0, double b1, double b2, double a1, double a2)
        {
            _b0 = b0;
            _b1 = b1;
            _b2 = b2;
            _a1 = a1;
            _a2 = a2;
            _z1 = 0;
            _z2 = 0;
        }

        public static Section LowPass(double hz, double q, int sampleRate)
        {
            double w = 2 * Math.PI * hz / sampleRate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
            return new Section((1 - cos) / 2 / a0, (1 - cos) / a0, (1 - cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
        }

        public static Section HighPass(double hz, double q, int sampleRate)
        {
            double w = 2 * Math.PI * hz / sampleRate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), a0 = 1 + alpha;
            return new Section((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
        }

        public double Process(double x)
        {
            double y = _b0 * x + _z1;
            _z1 = _b1 * x - _a1 * y + _z2;
            _z2 = _b2 * x - _a2 * y;
            return y;
        }
    }
}
