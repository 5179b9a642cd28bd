using Sublevel.Engine.Audio;
using Sublevel.Engine.Logging;

namespace Sublevel.Content.Procedural;

/// <summary>The kit's sounds, by typed property or by clip name.</summary>
public sealed class SoundAssets
{
    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);

    internal SoundAssets(int maxParallelism = -1)
    {
        Func<AudioClip>[] makers =
        {
            SoundKit.SwitchClick, SoundKit.ButtonPress, SoundKit.LampBuzz, SoundKit.LampHumLoop,
            () => SoundKit.DoorCreak(0), () => SoundKit.DoorCreak(1), () => SoundKit.DoorCreak(2),
            SoundKit.DoorSlam, SoundKit.MetalClank, SoundKit.LeverPull, SoundKit.ValveTurn,
            SoundKit.WaterDrip, SoundKit.WaterFlowLoop, SoundKit.GeneratorHumLoop, SoundKit.GeneratorStart,
            SoundKit.DroneMusicLoop, SoundKit.StingerScare,
            () => SoundKit.ZombieMoan(0), () => SoundKit.ZombieMoan(1), () => SoundKit.ZombieMoan(2),
            () => SoundKit.Footstep(0), () => SoundKit.Footstep(1), () => SoundKit.Footstep(2), () => SoundKit.Footstep(3),
            () => SoundKit.FootstepWater(0), () => SoundKit.FootstepWater(1),
            SoundKit.InterfaceTap, SoundKit.Equip, SoundKit.Pickup, SoundKit.ElevatorMotorLoop, SoundKit.ElevatorDing,
            SoundKit.MenuOpen, SoundKit.MenuClose,
            () => SoundKit.DoorClunk(0), () => SoundKit.DoorClunk(1), SoundKit.DoorLockedRattle, SoundKit.DoorUnlock,
            SoundKit.ShutterGroan, SoundKit.ValveSqueal, SoundKit.WaterDrain, SoundKit.DieselStarter,
            SoundKit.WetEating, SoundKit.BodySitDown, SoundKit.IntroMusicLoop, SoundKit.EndingTheme, SoundKit.MachineRoomDroneLoop,
            SoundKit.FlashlightOn, SoundKit.FlashlightOff, SoundKit.BatteryLow,
        };
        // Every clip is seeded on its own, so synthesizing them in parallel keeps the samples identical.
        var made = new AudioClip[makers.Length];
        Parallel.For(0, makers.Length, new ParallelOptions { MaxDegreeOfParallelism = maxParallelism }, i => made[i] = makers[i]());
        foreach (var c in made) _byName[c.Name] = c;
        // By name, not by place in the list above: moving a line there cannot swap two sounds.
        SwitchClick = Named("switch_click"); ButtonPress = Named("button_press");
        LampBuzz = Named("lamp_buzz"); LampHumLoop = Named("lamp_hum_loop");
        DoorCreaks = Variants("door_creak_", 3);
        DoorSlam = Named("door_slam"); MetalClank = Named("metal_clank");
        LeverPull = Named("lever_pull"); ValveTurn = Named("valve_turn");
        WaterDrip = Named("water_drip"); WaterFlowLoop = Named("water_flow_loop");
        GeneratorHumLoop = Named("generator_hum_loop"); GeneratorStart = Named("generator_start");
        DroneMusicLoop = Named("drone_music_loop"); StingerScare = Named("stinger_scare");
        ZombieMoans = Variants("zombie_moan_", 3);
        Footsteps = Variants("footstep_", 4);
        WaterFootsteps = Variants("footstep_water_", 2);
        InterfaceTap = Named("interface_tap"); Equip = Named("equip"); Pickup = Named("pickup");
        ElevatorMotorLoop = Named("elevator_motor_loop"); ElevatorDing = Named("elevator_ding");
        MenuOpen = Named("menu_open"); MenuClose = Named("menu_close");
        DoorClunks = Variants("door_clunk_", 2);
        DoorLockedRattle = Named("door_locked_rattle"); DoorUnlock = Named("door_unlock");
        ShutterGroan = Named("steel_shutter_groan"); ValveSqueal = Named("valve_squeal");
        WaterDrain = Named("water_drain"); DieselStarter = Named("diesel_starter");
        WetEating = Named("wet_eating"); BodySitDown = Named("body_sit_down");
        IntroMusicLoop = Named("intro_music_loop"); EndingTheme = Named("ending_theme"); MachineRoomDroneLoop = Named("machine_room_drone_loop");
        FlashlightOn = Named("flashlight_on"); FlashlightOff = Named("flashlight_off"); BatteryLow = Named("battery_low");
        All = made;
        Loops = new[] { LampHumLoop, WaterFlowLoop, GeneratorHumLoop, DroneMusicLoop, ElevatorMotorLoop, IntroMusicLoop, MachineRoomDroneLoop };
    }

    /// <summary>A clip the list above makes; a name it does not make is a fault of this file and stops the first kit built.</summary>
    private AudioClip Named(string name) =>
        Find(name) ?? throw new InvalidOperationException($"The sound kit makes no clip named '{name}'");

    private AudioClip[] Variants(string prefix, int count)
    {
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++) clips[i] = Named(prefix + i);
        return clips;
    }

    public AudioClip SwitchClick { get; }
    public AudioClip ButtonPress { get; }
    public AudioClip LampBuzz { get; }
    /// <summary>Loop.</summary>
    public AudioClip LampHumLoop { get; }
    /// <summary>Three variants; pick one per opening.</summary>
    public IReadOnlyList<AudioClip> DoorCreaks { get; }
    public AudioClip DoorSlam { get; }
    public AudioClip MetalClank { get; }
    public AudioClip LeverPull { get; }
    public AudioClip ValveTurn { get; }
    public AudioClip WaterDrip { get; }
    /// <summary>Loop.</summary>
    public AudioClip WaterFlowLoop { get; }
    /// <summary>Loop: the generator (or any machinery) running.</summary>
    public AudioClip GeneratorHumLoop { get; }
    public AudioClip GeneratorStart { get; }
    /// <summary>Loop: the 24 s music bed.</summary>
    public AudioClip DroneMusicLoop { get; }
    public AudioClip StingerScare { get; }
    /// <summary>Three variants.</summary>
    public IReadOnlyList<AudioClip> ZombieMoans { get; }
    /// <summary>Four variants on concrete.</summary>
    public IReadOnlyList<AudioClip> Footsteps { get; }
    /// <summary>Two variants in shallow water.</summary>
    public IReadOnlyList<AudioClip> WaterFootsteps { get; }
    public AudioClip InterfaceTap { get; }
    public AudioClip Equip { get; }
    public AudioClip Pickup { get; }
    /// <summary>Loop.</summary>
    public AudioClip ElevatorMotorLoop { get; }
    public AudioClip ElevatorDing { get; }
    /// <summary>A zombie's bite: tearing and chewing.</summary>
    public AudioClip WetEating { get; }
    /// <summary>A body dropping to sit on the floor.</summary>
    public AudioClip BodySitDown { get; }
    /// <summary>Loop: the intro's music.</summary>
    public AudioClip IntroMusicLoop { get; }
    /// <summary>The ending's theme, 14 s, ending in silence.</summary>
    public AudioClip EndingTheme { get; }
    /// <summary>Loop: the machine room's pumps.</summary>
    public AudioClip MachineRoomDroneLoop { get; }
    public AudioClip MenuOpen { get; }
    public AudioClip MenuClose { get; }

    /// <summary>Two variants of a wooden door falling shut.</summary>
    public IReadOnlyList<AudioClip> DoorClunks { get; }
    /// <summary>A locked handle tried.</summary>
    public AudioClip DoorLockedRattle { get; }
    public AudioClip DoorUnlock { get; }
    /// <summary>A heavy steel door swinging.</summary>
    public AudioClip ShutterGroan { get; }
    /// <summary>A seized valve wheel forced round.</summary>
    public AudioClip ValveSqueal { get; }
    /// <summary>A pool draining, about 6 s.</summary>
    public AudioClip WaterDrain { get; }
    /// <summary>The diesel's electric starter until the engine runs; the hum loop follows it.</summary>
    public AudioClip DieselStarter { get; }

    /// <summary>The flashlight's switch pressed in and let out.</summary>
    public AudioClip FlashlightOn { get; }
    public AudioClip FlashlightOff { get; }

    /// <summary>The HUD's warning as the flashlight's charge runs low.</summary>
    public AudioClip BatteryLow { get; }

    public IReadOnlyList<AudioClip> All { get; }
    /// <summary>The clips made to repeat seamlessly.</summary>
    public IReadOnlyList<AudioClip> Loops { get; }

    /// <summary>The clip with that name (for example "door_creak_1"), or null.</summary>
    public AudioClip? Find(string? name) => name != null && _byName.TryGetValue(name, out var c) ? c : null;

    /// <summary>The clip with that name; an unknown name logs one line and gives the interface tap, so something is heard.</summary>
    public AudioClip Get(string name, GameLog? log = null)
    {
        var found = Find(name);
        if (found != null) return found;
        log?.Error($"Unknown sound '{name}'; using the interface tap");
        return InterfaceTap;
    }
}
