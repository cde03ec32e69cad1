namespace Hoshifuri.Bench;

/// Integrated loudness (K-weighted, gated, in LUFS) and true peak (4 times oversampled, dBTP) of
/// interleaved stereo, after the broadcast loudness recommendation, so the bench can give figures
/// without any outside tool; ffmpeg's ebur128 filter, where installed, reads the same files.
public static class Loudness
{
    public static (double Integrated, double TruePeak) Measure(float[] stereo, int sampleRate)
    {
        var frames = stereo.Length / 2;
        var weighted = new double[2][];
        for (var c = 0; c < 2; c++)
        {
            var x = new double[frames];
            for (var i = 0; i < frames; i++) x[i] = stereo[2 * i + c];
            KWeight(x, sampleRate);
            weighted[c] = x;
        }

        // 400 ms blocks every 100 ms; each block's mean square summed over the two channels.
        var block = (int)(0.4 * sampleRate);
        var hop = (int)(0.1 * sampleRate);
        var powers = new List<double>();
        for (var start = 0; start + block <= frames; start += hop)
        {
            double sum = 0;
            for (var c = 0; c < 2; c++)
            {
                var x = weighted[c];
                double s = 0;
                for (var i = start; i < start + block; i++) s += x[i] * x[i];
                sum += s / block;
            }

            powers.Add(sum);
        }

        static double Lufs(double power) => -0.691 + 10 * Math.Log10(Math.Max(power, 1e-20));
        var absolute = powers.Where(p => Lufs(p) > -70).ToList();
        if (absolute.Count == 0) return (double.NegativeInfinity, TruePeak(stereo));
        var relative = Lufs(absolute.Average()) - 10;
        var gated = absolute.Where(p => Lufs(p) > relative).ToList();
        return (Lufs(gated.Average()), TruePeak(stereo));
    }

    // The two filters of the K-weighting: a high shelf of about +4 dB over 1.7 kHz and a high-pass
    // at 38 Hz, made for any sample rate from their analogue prototypes.
    private static void KWeight(double[] x, int rate)
    {
        {
            const double f0 = 1681.974450955533, gain = 3.999843853973347, q = 0.7071752369554196;
            var k = Math.Tan(Math.PI * f0 / rate);
            var vh = Math.Pow(10, gain / 20);
            var vb = Math.Pow(vh, 0.4996667741545416);
            var a0 = 1 + k / q + k * k;
            Biquad(x, (vh + vb * k / q + k * k) / a0, 2 * (k * k - vh) / a0, (vh - vb * k / q + k * k) / a0, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }

        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            var k = Math.Tan(Math.PI * f0 / rate);
            var a0 = 1 + k / q + k * k;
            Biquad(x, 1, -2, 1, 2 * (k * k - 1) / a0, (1 - k / q + k * k) / a0);
        }
    }

    private static void Biquad(double[] x, double b0, double b1, double b2, double a1, double a2)
    {
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (var i = 0; i < x.Length; i++)
        {
            var y = b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x[i];
            y2 = y1;
            y1 = y;
            x[i] = y;
        }
    }

    // Four times oversampled by a windowed sinc, 12 input samples either side of each new point.
    private static double TruePeak(float[] stereo)
    {
        const int factor = 4, half = 12;
        var taps = new double[factor, 2 * half];
        for (var p = 0; p < factor; p++)
        {
            for (var j = 0; j < 2 * half; j++)
            {
                var t = j - half + 1 - p / (double)factor;
                var sinc = Math.Abs(t) < 1e-9 ? 1 : Math.Sin(Math.PI * t) / (Math.PI * t);
                var window = 0.5 + 0.5 * Math.Cos(Math.PI * t / half);
                taps[p, j] = sinc * window;
            }
        }

        var frames = stereo.Length / 2;
        double peak = 0;
        for (var c = 0; c < 2; c++)
        {
            for (var i = half; i + half < frames; i++)
            {
                for (var p = 0; p < factor; p++)
                {
                    double s = 0;
                    for (var j = 0; j < 2 * half; j++) s += taps[p, j] * stereo[2 * (i - half + 1 + j) + c];
                    peak = Math.Max(peak, Math.Abs(s));
                }
            }
        }

        return 20 * Math.Log10(Math.Max(peak, 1e-9));
    }
}
