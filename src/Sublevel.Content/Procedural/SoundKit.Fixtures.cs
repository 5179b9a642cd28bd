using Sublevel.Engine;
using Sublevel.Engine.Audio;

namespace Sublevel.Content.Procedural;

/// <summary>Sounds of the chapter's doors and machinery.</summary>
public static partial class SoundKit
{
    /// <summary>A wooden door falling shut: a dull knock of the leaf on its stop and the latch snapping in; variants 0..1.</summary>
    public static AudioClip DoorClunk(int variant)
    {
        var random = new DeterministicRandom(500 + variant);
        var s = Synth.Buffer(0.9f);
        var noise = Synth.Noise(s.Length, 510 + variant);
        var wood = new StateVariableFilter(random.Range(380, 520), 2.5f);
        var latch = new StateVariableFilter(random.Range(2600, 3400), 6);
        float latchAt = random.Range(0.025f, 0.045f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float knock = wood.Band(noise[i] * Synth.AttackDecay(t, 0.0008f, 0.03f)) * 3f;
            float snap = latch.Band(noise[i] * Synth.AttackDecay(t - latchAt, 0.0003f, 0.002f)) * 4f;
            s[i] = knock + snap;
        }
        AddThump(s, 0, random.Range(70, 90), 0.05f, 0.9f);
        AddBell(s, Synth.Samples(latchAt), random.Range(1900, 2300), new[] { 1f, 2.7f }, new[] { 1f, 0.4f }, new[] { 0.04f, 0.02f }, 0.25f);
        Synth.Reverb(s, 0.55f, 0.55f, 0.3f);
        return Finish($"door_clunk_{variant}", s, 0.85f, fadeOut: 0.15f);
    }

    /// <summary>A locked handle tried: the latch knocks against its strike plate three times, quick and hard.</summary>
    public static AudioClip DoorLockedRattle()
    {
        var random = new DeterministicRandom(520);
        var s = Synth.Buffer(0.6f);
        var noise = Synth.Noise(s.Length, 521);
        var rattle = new StateVariableFilter(1700, 5);
        float[] hits = { 0.0f, 0.085f, 0.16f, 0.25f };
        foreach (var at in hits)
        {
            int start = Synth.Samples(at + 0.005f);
            float gain = random.Range(0.6f, 1f);
            AddBell(s, start, random.Range(1500, 1900), new[] { 1f, 2.4f, 4.1f }, new[] { 1f, 0.5f, 0.25f }, new[] { 0.03f, 0.02f, 0.01f }, gain * 0.5f);
            AddThump(s, start, 160, 0.012f, gain * 0.4f);
        }
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float envelope = 0;
            foreach (var at in hits) envelope += Synth.AttackDecay(t - at - 0.005f, 0.0004f, 0.004f);
            s[i] += rattle.Band(noise[i] * envelope) * 3f;
        }
        Synth.Reverb(s, 0.5f, 0.6f, 0.25f);
        return Finish("door_locked_rattle", s, 0.8f, fadeOut: 0.1f);
    }

    /// <summary>A key turning in an old lock: a short scrape, then the bolt shooting back with a solid clack.</summary>
    public static AudioClip DoorUnlock()
    {
        var s = Synth.Buffer(0.7f);
        var noise = Synth.Noise(s.Length, 530);
        var scrape = new StateVariableFilter(2400, 4);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = scrape.Band(noise[i]) * Synth.Swell(t, 0.22f, 0.03f, 0.05f) * 0.5f;
        }
        AddBell(s, Synth.Samples(0.24f), 1250, new[] { 1f, 2.2f, 3.9f }, new[] { 1f, 0.6f, 0.3f }, new[] { 0.08f, 0.04f, 0.02f }, 0.8f);
        AddThump(s, Synth.Samples(0.24f), 110, 0.02f, 0.7f);
        Synth.Reverb(s, 0.5f, 0.5f, 0.25f);
        return Finish("door_unlock", s, 0.8f, fadeOut: 0.12f);
    }

    /// <summary>A heavy steel door dragged round on dry hinges: a low iron groan with a clank as it gets going.</summary>
    public static AudioClip ShutterGroan()
    {
        var random = new DeterministicRandom(540);
        var s = Creak(2.8f, random, new[] { 170f, 410f, 880f }, 9, 26, q: 30);
        AddBell(s, Synth.Samples(0.05f), 240, new[] { 1f, 2.6f, 4.3f }, new[] { 1f, 0.5f, 0.3f }, new[] { 0.5f, 0.3f, 0.15f }, 0.08f);
        AddThump(s, Synth.Samples(0.05f), 60, 0.08f, 0.1f);
        Synth.Reverb(s, 0.8f, 0.45f, 0.4f);
        return Finish("steel_shutter_groan", s, 0.85f, fadeOut: 0.3f);
    }

    /// <summary>A seized valve wheel forced round: a shrill metal squeal over grinding stick-slip.</summary>
    public static AudioClip ValveSqueal()
    {
        var random = new DeterministicRandom(550);
        float length = 2.2f;
        var s = Creak(length, random, new[] { 1900f, 3300f, 5100f }, 70, 170, q: 55);
        var wobble = new PerlinNoise(551);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float f = 2350 + 180 * wobble.Sample(t * 3f, 0.2f);
            phase += f / Rate;
            if (phase >= 1) phase -= 1;
            // The squeal comes in bursts as the wheel sticks and gives.
            float burst = MathF.Max(0, wobble.Sample(t * 2.2f, 1.7f)) * 1.6f;
            s[i] += MathF.Sin(phase * Synth.Tau) * 0.05f * burst * Synth.Swell(t, length, 0.1f, 0.3f);
        }
        Synth.Reverb(s, 0.7f, 0.5f, 0.3f);
        return Finish("valve_squeal", s, 0.7f, fadeOut: 0.2f);
    }

    /// <summary>A pool draining: a rising roar down the drain, gurgles coming thicker, and a last sucking slurp.</summary>
    public static AudioClip WaterDrain()
    {
        float length = 6f;
        var s = Synth.Buffer(length);
        var noise = Synth.Noise(s.Length, 560);
        var random = new DeterministicRandom(561);
        var roar = new StateVariableFilter(320, 0.8f);
        var rush = new StateVariableFilter(1200, 0.9f);
        var swirl = new PerlinNoise(562);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            if ((i & 63) == 0) rush.Set(900 + 400 * swirl.Sample(t * 1.5f, 0.3f), 0.9f);
            float level = Synth.Swell(t, length, 0.8f, 1.6f);
            s[i] = (roar.Low(noise[i]) * 1.2f + rush.Band(noise[i]) * 0.5f) * level;
        }
        for (int b = 0; b < 140; b++)
        {
            // Gurgles crowd together towards the end, as the last of the water goes.
            float at = length * MathF.Sqrt(random.NextFloat()) * 0.92f;
            float f0 = random.Range(180, 700), amplitude = random.Range(0.08f, 0.3f), phase = 0;
            int start = Synth.Samples(at);
            for (int i = 0, n = Synth.Samples(0.06f); i < n && start + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                phase += f0 * (1 + t * 14) / Rate;
                s[start + i] += MathF.Sin(phase * Synth.Tau) * Synth.AttackDecay(t, 0.003f, 0.015f) * amplitude;
            }
        }
        Synth.Reverb(s, 0.85f, 0.5f, 0.45f);
        return Finish("water_drain", s, 0.8f, fadeOut: 0.6f);
    }

    /// <summary>A diesel's electric starter: the motor whines and the engine chugs through its compressions, then catches and runs up.</summary>
    public static AudioClip DieselStarter()
    {
        float length = 3.4f, crank = 1.5f;
        var s = Synth.Buffer(length);
        var noise = Synth.Noise(s.Length, 570);
        var whine = new StateVariableFilter(900, 3);
        float phase = 0;
        for (int i = 0; i < Synth.Samples(crank + 0.1f); i++)
        {
            float t = i / (float)Rate;
            float f = 160 + 60 * MathF.Min(1, t / 0.3f);
            phase += f / Rate;
            if (phase >= 1) phase -= 1;
            // Each compression drags the motor down for a moment.
            float chug = 0.55f + 0.45f * MathF.Cos(t * 6.5f * Synth.Tau);
            s[i] = (whine.Band(phase * 2 - 1) * 0.7f + whine.Band(noise[i]) * 0.15f) * chug * Synth.Swell(t, crank + 0.1f, 0.04f, 0.1f);
        }
        var random = new DeterministicRandom(571);
        for (float t = 0.08f; t < crank; t += 1f / 6.5f) AddThump(s, Synth.Samples(t), 70, 0.03f, 0.35f);
        float time = crank - 0.1f;
        while (time < length - 0.05f)
        {
            float progress = Math.Clamp((time - crank) / 1.2f, 0, 1);
            AddThump(s, Synth.Samples(time), 55 + random.Range(-4f, 4f), 0.035f, 0.7f + 0.3f * progress);
            time += 1f / (6 + 19 * progress * (2 - progress)) * (1 + random.Range(-0.1f, 0.1f) * (1 - progress));
        }
        var clatter = new StateVariableFilter(900, 2);
        var low = new StateVariableFilter(2500, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = low.Low(s[i] + clatter.Band(noise[i]) * 0.2f * Math.Clamp((t - crank) / 0.8f, 0, 1));
        }
        return Finish("diesel_starter", s, 0.8f, fadeOut: 0.3f);
    }
}
