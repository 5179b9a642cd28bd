/*
 * Checks that building the asset kit is repeatable and that property names, name constants and
 * asset names agree. The repeatability test makes two fresh kits with AssetKit.Build; the other
 * tests that need a kit read AssetKit.Shared. SoundProperties is the table behind two tests: one
 * compares every row with the clips the kit holds, the other uses reflection to compare the rows
 * with the properties of SoundAssets. Textures need no table, because each property finds its
 * constant by having the same name.
 */
using Sublevel.Content.Procedural;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Rendering;

namespace Sublevel.Game.Tests.Content;

public class AssetKitTests
{
    [Fact]
    public void Two_builds_give_identical_bytes()
    {
        // Randomness without a fixed seed, or state left behind by the first build, would show up
        // as a difference between these two.
        var a = AssetKit.Build();
        var b = AssetKit.Build();
        Assert.Equal(a.Textures.All.Count, b.Textures.All.Count);
        // Textures are paired by index, so the order of the list has to repeat as well as the
        // pixels.
        for (int i = 0; i < a.Textures.All.Count; i++) Assert.Equal(a.Textures.All[i].Pixels, b.Textures.All[i].Pixels);
        for (int i = 0; i < a.Sounds.All.Count; i++) Assert.Equal(a.Sounds.All[i].Samples, b.Sounds.All[i].Samples);
        for (int i = 0; i < a.Meshes.All.Count; i++)
        {
            // Equal vertices alone would not do: the same points joined by other indices form
            // different triangles.
            Assert.Equal(a.Meshes.All[i].Vertices, b.Meshes.All[i].Vertices);
            Assert.Equal(a.Meshes.All[i].Indices, b.Meshes.All[i].Indices);
        }
    }

    /// <summary>Every sound property and the clip names it holds, variants in order.</summary>
    public static TheoryData<string, string> SoundProperties => new()
    {
        { nameof(SoundAssets.SwitchClick), "switch_click" },
        { nameof(SoundAssets.ButtonPress), "button_press" },
        { nameof(SoundAssets.LampBuzz), "lamp_buzz" },
        { nameof(SoundAssets.LampHumLoop), "lamp_hum_loop" },
        { nameof(SoundAssets.DoorCreaks), "door_creak_0,door_creak_1,door_creak_2" },
        { nameof(SoundAssets.DoorSlam), "door_slam" },
        { nameof(SoundAssets.MetalClank), "metal_clank" },
        { nameof(SoundAssets.LeverPull), "lever_pull" },
        { nameof(SoundAssets.ValveTurn), "valve_turn" },
        { nameof(SoundAssets.WaterDrip), "water_drip" },
        { nameof(SoundAssets.WaterFlowLoop), "water_flow_loop" },
        { nameof(SoundAssets.GeneratorHumLoop), "generator_hum_loop" },
        { nameof(SoundAssets.GeneratorStart), "generator_start" },
        { nameof(SoundAssets.DroneMusicLoop), "drone_music_loop" },
        { nameof(SoundAssets.StingerScare), "stinger_scare" },
        { nameof(SoundAssets.ZombieMoans), "zombie_moan_0,zombie_moan_1,zombie_moan_2" },
        { nameof(SoundAssets.Footsteps), "footstep_0,footstep_1,footstep_2,footstep_3" },
        { nameof(SoundAssets.WaterFootsteps), "footstep_water_0,footstep_water_1" },
        { nameof(SoundAssets.InterfaceTap), "interface_tap" },
        { nameof(SoundAssets.Equip), "equip" },
        { nameof(SoundAssets.Pickup), "pickup" },
        { nameof(SoundAssets.ElevatorMotorLoop), "elevator_motor_loop" },
        { nameof(SoundAssets.ElevatorDing), "elevator_ding" },
        { nameof(SoundAssets.MenuOpen), "menu_open" },
        { nameof(SoundAssets.MenuClose), "menu_close" },
        { nameof(SoundAssets.DoorClunks), "door_clunk_0,door_clunk_1" },
        { nameof(SoundAssets.DoorLockedRattle), "door_locked_rattle" },
        { nameof(SoundAssets.DoorUnlock), "door_unlock" },
        { nameof(SoundAssets.ShutterGroan), "steel_shutter_groan" },
        { nameof(SoundAssets.ValveSqueal), "valve_squeal" },
        { nameof(SoundAssets.WaterDrain), "water_drain" },
        { nameof(SoundAssets.DieselStarter), "diesel_starter" },
        { nameof(SoundAssets.WetEating), "wet_eating" },
        { nameof(SoundAssets.BodySitDown), "body_sit_down" },
        { nameof(SoundAssets.IntroMusicLoop), "intro_music_loop" },
        { nameof(SoundAssets.EndingTheme), "ending_theme" },
        { nameof(SoundAssets.MachineRoomDroneLoop), "machine_room_drone_loop" },
        { nameof(SoundAssets.FlashlightOn), "flashlight_on" },
        { nameof(SoundAssets.FlashlightOff), "flashlight_off" },
        { nameof(SoundAssets.BatteryLow), "battery_low" },
    };

    /// <summary>
    /// Joining the names makes order count: two footstep variants swapped would give
    /// "footstep_1,footstep_0,..." and fail.
    /// </summary>
    [Theory]
    [MemberData(nameof(SoundProperties))]
    public void Each_sound_property_holds_the_clips_of_its_name(string property, string names)
    {
        var value = typeof(SoundAssets).GetProperty(property)!.GetValue(AssetKit.Shared.Sounds);
        // A property holds one clip or a list of variants. A single clip is wrapped in an array so
        // both take the same path: Equip gives "equip", DoorClunks gives
        // "door_clunk_0,door_clunk_1".
        var clips = value as IReadOnlyList<AudioClip> ?? new[] { (AudioClip)value! };
        Assert.Equal(names, string.Join(",", clips.Select(c => c.Name)));
    }

    /// <summary>
    /// The theory above can only check rows that exist, so this catches a property added without a
    /// row. A row entered twice fails too, as the lists then differ in length.
    /// </summary>
    [Fact]
    public void Every_named_sound_property_has_a_row()
    {
        // Both sides are sorted because reflection promises no order for the properties it
        // returns.
        var rows = SoundProperties.Select(row => (string)row[0]).Order();
        // All and Loops share the list type but have no row, so they are excluded by name. Any
        // further list of clips needs either a row or an exclusion here.
        var properties = typeof(SoundAssets).GetProperties()
            .Where(p => p.PropertyType == typeof(AudioClip) || (p.PropertyType == typeof(IReadOnlyList<AudioClip>) && p.Name is not ("All" or "Loops")))
            .Select(p => p.Name).Order();
        Assert.Equal(properties, rows);
    }

    /// <summary>Each texture property is named like its <see cref="TextureNames"/> constant and holds the texture of that name.</summary>
    [Fact]
    public void Each_texture_property_holds_the_texture_of_its_name()
    {
        var textures = AssetKit.Shared.Textures;
        var properties = typeof(TextureAssets).GetProperties().Where(p => p.PropertyType == typeof(TextureData)).ToList();
        // The loop below goes only from property to constant. Equal counts close the other
        // direction, so a constant without a property fails here.
        Assert.Equal(typeof(TextureNames).GetFields().Length, properties.Count);
        foreach (var property in properties)
        {
            // Constants belong to the type, hence the null instance. A property with no constant
            // of its name makes GetField return null, and the test fails with an exception.
            var name = (string)typeof(TextureNames).GetField(property.Name)!.GetValue(null)!;
            // The property name sits on both sides only so that a failure message shows which
            // property is wrong.
            Assert.Equal((property.Name, name), (property.Name, ((TextureData)property.GetValue(textures)!).Name));
        }
    }

    /// <summary>
    /// A repeated name makes the distinct count smaller than the full count. Each kind is counted
    /// separately, so a texture and a sound may share a name.
    /// </summary>
    [Fact]
    public void Names_are_unique_within_each_kind()
    {
        var kit = AssetKit.Shared;
        Assert.Equal(kit.Textures.All.Count, kit.Textures.All.Select(t => t.Name).Distinct().Count());
        Assert.Equal(kit.Sounds.All.Count, kit.Sounds.All.Select(c => c.Name).Distinct().Count());
        Assert.Equal(kit.Meshes.All.Count, kit.Meshes.All.Select(m => m.Name).Distinct().Count());
        Assert.Equal(kit.Models.All.Count, kit.Models.All.Select(m => m.Name).Distinct().Count());
        // Part names are compared within one model, so two models may each have a part of the same
        // name.
        foreach (var model in kit.Models.All)
            Assert.Equal(model.Parts.Count, model.Parts.Select(p => p.Name).Distinct().Count());
    }
}
