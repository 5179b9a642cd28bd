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
}
