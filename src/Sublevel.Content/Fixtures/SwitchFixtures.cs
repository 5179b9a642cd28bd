/*
 * Turns one switch row into a fixture in the world, with a branch for each kind of switch. Each
 * branch spawns the parts through Mount, equips the first of them through Parts, adds the optional
 * objective trigger, and only then adds the switch component, whose setup takes the results of the
 * earlier steps. The two button kinds also hang their moving parts under an extra, turned object,
 * so that travel along the component's axis runs in and out of the wall. Link, lamp and lamp sound
 * arrive already resolved by the caller.
 */
using System.Numerics;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Interactables;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;
using Sublevel.Game.Visual;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// Builds wall switches from <see cref="SwitchRow"/>s: the blueprint's parts on a mount at the wall point, the
/// first part named after the row and targetable (or waiting on the inactive layer), with the box the look-at ray
/// meets, a sound source, a highlight, the use prompt, the row's objective trigger and the switch component.
/// </summary>
public static class SwitchFixtures
{
    /// <summary>Local Euler rotations of the moving parts, degrees.</summary>
    public static readonly Vector3 LeverThrown = new(-140f, 0f, 0f);
    /// <summary>
    /// The toggle's two poses lie 17 degrees either side of its unrotated position, so a flip
    /// swings it through 34 degrees.
    /// </summary>
    public static readonly Vector3 ToggleOn = new(17f, 0f, 0f);
    public static readonly Vector3 ToggleOff = new(-17f, 0f, 0f);

    /// <summary>The push button's cap at rest, 2 cm proud of where the press takes it.</summary>
    public const float CapRestY = IBigButton.targetY - 0.02f;

    /// <summary>
    /// Default paints, used when the row gives none: red for the push button, yellow for the lever,
    /// grey for the two-button panel. A light switch has no default and keeps its blueprint's
    /// material.
    /// </summary>
    public static readonly Color SafetyRed = new(0.85f, 0.16f, 0.12f);
    public static readonly Color SafetyYellow = new(0.95f, 0.78f, 0.22f);
    public static readonly Color PanelGrey = new(0.78f, 0.8f, 0.82f);

    /// <summary>The switch component of the row (an <see cref="IInteractable"/>) and its objective trigger, if it reports one.</summary>
    public static (Component Switch, ObjectiveEventTrigger? Trigger) Build(GameWorld world, AssetKit kit, SwitchRow row, GameObject? link, Light? lamp, AudioSource? lampSound)
    {
        var sounds = kit.Sounds;
        switch (row.Kind)
        {
            case SwitchKind.Lever:
            {
                var blueprint = kit.Models.Lever;
                var parts = Mount(world, kit, blueprint, row, row.Paint ?? SafetyYellow);
                var root = parts[0];
                // Spawned parts are looked up by their index in the blueprint, so both must keep
                // the same order.
                var arm = parts[blueprint.IndexOf("Arm")];
                // The box reaches from the wall plane (z 0) to 0.08 out along -Z, the fixture's
                // front. The arm is passed along so that it is highlighted together with the base.
                Parts(root, new Vector3(0.16f, 0.32f, 0.08f), new Vector3(0f, 0f, -0.04f), arm);
                var trigger = Trigger(root, row);
                var lever = root.AddComponent<ILewerSwitch>(l =>
                {
                    l.switchTrigger = arm.Transform;
                    l.switchOpen = LeverThrown;
                    l.switchSound = sounds.LeverPull;
                    // Link and trigger can both be null here, when the caller passes no link or
                    // the row has no objective; the ! only quiets the compiler.
                    l.InteractObject = link!;
                    l.objectiveEventTrigger = trigger!;
                });
                return (lever, trigger);
            }
            case SwitchKind.PushButton:
            {
                var blueprint = kit.Models.PushButton;
                var parts = Mount(world, kit, blueprint, row, row.Paint ?? SafetyRed);
                var root = parts[0];
                var cap = parts[blueprint.IndexOf("Cap")];
                // The cap travels along its mount's local Y, which points into the wall.
                var capMount = new GameObject("CapMount", root.Transform);
                // The quarter turn about X maps the mount's +Y to the root's +Z. The offset
                // cancels CapRestY, so the resting cap sits at z = -0.06 - CapRestY + CapRestY =
                // -0.06 whatever targetY is, and at targetY it reaches -0.04, 2 cm nearer the
                // wall.
                capMount.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, -0.06f - CapRestY), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
                cap.Transform.SetParent(capMount.Transform, false);
                // The opposite quarter turn cancels the mount's, so the cap keeps facing as the
                // root does.
                cap.Transform.SetLocalPositionAndRotation(new Vector3(0f, CapRestY, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2));
                // Must come before the clip is set below, since this call adds the AudioSource
                // that is fetched there.
                Parts(root, new Vector3(0.14f, 0.14f, 0.1f), new Vector3(0f, 0f, -0.05f), null);
                // The click the button plays on arriving home.
                root.GetComponent<AudioSource>()!.Clip = sounds.SwitchClick;
                var trigger = Trigger(root, row);
                var button = root.AddComponent<IBigButton>(b =>
                {
                    b.targetButton = cap.Transform;
                    b.pressSound = sounds.ButtonPress;
                    b.interactObject = link;
                    b.objectiveEventTrigger = trigger;
                });
                return (button, trigger);
            }
            case SwitchKind.DoubleButton:
            {
                var blueprint = kit.Models.DoubleButtonPanel;
                var parts = Mount(world, kit, blueprint, row, row.Paint ?? PanelGrey);
                var root = parts[0];
                // The buttons travel along their mount's local Z, which points out of the panel.
                var mount = new GameObject("ButtonMount", root.Transform);
                // After the half turn the mount's +Z is the root's -Z, so a button at local z ends
                // up at -0.05 + openZ - z. At openZ that is exactly -0.05.
                mount.Transform.SetLocalPositionAndRotation(new Vector3(0f, 0f, -0.05f + IDoubleButtonSwitch.openZ), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
                Transform Remount(string name, float z)
                {
                    var button = parts[blueprint.IndexOf(name)].Transform;
                    // The height comes from the blueprint's placement and is written back after
                    // the move; x is reset to 0 and z is chosen by the caller.
                    float y = button.LocalPosition.Y;
                    button.SetParent(mount.Transform, false);
                    // A second half turn undoes the mount's, leaving the button facing as before.
                    button.SetLocalPositionAndRotation(new Vector3(0f, y, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
                    return button;
                }
                // Off: the red (lower) button pressed, the green one out.
                var red = Remount("ButtonDown", IDoubleButtonSwitch.closeZ);
                var green = Remount("ButtonUp", IDoubleButtonSwitch.openZ);
                Parts(root, new Vector3(0.14f, 0.26f, 0.09f), new Vector3(0f, 0f, -0.045f), null);
                var trigger = Trigger(root, row);
                var panel = root.AddComponent<IDoubleButtonSwitch>(s =>
                {
                    s.leftButton = red;
                    s.rightButton = green;
                    s.switchSound = sounds.MetalClank;
                    s.OneTimeUse = true;
                    s.interactObject = link;
                    s.objectiveEventTrigger = trigger;
                });
                return (panel, trigger);
            }
            // Takes SwitchKind.Light and any value without a case of its own. Only this branch
            // uses the lamp and its sound; it ignores the link.
            default:
            {
                var blueprint = kit.Models.LightSwitch;
                var parts = Mount(world, kit, blueprint, row, row.Paint);
                var root = parts[0];
                var toggle = parts[blueprint.IndexOf("Toggle")];
                // Poses the toggle to match the off state, so the first flip to ToggleOn is a
                // visible movement.
                toggle.Transform.LocalEulerAngles = ToggleOff;
                Parts(root, new Vector3(0.1f, 0.14f, 0.06f), new Vector3(0f, 0f, -0.02f), toggle);
                var trigger = Trigger(root, row);
                var light = root.AddComponent<ILightSwitch>(s =>
                {
                    // Without a separate lamp sound source, the lamp's buzz and hum share the
                    // switch's own source with the clicks.
                    s.lightSoundSource = lampSound ?? root.GetComponent<AudioSource>()!;
                    s.lightStartupSound = sounds.LampBuzz;
                    s.lightLoopSound = sounds.LampHumLoop;
                    s.switchSoundSource = root.GetComponent<AudioSource>()!;
                    s.switchSoundOn = sounds.SwitchClick;
                    s.switchSoundOff = sounds.SwitchClick;
                    s.switchTrigger = toggle.Transform;
                    s.switchOpen = ToggleOn;
                    s.switchClose = ToggleOff;
                    s.lightSource = lamp!;
                    s.objectiveEventTrigger = trigger;
                });
                return (light, trigger);
            }
        }
    }

    /// <summary>
    /// Spawns the blueprint under a new object that carries the row's position and yaw, so the
    /// parts keep their own local offsets. Index 0 of the result is the root that the other helpers
    /// equip.
    /// </summary>
    private static GameObject[] Mount(GameWorld world, AssetKit kit, ModelBlueprint blueprint, SwitchRow row, Color? paint)
    {
        var mount = new GameObject(row.Name + "Mount", world);
        mount.Transform.SetLocalPositionAndRotation(row.Position, EulerAngles.ToQuaternion(new Vector3(0f, row.Yaw, 0f)));
        var parts = BlueprintSpawner.SpawnParts(blueprint, mount.Transform, kit.Textures);
        parts[0].Name = row.Name;
        // Only the first part changes layer; it is also the one that gets the collider, so
        // unlocking a switch means moving this object.
        parts[0].Layer = row.Locked ? GameplayTools.InactiveLayer : GameplayTools.InteractionLayer;
        // A highlight draws an object's own colour at full brightness: light, untextured paint reads when looked at.
        if (paint is { } color && parts[0].GetComponent<MeshRenderer>() is { } renderer)
            renderer.SharedMaterial = new Material($"Switch.{row.Name}.Paint") { Color = color, Specular = 0.2f };
        return parts;
    }

    /// <summary>
    /// Adds what the switch kinds have in common to the root. The box is given in the root's local
    /// space, and alsoLit may be null when there is no second part to highlight.
    /// </summary>
    private static void Parts(GameObject root, Vector3 boxSize, Vector3 boxCenter, GameObject? alsoLit)
    {
        root.AddComponent<BoxCollider>(b =>
        {
            b.Size = boxSize;
            b.Center = boxCenter;
        });
        root.AddComponent<AudioSource>(s =>
        {
            s.SpatialBlend = 1f;
            s.MinDistance = 1f;
            s.MaxDistance = 12f;
        });
        root.AddComponent<IObjectHighlighter>(h => h.secondRenderer = alsoLit?.GetComponent<MeshRenderer>());
        root.AddComponent<InteractObjectButtonTypes>(p => p.interactType = InteractTypes.Interact);
    }

    /// <summary>
    /// Adds a trigger only when the row names an objective and otherwise returns null, which Build
    /// passes on both to the switch component and to its caller.
    /// </summary>
    private static ObjectiveEventTrigger? Trigger(GameObject on, SwitchRow row) =>
        row.Objective is { } e ? on.AddComponent<ObjectiveEventTrigger>(t => t.EventType = e) : null;
}
