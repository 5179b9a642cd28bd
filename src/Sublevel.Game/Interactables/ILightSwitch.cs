using System.Collections;
using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.Scheduling;
using Sublevel.Engine.Tweening;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Objectives.Gameplay;

namespace Sublevel.Game.Interactables;

/// <summary>
/// A wall switch for a lamp, on and off any number of times; it never leaves targeting. When the toggle
/// arrives at on, the lamp flickers up with its start-up buzz and settles into a humming glow, and the
/// objective is reported the first time only. Arriving at off stops the start-up and darkens the lamp.
/// The state changes only when the toggle arrives, so a use during the turn repeats the same switching.
/// </summary>
public sealed class ILightSwitch : Component, IInteractable
{
    public const float TurnSeconds = 0.2f;

    /// <summary>Lamp brightness during the flicker, and once it has settled.</summary>
    public const float StartupIntensity = 2f;
    public const float SteadyIntensity = 15f;

    /// <summary>The lamp's own sound source.</summary>
    public AudioSource lightSoundSource = null!;
    public AudioClip lightStartupSound = null!;
    public AudioClip lightLoopSound = null!;

    /// <summary>The switch's click source.</summary>
    public AudioSource switchSoundSource = null!;
    public AudioClip switchSoundOn = null!;
    public AudioClip switchSoundOff = null!;

    /// <summary>Forced off on the first frame.</summary>
    public bool switchState;

    /// <summary>The toggle that turns.</summary>
    public Transform switchTrigger = null!;

    /// <summary>Local Euler rotations of the toggle, degrees.</summary>
    public Vector3 switchOpen;
    public Vector3 switchClose;

    public Light lightSource = null!;

    /// <summary>Reported once, on the first switching on; optional.</summary>
    public ObjectiveEventTrigger? objectiveEventTrigger;

    /// <summary>True once the objective has been reported (content may set it to never report).</summary>
    public bool eventTriggered;

    private Action? _turnedOn;
    private Action? _turnedOff;

    protected override void OnCreate()
    {
        SwitchRequirements.Check(this);
        _turnedOn = TurnedOn;
        _turnedOff = TurnedOff;
    }

    protected override void OnStart()
    {
        if (lightSource != null) lightSource.Enabled = false;
        switchState = false;
        if (lightSoundSource != null) lightSoundSource.Enabled = false;
    }

    public void Interact()
    {
        bool on = !switchState;
        var click = on ? switchSoundOn : switchSoundOff;
        if (click != null) switchSoundSource?.PlayOneShot(click);
        var arrived = on ? _turnedOn! : _turnedOff!;
        if (switchTrigger != null) switchTrigger.TweenLocalRotate(on ? switchOpen : switchClose, TurnSeconds).OnComplete(arrived);
        else arrived();
    }

    private void TurnedOn()
    {
        switchState = true;
        if (lightSoundSource != null) lightSoundSource.Enabled = true;
        StartSequence(LightStartup());
        if (eventTriggered) return;
        objectiveEventTrigger?.ObjectiveTrigger();
        eventTriggered = true;
    }

    private void TurnedOff()
    {
        // A start-up still flickering must not light the lamp again.
        StopAllSequences();
        if (lightSource != null) lightSource.Enabled = false;
        switchState = false;
        if (lightSoundSource != null) lightSoundSource.Enabled = false;
    }

    /// <summary>The lamp's flickering start-up, nine steps, ending in a steady hum.</summary>
    private IEnumerator LightStartup()
    {
        var lamp = lightSource;
        var sound = lightSoundSource;

        sound.Stop();
        sound.Loop = false;
        sound.Clip = lightStartupSound;
        sound.Play();
        yield return Wait.Seconds(0.2f);

        lamp.Enabled = true;
        lamp.Intensity = StartupIntensity;
        yield return Wait.Seconds(0.02f);

        lamp.Enabled = false;
        yield return Wait.Seconds(0.05f);

        lamp.Enabled = true;
        yield return Wait.Seconds(0.25f);

        lamp.Enabled = false;
        yield return Wait.Seconds(0.25f);

        lamp.Enabled = true;
        // Checked once a frame; the buzz decides how long the lamp struggles.
        while (sound.IsPlaying) yield return null;

        yield return Wait.Seconds(0.02f);

        lamp.Enabled = false;
        yield return Wait.Seconds(0.02f);

        lamp.Intensity = SteadyIntensity;
        lamp.Enabled = true;
        sound.Clip = lightLoopSound;
        sound.Loop = true;
        sound.Play();
    }
}
