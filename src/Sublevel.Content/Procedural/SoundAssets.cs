using Sublevel.Engine.Audio;
using Sublevel.Engine.Logging;

namespace Sublevel.Content.Procedural;

/// <summary>The kit's sounds, by typed property or by clip name.</summary>
public sealed class SoundAssets
{
    private readonly Dictionary<string, AudioClip> _byName = new(StringComparer.Ordinal);

    internal SoundAssets()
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
            SoundKit.WetEating, SoundKit.BodySitDown, SoundKit.IntroMusicLoop, SoundKit.EndingTheme, SoundKit.MachineRoomDroneLoop,
        };
        // Every clip is seeded on its own, so synthesizing them in parallel keeps the samples identical.
        var made = new AudioClip[makers.Length];
        Parallel.For(0, makers.Length, i => made[i] = makers[i]());
        int k = 0;
        SwitchClick = made[k++]; ButtonPress = made[k++]; LampBuzz = made[k++]; LampHumLoop = made[k++];
        DoorCreaks = new[] { made[k++], made[k++], made[k++] };
        DoorSlam = made[k++]; MetalClank = made[k++]; LeverPull = made[k++]; ValveTurn = made[k++];
        WaterDrip = made[k++]; WaterFlowLoop = made[k++]; GeneratorHumLoop = made[k++]; GeneratorStart = made[k++];
        DroneMusicLoop = made[k++]; StingerScare = made[k++];
        ZombieMoans = new[] { made[k++], made[k++], made[k++] };
        Footsteps = new[] { made[k++], made[k++], made[k++], made[k++] };
        WaterFootsteps = new[] { made[k++], made[k++] };
        InterfaceTap = made[k++]; Equip = made[k++]; Pickup = made[k++]; ElevatorMotorLoop = made[k++]; ElevatorDing = made[k++];
        WetEating = made[k++]; BodySitDown = made[k++]; IntroMusicLoop = made[k++]; EndingTheme = made[k++]; MachineRoomDroneLoop = made[k++];
        All = made;
        Loops = new[] { LampHumLoop, WaterFlowLoop, GeneratorHumLoop, DroneMusicLoop, ElevatorMotorLoop, IntroMusicLoop, MachineRoomDroneLoop };
        foreach (var c in made) _byName[c.Name] = c;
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
