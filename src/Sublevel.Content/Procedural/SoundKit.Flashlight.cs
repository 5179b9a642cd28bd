namespace Sublevel.Content.Procedural;

public static partial class SoundKit
{
    /// <summary>The flashlight's rubber switch pressed in: a muffled click with a bright tick on top.</summary>
    public static Sublevel.Engine.Audio.AudioClip FlashlightOn() => FlashlightClick("flashlight_on", 2600, 150, 401);

    /// <summary>The switch let out: the same click, duller and lower.</summary>
    public static Sublevel.Engine.Audio.AudioClip FlashlightOff() => FlashlightClick("flashlight_off", 1700, 110, 402);

    private static Sublevel.Engine.Audio.AudioClip FlashlightClick(string name, float ping, float thump, int seed)
    {
        var s = Synth.Buffer(0.12f);
        var noise = Synth.Noise(s.Length, seed);
        var band = new StateVariableFilter(ping, 10);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float snap = noise[i] * (Synth.AttackDecay(t, 0.0003f, 0.002f) + 0.35f * Synth.AttackDecay(t - 0.018f, 0.0003f, 0.0012f));
            float body = Synth.Sine(i, thump) * Synth.AttackDecay(t, 0.0006f, 0.015f) * 0.5f;
            s[i] = band.Band(snap) * 2f + snap * 0.2f + body;
        }
        return Finish(name, s, 0.6f);
    }

    /// <summary>The flashlight's charge running low: two short falling beeps with the bulb's faint buzz under them.</summary>
    public static Sublevel.Engine.Audio.AudioClip BatteryLow()
    {
        var s = Synth.Buffer(0.42f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float first = Synth.Sine(i, 1320) * Synth.AttackDecay(t, 0.003f, 0.06f);
            float second = Synth.Sine(i, 990) * Synth.AttackDecay(t - 0.16f, 0.003f, 0.09f);
            float buzz = Synth.Sine(i, 120) * Synth.Sine(i, 7) * 0.06f;
            s[i] = (first + second) * 0.7f + buzz;
        }
        return Finish("battery_low", s, 0.55f);
    }
}
