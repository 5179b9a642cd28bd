/*
 * Builds ready-wired switches for the tests of this folder, inside the game world of a
 * GameplayFixture. The constructor makes the fixture, one counting link and one objective trigger,
 * which the switches built by the same rig share. Each builder starts from Fixture, adds the
 * moving parts as children and fills in the switch's fields while adding the component. Tests
 * build a switch first, then call F.Start, use it, step F.Harness and read Reported, Linked.Uses
 * and Playing.
 */
using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Interactables;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Tests.Objectives;
using Sublevel.Game.Visual;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Tests.Interactables;

/// <summary>
/// One switch of each kind on a wall, with the parts it moves, its sounds (short tones named after their
/// use), a trigger firing <see cref="Event"/> and, where it has one, a linked interactable that counts its uses.
/// </summary>
internal sealed class SwitchRig : IDisposable
{
    public const ObjectiveEvent Event = ObjectiveEvent.Chapter1OpenElectricty;

    public SwitchRig(int framesPerSecond = 60)
    {
        // Event comes first in this list, and Reported depends on that order by asking for index
        // 0.
        F = new GameplayFixture(2, new[] { (Event, "Power"), (ObjectiveEvent.Chapter1GetTheValve, "Valve") }, framesPerSecond);
        Linked = new GameObject("Linked", F.World).AddComponent<FakeInteractable>();
        Trigger = F.AddTrigger(Event);
    }

    public GameplayFixture F { get; }
    public GameWorld World => F.World;
    /// <summary>
    /// Shared by the switches of this rig, so Uses adds up over all that are linked; build one
    /// switch per rig to read it as that switch's count.
    /// </summary>
    public FakeInteractable Linked { get; }
    public ObjectiveEventTrigger Trigger { get; }

    public bool Reported => F.IsDone(0);

    /// <summary>
    /// The samples are left at zero, so the clip is silent and tests tell clips apart by name. The
    /// length is cut to whole samples: 0.2 s gives 8820.
    /// </summary>
    public static AudioClip Tone(string name, float seconds) => new(name, new float[(int)(seconds * 44100)]);

    /// <summary>A fixture object: box, sound source (unless left out) and highlight, on the interaction layer.</summary>
    public GameObject Fixture(string name, bool soundSource = true)
    {
        var obj = new GameObject(name, F.World) { Layer = 3 };
        obj.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f, 0.2f, 0.1f));
        // Must be added before the switch component, which looks for a sound source when it is
        // created, adds one if there is none and logs a problem that would spoil the checks for an
        // empty problem list.
        if (soundSource) obj.AddComponent<AudioSource>();
        obj.AddComponent<IObjectHighlighter>();
        return obj;
    }

    /// <summary>
    /// With linked false the button has no interactable to use, only the target to unlock. The
    /// configure callback runs after the defaults are set, so a test can replace or clear any of
    /// them, as with a missing cap.
    /// </summary>
    public IBigButton BigButton(bool linked = true, Action<IBigButton>? configure = null, bool soundSource = true)
    {
        var obj = Fixture("BigButton", soundSource);
        var cap = new GameObject("Cap", obj.Transform);
        cap.Transform.LocalPosition = new Vector3(0, 0.09f, 0);
        // Starts on layer 3, so that its move to layer 6 and back again can be seen.
        var target = new GameObject("Unlocked", F.World) { Layer = 3 };
        return obj.AddComponent<IBigButton>(b =>
        {
            b.targetButton = cap.Transform;
            b.pressSound = Tone("press", 0.1f);
            b.interactObject = linked ? Linked.GameObject : null;
            b.buttonToActivate = target;
            b.objectiveEventTrigger = Trigger;
            configure?.Invoke(b);
        });
    }

    /// <summary>
    /// Built in the off position: left at closeZ, right at openZ. One use exchanges the two depths,
    /// while the y offsets of 0.06 only keep the buttons apart.
    /// </summary>
    public IDoubleButtonSwitch DoubleButton(bool oneTimeUse = false)
    {
        var obj = Fixture("DoubleButton");
        var left = new GameObject("Left", obj.Transform);
        left.Transform.LocalPosition = new Vector3(0, 0.06f, IDoubleButtonSwitch.closeZ);
        var right = new GameObject("Right", obj.Transform);
        right.Transform.LocalPosition = new Vector3(0, -0.06f, IDoubleButtonSwitch.openZ);
        return obj.AddComponent<IDoubleButtonSwitch>(s =>
        {
            s.leftButton = left.Transform;
            s.rightButton = right.Transform;
            s.switchSound = Tone("click", 0.05f);
            s.OneTimeUse = oneTimeUse;
            s.interactObject = Linked.GameObject;
            s.objectiveEventTrigger = Trigger;
        });
    }

    /// <summary>
    /// The arm starts unrotated and opens to -60 degrees about x. As with the push button,
    /// configure runs last and may clear the arm.
    /// </summary>
    public ILewerSwitch Lever(Action<ILewerSwitch>? configure = null)
    {
        var obj = Fixture("Lever");
        var arm = new GameObject("Arm", obj.Transform);
        return obj.AddComponent<ILewerSwitch>(l =>
        {
            l.switchTrigger = arm.Transform;
            l.switchOpen = new Vector3(-60f, 0, 0);
            l.switchSound = Tone("clunk", 0.1f);
            l.InteractObject = Linked.GameObject;
            l.objectiveEventTrigger = Trigger;
            configure?.Invoke(l);
        });
    }

    /// <summary>A light switch whose lamp's start-up buzz lasts <paramref name="buzzSeconds"/>.</summary>
    public ILightSwitch LightSwitch(float buzzSeconds = 1f, bool withTrigger = true, bool eventTriggered = false)
    {
        var obj = Fixture("LightSwitch");
        var toggle = new GameObject("Toggle", obj.Transform);
        var lamp = new GameObject("Lamp", F.World);
        var light = lamp.AddComponent<Light>(l => l.Intensity = 1f);
        // The lamp has its own source, apart from the one on the switch, so the buzz and hum do
        // not share a source with the on and off clicks.
        var lampSound = lamp.AddComponent<AudioSource>();
        return obj.AddComponent<ILightSwitch>(s =>
        {
            s.lightSoundSource = lampSound;
            s.lightStartupSound = Tone("buzz", buzzSeconds);
            s.lightLoopSound = Tone("hum", 2f);
            // Relies on Fixture having added the source, which it does by default.
            s.switchSoundSource = obj.GetComponent<AudioSource>()!;
            s.switchSoundOn = Tone("on", 0.05f);
            s.switchSoundOff = Tone("off", 0.05f);
            s.switchTrigger = toggle.Transform;
            s.switchOpen = new Vector3(20f, 0, 0);
            s.switchClose = new Vector3(-20f, 0, 0);
            s.lightSource = light;
            // This switch gets no link, so Linked.Uses stays at 0 for it; without the trigger it
            // has nothing to report through either.
            s.objectiveEventTrigger = withTrigger ? Trigger : null;
            s.eventTriggered = eventTriggered;
        });
    }

    /// <summary>Names of the clips playing at the end of the last frame.</summary>
    public string Playing => string.Join(",", AudioWorld.Of(World).Voices.Select(v => v.Clip.Name).Order());

    /// <summary>
    /// The rig owns the fixture and with it the world, so tests hold the rig in a using declaration
    /// and must not use its objects afterwards.
    /// </summary>
    public void Dispose() => F.Dispose();
}
