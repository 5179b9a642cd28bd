/*
 * Builds each game sound as a float buffer at the shared sample rate and wraps it in an AudioClip.
 * A recipe fills its buffer sample by sample or layers helper voices (AddBell, AddThump, Creak,
 * FilteredNoise) into it, may add reverb, and then ends in Finish for one-shots or FinishLoop for
 * loops. Loops render extra lead-in so that filters and tails have settled before the part that
 * repeats. Filters, random generators and phases are created per call and carry state from sample
 * to sample, so samples must be computed in order; the class itself holds no mutable state.
 */
using Sublevel.Engine;
using Sublevel.Engine.Audio;

namespace Sublevel.Content.Procedural;

/// <summary>
/// Synthesized sounds, mono 44100 Hz, from oscillators, filtered noise and envelopes. Each call is
/// deterministic for its arguments. One-shots start and end at silence; loops repeat without a seam
/// (tones are tuned to whole cycles per loop, noise is cross-faded over the join).
/// </summary>
public static partial class SoundKit
{
    /// <summary>
    /// Taken from Synth so that the conversions from sample index to seconds here agree with the
    /// lengths and offsets that Synth computes.
    /// </summary>
    private const int Rate = Synth.Rate;

    /// <summary>A light switch: a sharp snap and a softer release.</summary>
    public static AudioClip SwitchClick()
    {
        var s = Synth.Buffer(0.14f);
        var noise = Synth.Noise(s.Length, 101);
        // The narrow filter is fed noise that is already shaped into two clicks, so it keeps
        // ringing near 3200 Hz after each burst stops. Putting the envelope after the filter would
        // cut that ring off.
        var ping = new StateVariableFilter(3200, 12);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Subtracting 0.03 from t moves the second click 30 ms later, about 1323 samples in.
            // Both clicks read the same noise, the later one at half gain.
            float snap = noise[i] * Synth.AttackDecay(t, 0.0003f, 0.0015f) + noise[i] * 0.5f * Synth.AttackDecay(t - 0.03f, 0.0003f, 0.001f);
            float body = Synth.Sine(i, 180) * Synth.AttackDecay(t, 0.0005f, 0.012f) * 0.4f;
            s[i] = ping.Band(snap) * 2.5f + snap * 0.3f + body;
        }
        return Finish("switch_click", s, 0.8f);
    }

    /// <summary>A heavy push button: a plastic clack over a dull thump.</summary>
    public static AudioClip ButtonPress()
    {
        var s = Synth.Buffer(0.25f);
        var noise = Synth.Noise(s.Length, 102);
        var tone = new StateVariableFilter(1500, 6);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The second hit comes 70 ms after the first at 0.6 of its strength. Both excite the
            // same filter, so they share one tone.
            float hit = noise[i] * (Synth.AttackDecay(t, 0.0005f, 0.004f) + 0.6f * Synth.AttackDecay(t - 0.07f, 0.0005f, 0.003f));
            s[i] = tone.Band(hit) * 1.5f + Synth.Sine(i, 110 - 40 * t) * Synth.AttackDecay(t, 0.001f, 0.03f) * 0.7f;
        }
        return Finish("button_press", s, 0.8f);
    }

    /// <summary>A fluorescent tube struggling to start: broken bursts of mains buzz with crackles.</summary>
    public static AudioClip LampBuzz()
    {
        var s = Synth.Buffer(0.9f);
        var random = new DeterministicRandom(103);
        var noise = Synth.Noise(s.Length, 104);
        var crackle = new StateVariableFilter(4000, 1.5f);
        float gate = 0, target = 1;
        int next = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // next starts at 0, so the first sample already picks a target. As target starts at 1,
            // that first pick is a low one (0 to 0.2), and from then on low and high levels
            // alternate, each held for 20 to 90 ms.
            if (i >= next)
            {
                target = target > 0.5f ? random.Range(0f, 0.2f) : random.Range(0.7f, 1f);
                next = i + Synth.Samples(random.Range(0.02f, 0.09f));
            }
            // Moves the gate 1% of the remaining way per sample, a time constant of about 100
            // samples or 2.3 ms. Jumping straight to the target would add a click at each switch.
            gate += (target - gate) * 0.01f;
            // Driving the sine by 4 into tanh flattens its tops, which adds the odd harmonics of a
            // buzz while keeping this term within 0.5.
            float hum = MathF.Tanh(Synth.Sine(i, 100) * 4f) * 0.5f + Synth.Saw(i, 200) * 0.15f;
            // A chance of 0.002 per sample gives about 88 loud sparks a second. This draw comes
            // from the same generator as the gate timing, so adding or removing a draw here
            // changes the burst pattern too.
            float sparks = crackle.Band(noise[i]) * (random.NextFloat() < 0.002f ? 8f : 0.3f);
            s[i] = (hum + sparks) * gate;
        }
        return Finish("lamp_buzz", s, 0.6f, fadeOut: 0.05f);
    }

    /// <summary>The steady hum of a working lamp, 2 s loop.</summary>
    public static AudioClip LampHumLoop()
    {
        int length = Synth.Samples(2f);
        var tone = new float[length];
        // The overtones are whole multiples of f, so once f completes whole cycles in the loop
        // they do as well. A ratio such as 2.5 would not be certain to close at the seam.
        float f = Synth.LoopFrequency(100, length);
        for (int i = 0; i < length; i++)
            tone[i] = Synth.Sine(i, f) * 0.5f + Synth.Sine(i, f * 2) * 0.25f + Synth.Sine(i, f * 3) * 0.12f + Synth.Sine(i, f * 5) * 0.05f;
        var hiss = FilteredNoise(length, 105, 3000, 1.2f, 0.04f);
        Synth.Mix(tone, hiss);
        return FinishLoop("lamp_hum_loop", tone, 0.35f);
    }

    /// <summary>A door creaking open; variants 0..2 differ in pitch, length and how the wood slips.</summary>
    public static AudioClip DoorCreak(int variant)
    {
        // One generator serves the whole creak: length, then the three resonances, then the two
        // click rates, then the draws inside Creak. Reordering or inserting a draw changes every
        // later value, and with it the sound of each variant.
        var random = new DeterministicRandom(200 + variant);
        float length = 1.1f + random.Range(0f, 0.8f);
        float[] formants = { random.Range(450, 650), random.Range(1000, 1400), random.Range(2100, 2700) };
        return Finish($"door_creak_{variant}", Creak(length, random, formants, random.Range(18, 40), random.Range(60, 140)), 0.8f, fadeOut: 0.08f);
    }

    /// <summary>A door hitting its frame: a low thump, a bang and a rattle ringing out in the room.</summary>
    public static AudioClip DoorSlam()
    {
        var s = Synth.Buffer(1.6f);
        var noise = Synth.Noise(s.Length, 210);
        var bang = new StateVariableFilter(1500, 0.7f);
        var rattle = new StateVariableFilter(520, 4);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The pitch starts at 95 Hz and sinks towards 45 Hz with a 50 ms time constant; at t =
            // 0.05 it is about 45 + 50 * 0.37 = 63 Hz.
            float f = 45 + 50 * MathF.Exp(-t / 0.05f);
            // The phase is summed step by step because the frequency changes. Computing it as
            // elapsed time times the current frequency would apply each new pitch to all the time
            // already passed and bend the sweep.
            phase += f / Rate;
            float thump = MathF.Sin(phase * Synth.Tau) * Synth.AttackDecay(t, 0.002f, 0.13f);
            float crack = bang.Low(noise[i]) * Synth.AttackDecay(t, 0.0005f, 0.04f) * 2f;
            // The 23 Hz sine swings the rattle's level between 0.2 and 1, which breaks the steady
            // noise into separate knocks.
            float buzz = rattle.Band(noise[i]) * Synth.AttackDecay(t - 0.01f, 0.005f, 0.25f) * (0.6f + 0.4f * Synth.Sine(i, 23));
            s[i] = thump + crack + buzz * 1.5f;
        }
        Synth.Reverb(s, 0.75f, 0.4f, 0.5f);
        return Finish("door_slam", s, 0.95f, fadeOut: 0.2f);
    }

    /// <summary>A struck piece of steel: inharmonic ringing partials after a short hit.</summary>
    public static AudioClip MetalClank()
    {
        var s = Synth.Buffer(1.3f);
        var noise = Synth.Noise(s.Length, 220);
        AddBell(s, 0, 380, new[] { 1f, 2.32f, 3.87f, 5.41f, 6.93f }, new[] { 1f, 0.7f, 0.5f, 0.35f, 0.2f }, new[] { 0.45f, 0.3f, 0.2f, 0.12f, 0.08f });
        var click = new StateVariableFilter(2500, 1);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Adds to the buffer because the bell is already in it; a plain assignment would erase
            // the ringing.
            s[i] += click.Band(noise[i]) * Synth.AttackDecay(t, 0.0003f, 0.006f) * 3f;
        }
        Synth.Reverb(s, 0.6f, 0.5f, 0.35f);
        return Finish("metal_clank", s, 0.85f, fadeOut: 0.2f);
    }

    /// <summary>A lever dragged through its travel: a metal scrape ending in a clunk.</summary>
    public static AudioClip LeverPull()
    {
        var s = Synth.Buffer(1.0f);
        var noise = Synth.Noise(s.Length, 230);
        var scrape = new StateVariableFilter(1500, 6);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // Retunes the scrape every 32 samples, including the first, sliding from 1600 Hz down
            // to 700 Hz over 0.4 s. At 0.2 s the centre is 1150 Hz. The clamp holds 700 Hz
            // afterwards.
            if ((i & 31) == 0) scrape.Set(1600 - 900 * Math.Clamp(t / 0.4f, 0, 1), 6);
            s[i] = scrape.Band(noise[i]) * Synth.Swell(t, 0.42f, 0.05f, 0.1f) * 0.8f;
        }
        // The clunk lands at 0.42 s, the same length that is given to the scrape's swell, so
        // change the two together. It must follow the loop above, which assigns samples and would
        // overwrite it.
        AddBell(s, Synth.Samples(0.42f), 160, new[] { 1f, 2.6f, 4.1f }, new[] { 1f, 0.5f, 0.3f }, new[] { 0.25f, 0.12f, 0.08f });
        AddThump(s, Synth.Samples(0.42f), 70, 0.06f, 1f);
        Synth.Reverb(s, 0.6f, 0.5f, 0.3f);
        return Finish("lever_pull", s, 0.85f, fadeOut: 0.15f);
    }

    /// <summary>A stiff valve wheel turning: a groaning, ringing stick-slip of iron on iron.</summary>
    public static AudioClip ValveTurn()
    {
        var random = new DeterministicRandom(240);
        // The high q of 40, against Creak's default of 18, lets each slip ring longer and more
        // purely, which turns the wooden creak into iron.
        var s = Creak(1.4f, random, new[] { 900f, 1750f, 3100f }, 40, 90, q: 40);
        return Finish("valve_turn", s, 0.7f, fadeOut: 0.1f);
    }

    /// <summary>One drop falling into a puddle, echoing off concrete.</summary>
    public static AudioClip WaterDrip()
    {
        var s = Synth.Buffer(1.0f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The pitch climbs from 900 Hz to 900 * e^0.9, about 2214 Hz, within 30 ms. Min then
            // holds it there, since the exponential would otherwise keep rising through the tail.
            float f = 900 * MathF.Exp(MathF.Min(t, 0.03f) / 0.03f * 0.9f);
            phase += f / Rate;
            s[i] = MathF.Sin(phase * Synth.Tau) * Synth.AttackDecay(t, 0.001f, 0.025f);
        }
        Synth.Reverb(s, 0.7f, 0.6f, 0.5f);
        return Finish("water_drip", s, 0.7f, fadeOut: 0.3f);
    }

    /// <summary>Running water in a channel with bubbles, 4 s loop.</summary>
    public static AudioClip WaterFlowLoop()
    {
        int length = Synth.Samples(4f), pre = Synth.Samples(0.5f), fade = Synth.Samples(0.5f);
        // Noise never repeats by itself, so the buffer needs a lead-in for the filters and a tail
        // to blend over the join: 0.5 + 4 + 0.5 s here.
        int total = pre + length + fade;
        var s = new float[total];
        var noise = Synth.Noise(total, 250);
        var random = new DeterministicRandom(251);
        var body = new StateVariableFilter(700, 0.8f);
        var rumble = new StateVariableFilter(180, 0.7f);
        var swirl = new PerlinNoise(252);
        for (int i = 0; i < total; i++)
        {
            if ((i & 63) == 0) body.Set(600 + 300 * swirl.Sample(i / (float)Rate * 3f, 0.5f), 0.8f);
            s[i] = body.Band(noise[i]) * 0.6f + rumble.Low(noise[i]) * 0.8f;
        }
        for (int b = 0; b < 60; b++)
        {
            // The start stays 50 ms clear of the end while a bubble lasts 40 ms, so the inner loop
            // can write without a bounds check. Lengthening the bubble beyond 50 ms breaks that.
            int at = random.Range(0, total - Synth.Samples(0.05f));
            float f0 = random.Range(300, 1100), amplitude = random.Range(0.05f, 0.2f);
            float phase = 0;
            for (int i = 0, n = Synth.Samples(0.04f); i < n; i++)
            {
                float t = i / (float)Rate;
                // The pitch rises as the bubble sounds: at 40 ms the factor is 1 + 0.04 * 20 =
                // 1.8, so a 500 Hz bubble ends near 900 Hz.
                phase += f0 * (1 + t * 20) / Rate;
                s[at + i] += MathF.Sin(phase * Synth.Tau) * Synth.AttackDecay(t, 0.002f, 0.01f) * amplitude;
            }
        }
        return FinishLoop("water_flow_loop", Synth.CrossfadeLoop(s, pre, length, fade), 0.6f);
    }

    /// <summary>A diesel generator running: firing thumps, alternator whine and rattle, 3 s loop.</summary>
    public static AudioClip GeneratorHumLoop()
    {
        int length = Synth.Samples(3f), pre = Synth.Samples(1f), fade = Synth.Samples(0.3f);
        int total = pre + length + fade;
        var s = new float[total];
        float firing = Synth.LoopFrequency(25, length);
        var random = new DeterministicRandom(260);
        // Each thump's position is computed from k rather than by adding a rounded period, so
        // rounding never builds up. At 25 Hz thumps fall 1764 samples apart, 75 to a 3 s loop.
        for (int k = 0; k * Rate / firing < total; k++)
            AddThump(s, (int)(k * Rate / firing), 55 + random.Range(-3f, 3f), 0.03f, 0.8f + random.Range(-0.1f, 0.1f));
        var noise = Synth.Noise(total, 261);
        var clatter = new StateVariableFilter(900, 2);
        float whine = Synth.LoopFrequency(400, length), mains = Synth.LoopFrequency(50, length);
        for (int i = 0; i < total; i++)
        {
            float beat = 0.5f + 0.5f * Synth.Sine(i, firing);
            s[i] += clatter.Band(noise[i]) * 0.25f * beat + Synth.Sine(i, whine) * 0.04f + Synth.Sine(i, mains) * 0.2f;
        }
        var low = new StateVariableFilter(2500, 0.7f);
        // The low-pass runs over the finished mix, thumps included, and before the cross-fade, so
        // its settling falls in the lead-in and not at the start of the loop.
        for (int i = 0; i < total; i++) s[i] = low.Low(s[i]);
        // Firing, whine and mains all fit the loop, so both sides of the join carry nearly the
        // same wave in step. Such signals add up directly, and an equal-power fade would make a
        // bump in level; the noise loops keep the default.
        return FinishLoop("generator_hum_loop", Synth.CrossfadeLoop(s, pre, length, fade, equalPower: false), 0.7f);
    }

    /// <summary>The generator's pull start: cord zip, sputtering, catching and settling into its run.</summary>
    public static AudioClip GeneratorStart()
    {
        var s = Synth.Buffer(3.6f);
        var noise = Synth.Noise(s.Length, 270);
        var zip = new StateVariableFilter(800, 3);
        for (int i = 0; i < Synth.Samples(0.4f); i++)
        {
            float t = i / (float)Rate;
            // The centre rises from 800 to 2800 Hz across the 0.4 s pull, as the cord speeds up.
            if ((i & 31) == 0) zip.Set(800 + 2000 * t / 0.4f, 3);
            s[i] = zip.Band(noise[i]) * Synth.Swell(t, 0.4f, 0.05f, 0.08f);
        }
        var random = new DeterministicRandom(271);
        float time = 0.5f;
        while (time < 3.4f)
        {
            float progress = Math.Clamp((time - 0.5f) / 1.6f, 0, 1);
            // Squaring progress keeps the engine slow at first and lets it catch late: 3 thumps a
            // second at the start, 8.5 halfway and 25 at the end, which is the firing rate of
            // GeneratorHumLoop.
            float rate = 3 + 22 * progress * progress;
            // Misfires stop once progress reaches 0.7, at about 1.62 s. The short circuit also
            // means that no random number is drawn for them after that point.
            bool misfire = progress < 0.7f && random.NextFloat() < 0.35f;
            if (!misfire) AddThump(s, Synth.Samples(time), 55 + random.Range(-5f, 5f), 0.035f, 0.6f + 0.4f * progress);
            // Time advances after a misfire too, so a skipped firing leaves a gap. The jitter is
            // at most 15% and shrinks to nothing as progress reaches 1; the step therefore stays
            // positive and the loop ends.
            time += 1f / rate * (1 + random.Range(-0.15f, 0.15f) * (1 - progress));
        }
        var clatter = new StateVariableFilter(900, 2);
        var low = new StateVariableFilter(2500, 0.7f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The clatter fades in between 1.5 and 2.5 s. Noise and thumps pass through the same
            // low-pass, so this loop has to come after everything that writes to the buffer.
            s[i] = low.Low(s[i] + clatter.Band(noise[i]) * 0.2f * Math.Clamp((t - 1.5f) / 1f, 0, 1));
        }
        return Finish("generator_start", s, 0.8f, fadeOut: 0.4f);
    }

    /// <summary>
    /// The music bed: a dark, slowly breathing drone on low D with a rubbing minor second, wind and
    /// two distant metallic tolls. 24 s loop.
    /// </summary>
    public static AudioClip DroneMusicLoop()
    {
        int length = Synth.Samples(24f), pre = Synth.Samples(3f), fade = Synth.Samples(2f);
        // The tones need no cross-fade tail because they are periodic over the loop; only the wind
        // is rendered with the extra fade samples.
        int total = pre + length;
        var tonal = new float[total];
        // Pairs of slightly detuned saws beat slowly; every frequency fits the loop.
        float[] voices = { 36.71f, 36.9f, 55.0f, 55.2f, 73.42f, 73.1f };
        float[] gains = { 0.5f, 0.5f, 0.3f, 0.3f, 0.2f, 0.2f };
        // 36.71 Hz over 24 s makes 881.04 cycles, and that fraction would be a jump at the seam.
        // The voices are therefore retuned to fit before any phase is advanced.
        for (int v = 0; v < voices.Length; v++) voices[v] = Synth.LoopFrequency(voices[v], length);
        float cluster1 = Synth.LoopFrequency(174.61f, length), cluster2 = Synth.LoopFrequency(185.0f, length);
        float sweepA = Synth.LoopFrequency(1f / 24f, length), sweepB = Synth.LoopFrequency(1f / 8f, length);
        // The wind is independent of the tones, so it is made alongside them.
        var windTask = Task.Run(() => FilteredNoiseSwept(pre + length + fade, 280, 500, 350, 1.5f));
        var filter = new StateVariableFilter(200, 1.2f);
        // Phases are kept in double and wrapped below 1, so that rounding over more than a million
        // steps stays too small to shift a voice at the seam.
        var phases = new double[voices.Length];
        double rubPhase1 = 0, rubPhase2 = 0;
        float breath = 0;
        for (int i = 0; i < total; i++)
        {
            // Counts from the start of the loop, so it is negative in the lead-in: -132300 at i =
            // 0. Adding length * 4 below keeps the argument positive, and as that is four whole
            // loops it leaves the phase of the sweeps unchanged.
            int li = i - pre;
            if ((i & 31) == 0)
            {
                // Slow movements are sampled every 32 samples; far below hearing, and cheap.
                filter.Set(260 + 140 * Synth.Sine(li + length * 4, sweepA) + 40 * Synth.Sine(li + length * 4, sweepB), 1.4f);
                // Two swells per loop: zero at 0 s, full at 6 s, zero at 12 s and full again at 18
                // s. Squaring makes the quiet stretches longer, so the rubbing tones come forward
                // only briefly.
                float swell = 0.5f - 0.5f * MathF.Cos(Synth.Phase(li + length * 4, 2f * sweepA) * Synth.Tau);
                breath = swell * swell;
            }
            float drone = 0;
            for (int v = 0; v < voices.Length; v++)
            {
                // The phase runs from 0 to 1 and is stretched to -1 to 1, which makes a saw wave.
                drone += (float)(phases[v] * 2 - 1) * gains[v];
                phases[v] += voices[v] / (double)Rate;
                if (phases[v] >= 1) phases[v] -= 1;
            }
            float rub = (MathF.Sin((float)rubPhase1 * Synth.Tau) + MathF.Sin((float)rubPhase2 * Synth.Tau)) * 0.08f * breath;
            rubPhase1 += cluster1 / (double)Rate;
            if (rubPhase1 >= 1) rubPhase1 -= 1;
            rubPhase2 += cluster2 / (double)Rate;
            if (rubPhase2 >= 1) rubPhase2 -= 1;
            tonal[i] = filter.Low(drone) * 0.6f + rub;
        }
        // Tolls at fixed points of the loop, repeated through the pre-roll so the reverb has settled.
        for (int start = Synth.Samples(7f) + pre - length; start < total; start += length)
        {
            AddBell(tonal, start, 220, new[] { 1f, 2.76f, 5.4f, 8.9f }, new[] { 1f, 0.5f, 0.3f, 0.15f }, new[] { 3f, 2f, 1.2f, 0.8f }, 0.12f);
            AddBell(tonal, start + Synth.Samples(10f), 207.6f, new[] { 1f, 2.76f, 5.4f, 8.9f }, new[] { 1f, 0.5f, 0.3f, 0.15f }, new[] { 3f, 2f, 1.2f, 0.8f }, 0.1f);
        }
        // Applied to the whole buffer, lead-in included, so the loop begins with a reverb tail
        // already present that matches the one at its end.
        Synth.Reverb(tonal, 0.9f, 0.5f, 0.5f);
        var loop = Synth.Steady(tonal, pre, length);
        // Waits for the wind and rethrows its exception, if any, unwrapped. The task uses only its
        // own seeds and buffers, so its timing can't alter the result.
        var wind = windTask.GetAwaiter().GetResult();
        // The wind joins after the reverb and so stays dry. It has no period, which is why it goes
        // through a cross-fade.
        Synth.Mix(loop, Synth.CrossfadeLoop(wind, pre, length, fade), 0.18f);
        return FinishLoop("drone_music_loop", loop, 0.6f);
    }

    /// <summary>A sharp scare hit: boom, noise burst and a screeching string cluster with a long tail.</summary>
    public static AudioClip StingerScare()
    {
        var s = Synth.Buffer(3.2f);
        var noise = Synth.Noise(s.Length, 290);
        var random = new DeterministicRandom(291);
        var burst = new StateVariableFilter(3000, 0.7f);
        float boomPhase = 0;
        float[] screech = new float[7];
        for (int v = 0; v < screech.Length; v++) screech[v] = random.Range(1050, 1450);
        var screechFilter = new StateVariableFilter(2200, 1.5f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // The boom falls from 70 Hz towards 30 Hz with a 150 ms time constant, summed as a
            // phase so that the sweep stays smooth.
            boomPhase += (30 + 40 * MathF.Exp(-t / 0.15f)) / Rate;
            float boom = MathF.Sin(boomPhase * Synth.Tau) * Synth.AttackDecay(t, 0.003f, 0.7f);
            float hiss = burst.High(noise[i]) * Synth.AttackDecay(t, 0.001f, 0.12f);
            float strings = 0;
            float vibrato = 1 + 0.01f * MathF.Sin(t * 6.5f * Synth.Tau);
            for (int v = 0; v < screech.Length; v++) strings += Synth.Saw(i, screech[v] * vibrato);
            // Dividing by the number of voices gives their average, so adding a voice to the
            // cluster thickens it without raising its possible peak.
            strings = screechFilter.Band(strings / screech.Length) * Synth.AttackDecay(t, 0.012f, 0.9f);
            s[i] = boom * 1.2f + hiss * 0.6f + strings * 1.6f;
        }
        Synth.Reverb(s, 0.85f, 0.4f, 0.45f);
        return Finish("stinger_scare", s, 0.98f, fadeOut: 0.4f);
    }

    /// <summary>A zombie moan; variants 0..2 differ in voice pitch, vowel and length.</summary>
    public static AudioClip ZombieMoan(int variant)
    {
        var random = new DeterministicRandom(300 + variant);
        float length = 1.8f + random.Range(0f, 1.2f);
        float pitch = random.Range(68, 105);
        // The voice swells over length seconds only; the extra 0.6 s leaves room for the reverb to
        // ring out.
        var s = Synth.Buffer(length + 0.6f);
        var noise = Synth.Noise(s.Length, 310 + variant);
        // Vowel path: formant frequencies move from one open sound to a closed one and back.
        float[][] vowels =
        {
            new[] { 640f, 1190f, 2390f }, // "uh"
            new[] { 300f, 870f, 2240f },  // "oo"
            new[] { 730f, 1090f, 2440f }, // "ah"
        };
        // Each variant moves from its own vowel to the next in the table, wrapping round: variant
        // 2 goes from the third to the first. The variant must not be negative, as the remainder
        // would then give a negative index.
        var from = vowels[variant % 3];
        var to = vowels[(variant + 1) % 3];
        var formants = new[] { new StateVariableFilter(from[0], 8), new StateVariableFilter(from[1], 10), new StateVariableFilter(from[2], 12) };
        float[] formantGain = { 1f, 0.5f, 0.25f };
        float phase = 0, wander = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float x = t / length;
            if ((i & 63) == 0)
            {
                // The blend is 0 at both ends of the moan and 1 in the middle, so the mouth shape
                // goes to the second vowel and returns. The clamp keeps the first vowel during the
                // reverb tail.
                float blend = Synth.SmoothStep(MathF.Sin(Math.Clamp(x, 0, 1) * MathF.PI));
                for (int f = 0; f < 3; f++) formants[f].Set(from[f] + (to[f] - from[f]) * blend, 8 + f * 2);
                // A random walk in Hz, stepped every 64 samples. The pull of 0.98 towards zero
                // keeps it from drifting away: with steps of at most 0.6 it can't exceed 29.4 Hz.
                wander += random.Range(-1f, 1f) * 0.6f;
                wander *= 0.98f;
            }
            // The pitch arches and then sags: a 100 Hz voice is at 112 Hz halfway and at 88 Hz
            // when x reaches 1.
            float contour = 1 + 0.18f * MathF.Sin(MathF.Min(x, 1) * MathF.PI) - 0.12f * x;
            float f0 = pitch * contour + wander;
            // Must not be wrapped to 0..1 here, because its whole part tells odd cycles from even
            // ones below.
            phase += f0 / Rate;
            float cycle = phase - MathF.Floor(phase);
            // Glottal pulse with a rough, uneven second cycle (the dead voice grinds).
            float pulse = (cycle * 2 - 1) * ((int)phase % 2 == 0 ? 1f : 0.7f);
            float source = pulse + noise[i] * 0.35f;
            float voice = 0;
            for (int f = 0; f < 3; f++) voice += formants[f].Band(source) * formantGain[f];
            s[i] = voice * Synth.Swell(t, length, 0.35f, 0.6f);
        }
        Synth.Reverb(s, 0.7f, 0.5f, 0.35f);
        return Finish($"zombie_moan_{variant}", s, 0.85f, fadeOut: 0.3f);
    }

    /// <summary>A boot on concrete: heel strike then toe scuff; variants 0..3 differ slightly.</summary>
    public static AudioClip Footstep(int variant)
    {
        var random = new DeterministicRandom(400 + variant);
        var s = Synth.Buffer(0.3f);
        var noise = Synth.Noise(s.Length, 410 + variant);
        var heel = new StateVariableFilter(random.Range(900, 1600), 0.8f);
        var scuff = new StateVariableFilter(random.Range(1800, 2600), 1.5f);
        // Whole-number bounds choose the integer overload of Range, so thumpHz is a whole number,
        // while toeAt is drawn as a float. Changing the literals to floats changes the draw.
        float toeAt = random.Range(0.04f, 0.07f), thumpHz = random.Range(80, 110);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = heel.Low(noise[i]) * Synth.AttackDecay(t, 0.001f, 0.02f) * 1.4f
                 + Synth.Sine(i, thumpHz) * Synth.AttackDecay(t, 0.001f, 0.025f) * 0.6f
                 + scuff.Band(noise[i]) * Synth.AttackDecay(t - toeAt, 0.004f, 0.03f) * 0.7f;
        }
        // The last draw sets the peak, so the variants differ a little in loudness as well as in
        // tone.
        return Finish($"footstep_{variant}", s, random.Range(0.5f, 0.6f));
    }

    /// <summary>A step into shallow water: splash and a few bubbles; variants 0..1.</summary>
    public static AudioClip FootstepWater(int variant)
    {
        var random = new DeterministicRandom(420 + variant);
        var s = Synth.Buffer(0.45f);
        var noise = Synth.Noise(s.Length, 430 + variant);
        var splash = new StateVariableFilter(random.Range(1500, 2600), 0.9f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = splash.Band(noise[i]) * Synth.AttackDecay(t, 0.01f, 0.12f) * (0.7f + 0.3f * Synth.Sine(i, 31));
        }
        for (int b = 0; b < 4; b++)
        {
            int at = Synth.Samples(random.Range(0.03f, 0.25f));
            float f0 = random.Range(500, 1200), phase = 0;
            // The second condition stops a bubble at the end of the buffer. With the present
            // ranges the latest one ends at 0.29 s of 0.45 s, so it matters only if those are
            // widened.
            for (int i = 0, n = Synth.Samples(0.04f); i < n && at + i < s.Length; i++)
            {
                float t = i / (float)Rate;
                phase += f0 * (1 + t * 25) / Rate;
                s[at + i] += MathF.Sin(phase * Synth.Tau) * Synth.AttackDecay(t, 0.002f, 0.01f) * 0.2f;
            }
        }
        return Finish($"footstep_water_{variant}", s, 0.55f);
    }

    /// <summary>A short soft tap for buttons and panels.</summary>
    public static AudioClip InterfaceTap()
    {
        var s = Synth.Buffer(0.08f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = (Synth.Sine(i, 1400) * 0.8f + Synth.Sine(i, 2800) * 0.2f) * Synth.AttackDecay(t, 0.001f, 0.015f);
        }
        return Finish("interface_tap", s, 0.5f);
    }

    /// <summary>Bringing something into the hands: cloth rustle and a plastic clack.</summary>
    public static AudioClip Equip()
    {
        var s = Synth.Buffer(0.45f);
        var noise = Synth.Noise(s.Length, 440);
        var cloth = new StateVariableFilter(3000, 1.2f);
        var clack = new StateVariableFilter(1800, 8);
        var random = new DeterministicRandom(441);
        float flutter = 1;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            // A new level every 256 samples, about 5.8 ms, roughens the rustle so that it sounds
            // like folds of cloth and not like steady hiss.
            if ((i & 255) == 0) flutter = random.Range(0.3f, 1f);
            float rustle = cloth.Band(noise[i]) * Synth.Swell(t, 0.22f, 0.03f, 0.1f) * flutter;
            // The noise is shaped before the filter so that the plastic rings on after the 3 ms
            // burst; the rustle is shaped after its filter and follows its envelope closely.
            float hit = clack.Band(noise[i] * Synth.AttackDecay(t - 0.2f, 0.0005f, 0.003f)) * 4f;
            s[i] = rustle * 0.6f + hit + Synth.Sine(i, 700) * Synth.AttackDecay(t - 0.2f, 0.001f, 0.02f) * 0.3f;
        }
        return Finish("equip", s, 0.6f);
    }

    /// <summary>Taking an item: a rustle and a quiet two-note rise.</summary>
    public static AudioClip Pickup()
    {
        var s = Synth.Buffer(0.5f);
        var noise = Synth.Noise(s.Length, 450);
        var cloth = new StateVariableFilter(2500, 1.2f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float rustle = cloth.Band(noise[i]) * Synth.Swell(t, 0.18f, 0.02f, 0.1f);
            // The notes start at 50 and 140 ms and stand in a 2:3 ratio, a perfect fifth. The
            // second decays more slowly and is left sounding last.
            float notes = Synth.Sine(i, 660) * Synth.AttackDecay(t - 0.05f, 0.005f, 0.06f) + Synth.Sine(i, 990) * Synth.AttackDecay(t - 0.14f, 0.005f, 0.12f);
            s[i] = rustle * 0.5f + notes * 0.35f;
        }
        return Finish("pickup", s, 0.6f, fadeOut: 0.05f);
    }

    /// <summary>An elevator's motor and cables while the cabin moves, 3 s loop.</summary>
    public static AudioClip ElevatorMotorLoop()
    {
        int length = Synth.Samples(3f), pre = Synth.Samples(1f), fade = Synth.Samples(0.4f);
        int total = pre + length;
        var tonal = new float[total];
        float motor = Synth.LoopFrequency(110, length), whine = Synth.LoopFrequency(660, length), rattleRate = Synth.LoopFrequency(8, length);
        var body = new StateVariableFilter(700, 0.9f);
        for (int i = 0; i < total; i++)
            tonal[i] = body.Low(Synth.Saw(i, motor) + Synth.Saw(i, motor * 2) * 0.4f) * 0.5f + Synth.Sine(i, whine) * 0.05f;
        // Eight ticks a second, each only about 10 ms of decay. Positions come from k, so the
        // truncation to whole samples doesn't accumulate, and the ticks cover the lead-in as well.
        for (int k = 0; k * Rate / rattleRate < total; k++)
            AddBell(tonal, (int)(k * Rate / rattleRate), 1200, new[] { 1f, 2.3f }, new[] { 1f, 0.5f }, new[] { 0.01f, 0.006f }, 0.12f);
        var loop = Synth.Steady(tonal, pre, length);
        // The noise arrives already looped at the same length, so it is added after the tonal part
        // has been cut to the loop.
        Synth.Mix(loop, FilteredNoise(length, 460, 300, 0.7f, 0.25f));
        return FinishLoop("elevator_motor_loop", loop, 0.6f);
    }

    /// <summary>The cabin's arrival bell.</summary>
    public static AudioClip ElevatorDing()
    {
        var s = Synth.Buffer(1.8f);
        AddBell(s, 0, 1318.5f, new[] { 1f, 2.01f, 3.0f, 4.2f }, new[] { 1f, 0.3f, 0.15f, 0.08f }, new[] { 0.9f, 0.5f, 0.3f, 0.2f });
        return Finish("elevator_ding", s, 0.7f, fadeOut: 0.3f);
    }

    // Stick-slip friction: a train of clicks at a wandering rate rings resonances (wood or metal).
    private static float[] Creak(float length, DeterministicRandom random, float[] resonances, float minRate, float maxRate, float q = 18)
    {
        var s = Synth.Buffer(length);
        var filters = new StateVariableFilter[resonances.Length];
        for (int r = 0; r < resonances.Length; r++) filters[r] = new StateVariableFilter(resonances[r], q);
        var rate = new PerlinNoise(random.Range(0, 1 << 20));
        // The resonators pass a sharp edge on each click; this takes the fizz off.
        var soften = new StateVariableFilter(resonances[^1] * 1.6f, 0.7f);
        float phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float wobble = rate.Sample(t * 2.5f, 0.3f) * 0.5f + 0.5f;
            phase += (minRate + (maxRate - minRate) * wobble) / Rate;
            float click = 0;
            if (phase >= 1)
            {
                // Subtracts one instead of resetting to zero, so the leftover fraction counts
                // towards the next click and the average rate stays true. One click per sample is
                // enough because the rates are far below the sample rate.
                phase -= 1;
                click = random.Range(0.4f, 1f);
            }
            float ring = 0;
            // Each filter receives the same one-sample click and rings at its own pitch. Higher
            // resonances are weaker: 1, 1/2, 1/3.
            for (int r = 0; r < filters.Length; r++) ring += filters[r].Band(click) / (r + 1);
            s[i] = soften.Low(ring) * Synth.Swell(t, length, 0.15f, 0.3f);
        }
        return s;
    }

    // Decaying sum of partials starting at a sample offset (ratio to base, amplitude, decay seconds).
    // Each partial is a rotating phasor with a per-sample decay factor: long tails cost no sin or exp.
    private static void AddBell(float[] s, int start, float baseHz, float[] ratios, float[] amplitudes, float[] decays, float gain = 1f)
    {
        int attack = Synth.Samples(0.001f);
        for (int p = 0; p < ratios.Length; p++)
        {
            // Five decay times bring a partial down to e^-5, about 0.7% of its level, where
            // stopping is hard to hear.
            int n = Synth.Samples(decays[p] * 5);
            double w = baseHz * ratios[p] * Math.Tau / Rate;
            double c = Math.Cos(w), sn = Math.Sin(w);
            double decay = Math.Exp(-1.0 / (decays[p] * Rate));
            // x is the sine part and y the cosine part, so the partial starts at zero and without
            // a click. The size of the pair stays at amplitude times gain, while level carries the
            // decay separately.
            double x = 0, y = amplitudes[p] * gain, level = 1;
            for (int i = 0; i < n; i++)
            {
                int j = start + i;
                if (j >= s.Length) break;
                // Only the write is skipped before the buffer starts. The rotation and decay below
                // still run, which keeps the later samples at the right phase and level.
                if (j >= 0) s[j] += (float)(x * (i < attack ? i / (double)attack : level));
                // Turns the pair by one sample's angle. The new x waits in nx because the line for
                // y still needs the old one.
                double nx = x * c + y * sn;
                y = y * c - x * sn;
                x = nx;
                if (i >= attack) level *= decay;
            }
        }
    }

    // A low sine thump with a falling pitch, one engine firing or one heavy knock.
    private static void AddThump(float[] s, int start, float hz, float decay, float gain)
    {
        int n = Synth.Samples(decay * 6), attack = Synth.Samples(0.001f);
        // The pitch begins at 1.6 times hz and settles to hz with a 10 ms time constant, so a 55
        // Hz thump opens at 88 Hz. That quick drop gives the knock its punch.
        float fall = MathF.Exp(-1f / (0.01f * Rate)), sweep = 0.6f;
        float fade = MathF.Exp(-1f / (decay * Rate)), level = gain;
        float phase = 0;
        for (int i = 0; i < n && start + i < s.Length; i++)
        {
            phase += hz * (1 + sweep) / Rate;
            sweep *= fall;
            if (phase >= 1) phase -= 1;
            // Climbs linearly to gain over the first millisecond. level is held at gain until
            // then, so the decay takes over without a step.
            float envelope = i < attack ? gain * i / attack : level;
            if (i >= attack) level *= fade;
            s[start + i] += MathF.Sin(phase * Synth.Tau) * envelope;
        }
    }

    // Band-passed noise that loops seamlessly, at the given level.
    private static float[] FilteredNoise(int length, int seed, float hz, float q, float gain)
    {
        // The lead-in lets the filter settle. The fade is 0.3 s, but never more than a quarter of
        // the loop, so a 0.4 s loop would use 0.1 s.
        int pre = Synth.Samples(0.2f), fade = Math.Min(length / 4, Synth.Samples(0.3f));
        var noise = Synth.Noise(pre + length + fade, seed);
        var filter = new StateVariableFilter(hz, q);
        for (int i = 0; i < noise.Length; i++) noise[i] = filter.Band(noise[i]) * gain;
        return Synth.CrossfadeLoop(noise, pre, length, fade);
    }

    // Band-passed noise whose centre and level wander (wind), not yet looped. The wander is sampled
    // every 64 samples: it moves far slower than that.
    private static float[] FilteredNoiseSwept(int length, int seed, float hz, float sweep, float q)
    {
        var noise = Synth.Noise(length, seed);
        var filter = new StateVariableFilter(hz, q);
        // One noise field drives both the centre and the level. They read it at different second
        // coordinates, 0.7 and 3.1, and at different speeds, so they don't move together.
        var wander = new PerlinNoise(seed + 1);
        float level = 0, target = 0;
        for (int i = 0; i < noise.Length; i++)
        {
            if ((i & 63) == 0)
            {
                float t = i / (float)Rate;
                filter.Set(hz + sweep * wander.Sample(t * 0.3f, 0.7f), q);
                target = 0.6f + 0.4f * wander.Sample(t * 0.2f, 3.1f);
                // Starts the level at its first target; from zero the wind would fade in at the
                // start of the buffer.
                if (i == 0) level = target;
            }
            // Glides towards the target, covering about 63% of the gap by the next update 64
            // samples later, which smooths out the steps.
            level += (target - level) * (1f / 64);
            noise[i] = filter.Band(noise[i]) * level;
        }
        return noise;
    }

    /// <summary>The logo's startup: a low swell under a slow, dark minor chord and a far metallic ring.</summary>
    public static AudioClip StartupSwell()
    {
        var s = Synth.Buffer(3.2f);
        float[] chord = { 55f, 65.4f, 82.4f, 110f };
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float swell = Synth.Swell(t, 3.2f, 1.4f, 1.2f);
            float v = 0;
            // Each higher note is sharpened by a further 0.2% and weakened by a further 0.15: the
            // 110 Hz note sounds at 110.66 Hz with gain 0.55. The detuning keeps the chord moving
            // slowly.
            for (int k = 0; k < chord.Length; k++) v += Synth.Sine(i, chord[k] * (1f + 0.002f * k)) * (1f - k * 0.15f);
            float ring = Synth.Sine(i, 880f) * Synth.AttackDecay(t - 1.6f, 0.01f, 0.6f) * 0.15f;
            s[i] = v * swell * 0.3f + ring;
        }
        Synth.Reverb(s, 0.8f, 0.5f, 0.4f);
        return Finish("startup_swell", s, 0.7f, 0.3f);
    }

    /// <summary>The title's entrance: a soft, rising two-tone shimmer.</summary>
    public static AudioClip TitleShimmer()
    {
        var s = Synth.Buffer(1.0f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float env = Synth.AttackDecay(t, 0.05f, 0.3f);
            s[i] = (Synth.Sine(i, 660f + 40f * t) * 0.6f + Synth.Sine(i, 990f + 60f * t) * 0.4f) * env;
        }
        Synth.Reverb(s, 0.6f, 0.5f, 0.3f);
        return Finish("title_shimmer", s, 0.5f, 0.1f);
    }

    /// <summary>Opening a menu panel: two quick notes going up.</summary>
    public static AudioClip MenuOpen() => TwoNotes("menu_open", 620f, 930f);

    /// <summary>Going back in the menu: the same two notes going down.</summary>
    public static AudioClip MenuClose() => TwoNotes("menu_close", 930f, 620f);

    /// <summary>
    /// The second note enters 60 ms after the first and decays more slowly, so the order of the two
    /// frequencies decides whether the gesture seems to rise or fall.
    /// </summary>
    private static AudioClip TwoNotes(string name, float first, float second)
    {
        var s = Synth.Buffer(0.2f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float a = Synth.Sine(i, first) * Synth.AttackDecay(t, 0.002f, 0.03f);
            float b = Synth.Sine(i, second) * Synth.AttackDecay(t - 0.06f, 0.002f, 0.05f);
            s[i] = a + b;
        }
        return Finish(name, s, 0.45f);
    }

    /// <summary>
    /// Every one-shot ends here. Scaling to peak makes the weights in a recipe matter only relative
    /// to each other. It comes before the fades, so a sound that peaks inside the 2 ms fade-in or
    /// the fade-out ends up quieter than peak. The samples are changed in place.
    /// </summary>
    private static AudioClip Finish(string name, float[] samples, float peak, float fadeOut = 0.02f)
    {
        Synth.Normalize(samples, peak);
        Synth.FadeEdges(samples, 0.002f, fadeOut);
        return new AudioClip(name, samples, Rate);
    }

    // Loops are only scaled: fading their ends would put a dip at the seam.
    private static AudioClip FinishLoop(string name, float[] samples, float peak)
    {
        Synth.Normalize(samples, peak);
        return new AudioClip(name, samples, Rate);
    }
}
