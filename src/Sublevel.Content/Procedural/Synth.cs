using Sublevel.Engine;

namespace Sublevel.Content.Procedural;

/// <summary>Building blocks for the synthesized sounds: buffers, envelopes, filters, reverb and loop seams.</summary>
internal static class Synth
{
    public const int Rate = 44100;
    public const float Tau = MathF.Tau;

    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    public static float[] Buffer(float seconds) => new float[Samples(seconds)];

    /// <summary>Linear attack then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float AttackDecay(float t, float attack, float decay)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / decay);
    }

    /// <summary>Rises over <paramref name="attack"/>, holds, and falls to zero over the last <paramref name="release"/> seconds of <paramref name="length"/>.</summary>
    public static float Swell(float t, float length, float attack, float release)
    {
        if (t <= 0 || t >= length) return 0;
        float up = attack > 0 ? MathF.Min(1, t / attack) : 1;
        float down = release > 0 ? MathF.Min(1, (length - t) / release) : 1;
        return SmoothStep(up) * SmoothStep(down);
    }

    public static float SmoothStep(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3 - 2 * x);
    }

    /// <summary>Nearest frequency that fits a whole number of cycles into the loop, so a tone repeats exactly.</summary>
    public static float LoopFrequency(float hz, int loopLength)
    {
        double cycles = Math.Max(1, Math.Round(hz * loopLength / (double)Rate));
        return (float)(cycles * Rate / loopLength);
    }

    /// <summary>Phase in cycles (0..1) of a tone at sample i; computed from i so long tones do not drift.</summary>
    public static float Phase(int i, float hz)
    {
        double p = i * (double)hz / Rate;
        return (float)(p - Math.Floor(p));
    }

    public static float Sine(int i, float hz) => MathF.Sin(Phase(i, hz) * Tau);

    public static float Saw(int i, float hz) => Phase(i, hz) * 2f - 1f;

    /// <summary>Scales the buffer so its largest magnitude is <paramref name="peak"/>.</summary>
    public static void Normalize(float[] samples, float peak)
    {
        float max = 0;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max < 1e-9f) return;
        float gain = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
    }

    /// <summary>Short fades at both ends so a one-shot starts and stops at silence (no click).</summary>
    public static void FadeEdges(float[] samples, float fadeInSeconds = 0.002f, float fadeOutSeconds = 0.02f)
    {
        int fin = Math.Min(samples.Length, Samples(fadeInSeconds));
        int fout = Math.Min(samples.Length, Samples(fadeOutSeconds));
        for (int i = 0; i < fin; i++) samples[i] *= i / (float)fin;
        for (int i = 0; i < fout; i++) samples[samples.Length - 1 - i] *= i / (float)fout;
    }

    /// <summary>
    /// The steady part of a periodic signal: once filters and reverb have settled (after the pre-roll),
    /// a signal built from tones that fit the loop repeats exactly, so this window loops seamlessly.
    /// </summary>
    public static float[] Steady(float[] source, int preRoll, int loopLength)
    {
        var loop = new float[loopLength];
        Array.Copy(source, preRoll, loop, 0, loopLength);
        return loop;
    }

    /// <summary>
    /// Seamless loop from a non-periodic signal (noise): the head is cross-faded with what follows the
    /// loop's end, so the last sample runs on into the first. Needs preRoll + loopLength + fade samples.
    /// Equal-power suits unrelated material (noise); equal-gain suits material that lines up (tones).
    /// </summary>
    public static float[] CrossfadeLoop(float[] source, int preRoll, int loopLength, int fade, bool equalPower = true)
    {
        var loop = new float[loopLength];
        Array.Copy(source, preRoll, loop, 0, loopLength);
        fade = Math.Min(fade, loopLength);
        for (int i = 0; i < fade; i++)
        {
            float t = i / (float)fade;
            float wIn = equalPower ? MathF.Sin(t * MathF.PI * 0.5f) : t;
            float wOut = equalPower ? MathF.Cos(t * MathF.PI * 0.5f) : 1 - t;
            loop[i] = source[preRoll + i] * wIn + source[preRoll + loopLength + i] * wOut;
        }
        return loop;
    }

    public static void Mix(float[] into, float[] from, float gain = 1f, int offset = 0)
    {
        for (int i = 0; i < from.Length; i++)
        {
            int j = i + offset;
            if ((uint)j < (uint)into.Length) into[j] += from[i] * gain;
        }
    }

    /// <summary>White noise in -1..1, seeded.</summary>
    public static float[] Noise(int length, int seed)
    {
        var random = new DeterministicRandom(seed);
        var n = new float[length];
        for (int i = 0; i < length; i++) n[i] = random.NextSigned();
        return n;
    }

    /// <summary>
    /// Small Schroeder reverb (parallel damped combs into series all-passes), for the station's
    /// concrete echo. Mixes the wet signal into the buffer.
    /// </summary>
    public static void Reverb(float[] samples, float roomSize, float damping, float wet)
    {
        int[] combDelays = { 1116, 1188, 1277, 1356, 1422, 1491 };
        int[] allpassDelays = { 556, 441, 341 };
        float feedback = 0.7f + 0.28f * Math.Clamp(roomSize, 0f, 1f);
        var output = new float[samples.Length];
        foreach (int baseDelay in combDelays)
        {
            var line = new float[baseDelay];
            int pos = 0;
            float store = 0;
            for (int i = 0; i < samples.Length; i++)
            {
                float y = line[pos];
                store = y * (1 - damping) + store * damping;
                line[pos] = samples[i] + store * feedback;
                output[i] += y;
                if (++pos == baseDelay) pos = 0;
            }
        }
        foreach (int delay in allpassDelays)
        {
            var line = new float[delay];
            int pos = 0;
            for (int i = 0; i < output.Length; i++)
            {
                float buffered = line[pos];
                float x = output[i];
                line[pos] = x + buffered * 0.5f;
                output[i] = buffered - x;
                if (++pos == delay) pos = 0;
            }
        }
        float gain = wet / combDelays.Length;
        for (int i = 0; i < samples.Length; i++) samples[i] += output[i] * gain;
    }
}
