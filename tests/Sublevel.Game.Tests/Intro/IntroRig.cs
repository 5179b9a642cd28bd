/*
 * Builds a running level for intro tests by handing Build to LevelRig as its configure callback,
 * so the fixtures stand in the same world that the level steps. Build creates the scene objects
 * first and the IntroCamera last, because the camera is given references to the others. The rig's
 * properties then expose the pieces, so a test can step the level and read lights, sounds, door
 * and zombie. BuildZombie is static and takes the world as an argument, so it also works without a
 * rig. Disposing the rig disposes its level.
 */
using System.Numerics;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Content.Zombies;
using Sublevel.Engine;
using Sublevel.Engine.Animation;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Interactables;
using Sublevel.Game.Intro;
using Sublevel.Game.Tests.LevelFlow;
using Sublevel.Game.Tests.Player;
using Sublevel.Game.Visual;

namespace Sublevel.Game.Tests.Intro;

/// <summary>
/// A level in play (no opening fade) with the intro's fixtures: six camera points, seven red lights, the
/// room's light switch, a recording door, the revealed room's two lamps, the eating zombie with the real
/// eater animation, and the three sound sources with silent clips.
/// </summary>
internal sealed class IntroRig : IDisposable
{
    /// <summary>
    /// The eating length that Build gives to the zombie's animation controller. A test can time its
    /// steps against the same number.
    /// </summary>
    public const float EatSeconds = 30f;

    public IntroRig(float animationDuration = 3f, float finalduration = 15f, int points = 6, int lights = 7,
        bool roomLightOn = false)
    {
        // Build receives the level as r because Level stays null until the LevelRig constructor
        // has returned. The fixtures must exist once this line is done, since the Switch call
        // below uses one of them.
        Level = new LevelRig(openingFade: false, configure: r => Build(r, animationDuration, finalduration, points, lights));
        if (roomLightOn)
        {
            // Turns the light on through the switch's own Interact, then plays half a second so
            // the switch has time to act before the test begins.
            Switch.Interact();
            Level.StepSeconds(0.5);
        }
    }

    public LevelRig Level { get; }
    public IntroCamera Intro { get; private set; } = null!;
    public List<Light> RedLights { get; } = new();
    public ILightSwitch Switch { get; private set; } = null!;
    public RecordingInteractable Door { get; private set; } = null!;
    public List<GameObject> Lamps { get; } = new();
    public GameObject Zombie { get; private set; } = null!;
    public AudioSource Theme { get; private set; } = null!;
    public AudioSource Sting { get; private set; } = null!;
    public AudioSource Machine { get; private set; } = null!;
    public AudioClip StingClip { get; } = Tone("sting", 2f);
    public AudioClip MachineClip { get; } = Tone("machine", 4f);
    public AudioClip ThemeClip { get; } = Tone("theme", 60f);

    public GameWorld World => Level.World;
    public Camera CinematicCamera => Level.Player.CinematicCamera;

    /// <summary>
    /// The sample array is left at zero, which makes the clip silent. Its length is seconds times
    /// 44100, cut to a whole number: 2 seconds give 88200 samples.
    /// </summary>
    public static AudioClip Tone(string name, float seconds) => new(name, new float[(int)(seconds * 44100)]);

    private void Build(LevelRig r, float a, float f, int pointCount, int lightCount)
    {
        var world = r.World;
        var points = new List<Transform>();
        for (int i = 0; i < pointCount; i++)
        {
            var p = new GameObject("Point" + i, world);
            // Every point gets its own place and heading, so a camera pose tells which point it
            // came from: point 2 stands at (2, 2, -2), turned 0.4 radians about the vertical.
            p.Transform.SetLocalPositionAndRotation(new Vector3(i, 2f, -i), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.2f * i));
            points.Add(p.Transform);
        }
        // A count of 0 leaves RedLights empty, and the camera then receives an empty list, not
        // null.
        for (int i = 0; i < lightCount; i++) RedLights.Add(new GameObject("Red" + i, world).AddComponent<Light>());

        var switchObj = new GameObject("RoomLight", world);
        switchObj.AddComponent<BoxCollider>();
        switchObj.AddComponent<IObjectHighlighter>();
        var click = switchObj.AddComponent<AudioSource>();
        // The lamp has its own object and sound source, so its buzz and hum stay apart from the
        // click, which plays from the switch's source.
        var lampObj = new GameObject("Lamp", world);
        var lamp = lampObj.AddComponent<Light>();
        var lampSound = lampObj.AddComponent<AudioSource>();
        Switch = switchObj.AddComponent<ILightSwitch>(s =>
        {
            s.lightSoundSource = lampSound;
            s.lightStartupSound = Tone("buzz", 0.3f);
            s.lightLoopSound = Tone("hum", 1f);
            s.switchSoundSource = click;
            s.switchSoundOn = Tone("on", 0.05f);
            s.switchSoundOff = Tone("off", 0.05f);
            s.lightSource = lamp;
        });

        var door = new GameObject("IntroDoor", world);
        Door = door.AddComponent<RecordingInteractable>();
        var room = new GameObject("RevealedRoom", world);
        // These lamps are bare child objects without a Light component. IntroRoomLights is handed
        // this same list.
        for (int i = 0; i < 2; i++) Lamps.Add(new GameObject("RoomLamp" + i, room.Transform));
        var roomLights = room.AddComponent<IntroRoomLights>(l => l.Lights = Lamps);

        Zombie = BuildZombie(world, EatSeconds, out _);
        var sounds = new GameObject("IntroSounds", world);
        Theme = sounds.AddComponent<AudioSource>(s => { s.Clip = ThemeClip; s.Loop = true; });
        // Sting and Machine start without a clip. The camera is given theirs separately below,
        // while the theme's clip already sits on its source.
        Sting = sounds.AddComponent<AudioSource>();
        Machine = sounds.AddComponent<AudioSource>(s => s.Loop = true);

        Intro = new GameObject("IntroCamera", world).AddComponent<IntroCamera>(c =>
        {
            c.cameraPositions = points;
            c.introRoomLights = roomLights;
            c.introDummy = Zombie;
            c.introDoor = door;
            c.animationDuration = a;
            c.finalduration = f;
            c.IntroAudioSource = Sting;
            c.IntroAudio1 = StingClip;
            c.MachineRoomAudioSource = Machine;
            c.MachineRoomAudio1 = MachineClip;
            c.IntroThemeAudioSource = Theme;
            // The camera gets the switch's object, not the lamp it controls, just as introDoor is
            // the door's object and not its RecordingInteractable.
            c.roomLight = switchObj;
            c.introLights = RedLights;
        });
    }

    /// <summary>The eating zombie as the content builds it: the standing parts, the eater animation and its sounds.</summary>
    public static GameObject BuildZombie(GameWorld world, float eatSeconds, out IntroDummyZombie dummy)
    {
        var kit = AssetKit.Shared;
        var zombie = new GameObject("IntroZombie", world);
        BlueprintSpawner.SpawnParts(kit.Models.ZombieStanding, zombie.Transform, kit.Textures);
        // The controller is made from the same standing model whose parts were spawned above, so a
        // change of model has to be made in both calls.
        var controller = ZombieAnimation.CreateEater(kit.Models.ZombieStanding, kit.Models.ZombieCrouching, eatSeconds);
        zombie.AddComponent<Animator>(an => an.Controller = controller);
        var voice = zombie.AddComponent<AudioSource>();
        dummy = zombie.AddComponent<IntroDummyZombie>(z =>
        {
            z.ZombieOnGroundAudioSource = voice;
            z.EatingSound = kit.Sounds.WetEating;
            z.SitOnGround = kit.Sounds.BodySitDown;
        });
        return zombie;
    }

    public void Dispose() => Level.Dispose();
}
