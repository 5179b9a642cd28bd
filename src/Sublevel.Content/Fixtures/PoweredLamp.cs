using System.Collections;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.Scheduling;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// A lamp that comes on when power returns: shown by a step's trigger, it waits its delay, buzzes, flickers and
/// settles at its brightness, its bulb or glass glowing with it.
/// </summary>
public sealed class PoweredLamp : Component
{
    public Light lamp = null!;
    public Material? glow;
    public float glowOn = 0.9f;
    public AudioSource? source;
    public AudioClip? buzz;
    public float delay;

    private float _intensity = -1f;
    private bool _lit;

    /// <summary>True once the lamp has settled on.</summary>
    public bool Lit => _lit;

    protected override void OnEnable()
    {
        if (lamp == null || _lit) return;
        if (_intensity < 0f) _intensity = lamp.Intensity;
        StartSequence(ComeOn());
    }

    private IEnumerator ComeOn()
    {
        lamp.Enabled = false;
        if (delay > 0f) yield return Wait.Seconds(delay);
        if (buzz != null) source?.PlayOneShot(buzz);
        // A tube's struggle: two short catches, a longer one, then it holds.
        foreach (var (on, seconds) in Flicker)
        {
            Set(on ? _intensity * 0.6f : 0f);
            yield return Wait.Seconds(seconds);
        }
        Set(_intensity);
        _lit = true;
    }

    private static readonly (bool On, float Seconds)[] Flicker =
    {
        (true, 0.05f), (false, 0.12f), (true, 0.08f), (false, 0.3f), (true, 0.2f), (false, 0.08f),
    };

    private void Set(float intensity)
    {
        lamp.Intensity = intensity;
        lamp.Enabled = intensity > 0f;
        if (glow != null) glow.Emission = intensity > 0f ? glowOn : 0.1f;
    }
}
