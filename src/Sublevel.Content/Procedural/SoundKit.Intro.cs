using Sublevel.Engine;
using Sublevel.Engine.Audio;

namespace Sublevel.Content.Procedural;

// The intro's, the horde's and the ending's sounds.
public static partial class SoundKit
{
    /// <summary>Wet eating: a tearing squelch, then a few sticky chews.</summary>
    public static AudioClip WetEating()
    {
        var s = Synth.Buffer(1.6f);
        var random = new DeterministicRandom(700);
        var noise = Synth.Noise(s.Length, 701);
        var squelch = new StateVariableFilter(500, 3);
        var smack = new StateVariableFilter(1400, 5);
        // Bursts: the tear first, then the chews, each a filtered noise burst with a falling resonance.
        float[] starts = { 0f, 0.42f, 0.7f, 0.98f, 1.25f };
        float[] lengths = { 0.32f, 0.12f, 0.1f, 0.12f, 0.09f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = 0, hz = 300;
            for (int b = 0; b < starts.Length; b++)
            {
                float local = t - starts[b];
                if (local < 0 || local > lengths[b] * 2.5f) continue;
                env += Synth.AttackDecay(local, 0.004f, lengths[b] * (b == 0 ? 0.8f : 0.45f)) * (b == 0 ? 1f : 0.7f);
                hz = 250 + 900 * MathF.Exp(-local / lengths[b]);
            }
            if ((i & 31) == 0) squelch.Set(hz, 3 + random.Range(0f, 4f));
            float wet = squelch.Band(noise[i]) * 2f + smack.Band(noise[i]) * 0.4f;
            s[i] = MathF.Tanh(wet * env * 2f);
        }
        Synth.Reverb(s, 0.4f, 0.6f, 0.2f);
        return Finish("wet_eating", s, 0.8f, fadeOut: 0.08f);
    }

    /// <summary>A body dropping to sit on a concrete floor: a dull thump with a scrape of cloth.</summary>
    public static AudioClip BodySitDown()
    {
        var s = Synth.Buffer(0.9f);
        var noise = Synth.Noise(s.Length, 710);
        var cloth = new StateVariableFilter(2500, 0.8f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = cloth.Band(noise[i]) * Synth.Swell(t, 0.35f, 0.12f, 0.2f) * 0.35f;
        }
        AddThump(s, Synth.Samples(0.22f), 55, 0.09f, 1f);
        AddThump(s, Synth.Samples(0.3f), 80, 0.05f, 0.4f);
        Synth.Reverb(s, 0.5f, 0.5f, 0.25f);
        return Finish("body_sit_down", s, 0.8f, fadeOut: 0.1f);
    }

    /// <summary>The intro's music: a slow minor pulse over a low drone, 16 s loop.</summary>
    public static AudioClip IntroMusicLoop()
    {
        int length = Synth.Samples(16f), pre = Synth.Samples(2f);
        int total = pre + length;
        var tonal = new float[total];
        // Every tone fits the loop a whole number of times, the slow beat of the detuned pair too.
        float root = Synth.LoopFrequency(55f, length), beat = Synth.LoopFrequency(55.17f, length), fifth = Synth.LoopFrequency(82.4f, length);
        for (int i = 0; i < total; i++)
            tonal[i] = (Synth.Saw(i, root) * 0.4f + Synth.Saw(i, beat) * 0.4f + Synth.Sine(i, fifth) * 0.3f) * 0.5f;
        var low = new StateVariableFilter(180, 1f);
        for (int i = 0; i < total; i++) tonal[i] = low.Low(tonal[i]);
        // A falling four-note figure, twice per loop, repeated through the pre-roll so the reverb has settled.
        float[] notes = { 440f, 415.3f, 349.2f, 329.6f };
        for (int start = pre - length; start < total; start += length)
            for (int half = 0; half < 2; half++)
                for (int n = 0; n < notes.Length; n++)
                    AddBell(tonal, start + Synth.Samples(half * 8f + n * 1.6f + 0.5f), notes[n] * (half == 1 ? 0.5f : 1f),
                        new[] { 1f, 2f, 3.01f }, new[] { 1f, 0.3f, 0.12f }, new[] { 1.6f, 0.8f, 0.4f }, 0.25f);
        Synth.Reverb(tonal, 0.88f, 0.45f, 0.45f);
        return FinishLoop("intro_music_loop", Synth.Steady(tonal, pre, length), 0.6f);
    }

    /// <summary>The ending theme: a rising, unresolved chord over the drone that swells and ends in silence, 14 s.</summary>
    public static AudioClip EndingTheme()
    {
        var s = Synth.Buffer(14f);
        float[] chord = { 110f, 130.8f, 164.8f, 207.7f };
        var filter = new StateVariableFilter(300, 0.8f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            if ((i & 63) == 0) filter.Set(300 + 1200 * Synth.Swell(t, 14f, 6f, 6f), 0.8f);
            float x = 0;
            for (int v = 0; v < chord.Length; v++)
                x += Synth.Saw(i, chord[v] * (1 + 0.002f * v)) * Synth.Swell(t - v * 1.2f, 14f - v * 1.2f, 2f, 5f);
            s[i] = filter.Low(x * 0.3f) + Synth.Sine(i, 55f) * 0.3f * Synth.Swell(t, 14f, 1f, 6f);
        }
        AddBell(s, Synth.Samples(6f), 220, new[] { 1f, 2.76f, 5.4f }, new[] { 1f, 0.5f, 0.3f }, new[] { 3f, 2f, 1.2f }, 0.3f);
        Synth.Reverb(s, 0.9f, 0.5f, 0.4f);
        return Finish("ending_theme", s, 0.7f, fadeOut: 1.5f);
    }

    /// <summary>The machine room: a heavy pump's throb, a bearing's whine and hiss, 4 s loop.</summary>
    public static AudioClip MachineRoomDroneLoop()
    {
        int length = Synth.Samples(4f), pre = Synth.Samples(0.5f);
        int total = pre + length;
        var tonal = new float[total];
        float hum = Synth.LoopFrequency(50f, length), whine = Synth.LoopFrequency(930f, length), throb = Synth.LoopFrequency(1.5f, length);
        var body = new StateVariableFilter(260, 1.1f);
        for (int i = 0; i < total; i++)
        {
            float beat = 0.6f + 0.4f * MathF.Pow(0.5f + 0.5f * Synth.Sine(i, throb), 3f);
            tonal[i] = body.Low(Synth.Saw(i, hum) + Synth.Saw(i, hum * 2f) * 0.5f) * beat + Synth.Sine(i, whine) * 0.03f;
        }
        var loop = Synth.Steady(tonal, pre, length);
        Synth.Mix(loop, FilteredNoise(length, 720, 1800, 0.6f, 0.12f));
        return FinishLoop("machine_room_drone_loop", loop, 0.55f);
    }
}
