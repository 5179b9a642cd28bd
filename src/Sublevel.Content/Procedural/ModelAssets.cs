using Sublevel.Engine;

namespace Sublevel.Content.Procedural;

/// <summary>The kit's blueprints of models with moving parts (see <see cref="ModelKit"/> for pivots).</summary>
public sealed class ModelAssets
{
    internal ModelAssets()
    {
        WoodenDoor = ModelKit.Door("WoodenDoor", textureName: TextureNames.Wood);
        MetalDoor = ModelKit.Door("MetalDoor", textureName: TextureNames.Metal, tint: new Color(0.75f, 0.8f, 0.78f));
        FramedWoodenDoor = ModelKit.FramedDoor("FramedWoodenDoor");
        SteelShutter = ModelKit.SteelShutter();
        DrainValve = ModelKit.DrainValve();
        GeneratorWithLamp = ModelKit.GeneratorWithLamp();
        Lever = ModelKit.Lever();
        Valve = ModelKit.Valve();
        Generator = ModelKit.Generator();
        PushButton = ModelKit.PushButton();
        DoubleButtonPanel = ModelKit.DoubleButtonPanel();
        LightSwitch = ModelKit.LightSwitch();
        CageLamp = ModelKit.CageLamp();
        Flashlight = ModelKit.Flashlight();
        FirstPersonArms = ModelKit.FirstPersonArms();
        ZombieStanding = ModelKit.Zombie(ZombiePose.Standing);
        ZombieReaching = ModelKit.Zombie(ZombiePose.Reaching);
        CrowdStanding = ModelKit.Zombie(ZombiePose.Standing, crowd: true);
        CrowdReaching = ModelKit.Zombie(ZombiePose.Reaching, crowd: true);
        ZombieCrouching = ModelKit.Zombie(ZombiePose.Crouching);
        ZombieLying = ModelKit.Zombie(ZombiePose.Lying);
        ZombieSlumped = ModelKit.Zombie(ZombiePose.Slumped);
        All = new[]
        {
            WoodenDoor, MetalDoor, Lever, Valve, Generator, PushButton, DoubleButtonPanel, LightSwitch, CageLamp,
            Flashlight, FirstPersonArms, ZombieStanding, ZombieReaching, ZombieCrouching, ZombieLying, ZombieSlumped, CrowdStanding, CrowdReaching,
            FramedWoodenDoor, SteelShutter, DrainValve, GeneratorWithLamp,
        };
    }

    public ModelBlueprint WoodenDoor { get; }
    public ModelBlueprint MetalDoor { get; }
    /// <summary>The chapter's hinged wooden door: frame, leaf and handle.</summary>
    public ModelBlueprint FramedWoodenDoor { get; }
    /// <summary>A heavy hinged steel door in its frame (the shutter bay, grates and service doors).</summary>
    public ModelBlueprint SteelShutter { get; }
    /// <summary>The pump hall's drain pipe with its valve wheel fitted.</summary>
    public ModelBlueprint DrainValve { get; }
    /// <summary>The generator with its work lamp.</summary>
    public ModelBlueprint GeneratorWithLamp { get; }
    public ModelBlueprint Lever { get; }
    public ModelBlueprint Valve { get; }
    public ModelBlueprint Generator { get; }
    public ModelBlueprint PushButton { get; }
    public ModelBlueprint DoubleButtonPanel { get; }
    public ModelBlueprint LightSwitch { get; }
    public ModelBlueprint CageLamp { get; }
    public ModelBlueprint Flashlight { get; }
    public ModelBlueprint FirstPersonArms { get; }
    public ModelBlueprint ZombieStanding { get; }
    public ModelBlueprint ZombieReaching { get; }
    /// <summary>The horde's figures: the standing and reaching zombie with fewer triangles.</summary>
    public ModelBlueprint CrowdStanding { get; }
    public ModelBlueprint CrowdReaching { get; }
    public ModelBlueprint ZombieCrouching { get; }
    public ModelBlueprint ZombieLying { get; }
    public ModelBlueprint ZombieSlumped { get; }

    public IReadOnlyList<ModelBlueprint> All { get; }
}
