/*
 * Assembles the whole first-person player in one pass and hands back its pieces. Build fills in
 * the defaults and opens a lifecycle hold, and BuildDeferred then works from the body outwards:
 * cameras, arms, flashlight, in-hand models, ambience sources, body components and finally the
 * registry. The order matters, because each step takes references to objects made by earlier ones.
 * One renderer list is passed through the arms, flashlight and in-hand steps, and that same list
 * ends up in both the registry and the returned PlayerBuild.
 */
using System.Numerics;
using Sublevel.Content.Hud;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Animation;
using Sublevel.Engine.Audio;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game;
using Sublevel.Game.Inventory;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;

namespace Sublevel.Content.Player;

/// <summary>
/// Builds the player: the body (tag "Player") with its character controller, movement, look and desktop
/// input; the normal camera with its listener and retro effect; the cinematic camera parked on the body at
/// the same pose, disabled, with its own listener and effect; the animated arms holding the flashlight; the
/// targeting, arms, carried-object and ambience components; and the level's registry wired to all of it.
/// Builds inside a deferred lifecycle, so everything is wired before any component is created.
/// </summary>
public static class PlayerBuilder
{
    public const string PlayerTag = "Player";
    /// <summary>
    /// Height above the body's origin shared by both cameras and the arms' starting place, so the
    /// two views coincide until something moves them.
    /// </summary>
    public const float EyeHeight = 1.6f;

    /// <summary>The vertical field of view the arms are drawn at (the camera's own at the default setting).</summary>
    public const float ArmsFieldOfView = 60f;

    /// <summary>Where a held object sits below the right wrist.</summary>
    public static readonly Vector3 CarryOffset = new(0f, 0f, -0.08f);

    /// <summary>The flashlight in the left hand, pointing ahead.</summary>
    public static readonly Vector3 FlashlightOffset = new(0.01f, 0.02f, -0.1f);

    /// <summary>
    /// Without a hud the targeting component is simply left unconnected; without options or a kit
    /// the defaults below are used.
    /// </summary>
    public static PlayerBuild Build(GameWorld world, HudBuild? hud = null, PlayerOptions? options = null, AssetKit? kit = null)
    {
        options ??= new PlayerOptions();
        kit ??= AssetKit.Shared;
        // Released when this method exits, also on an exception. BuildDeferred sets several fields
        // after AddComponent has returned, so it must run inside this hold.
        using var held = world.HoldLifecycle();
        return BuildDeferred(world, hud, options, kit);
    }

    private static PlayerBuild BuildDeferred(GameWorld world, HudBuild? hud, PlayerOptions options, AssetKit kit)
    {
        var player = new GameObject("Player", world) { Tag = PlayerTag };
        // Only yaw is applied, so the body stays upright whatever the options say.
        player.Transform.SetLocalPositionAndRotation(options.Position, EulerAngles.ToQuaternion(new Vector3(0f, options.Yaw, 0f)));

        // The normal camera first: the look controller tilts the first camera among the body's children.
        var eye = new Vector3(0f, EyeHeight, 0f);
        var normalObj = new GameObject("PlayerCamera", player.Transform);
        normalObj.Transform.LocalPosition = eye;
        // The same value as ArmsFieldOfView; change the two together, or the arms no longer match
        // the default view.
        var normalCamera = normalObj.AddComponent<Camera>(c => c.FieldOfView = 60f);
        var normalListener = normalObj.AddComponent<AudioListener>();
        var normalEffect = normalObj.AddComponent<RetroEffect>();

        var cinematicObj = new GameObject("CinematicCamera", player.Transform);
        cinematicObj.Transform.LocalPosition = eye;
        var cinematicCamera = cinematicObj.AddComponent<Camera>(c => c.FieldOfView = 60f);
        var cinematicListener = cinematicObj.AddComponent<AudioListener>();
        var cinematicEffect = cinematicObj.AddComponent<RetroEffect>();
        // Switched off while the lifecycle is still held, so the normal camera, listener and
        // effect are the only set enabled at the start.
        cinematicCamera.Enabled = false;
        cinematicListener.Enabled = false;
        cinematicEffect.Enabled = false;

        // Collects the renderers of the arms, then the flashlight, then the in-hand models,
        // including those that start hidden.
        var firstPersonMeshes = new List<MeshRenderer>();
        var armsBlueprint = kit.Models.FirstPersonArms;
        // Both sets are made up front from the same blueprint and returned, so changing sets needs
        // no rebuild. They address parts by path below the arms' root, which is why the parts must
        // be spawned directly under it with their blueprint names.
        var defaultArms = ArmsAnimation.CreateDefault(armsBlueprint);
        var flashlightArms = ArmsAnimation.CreateFlashlight(armsBlueprint);
        var arms = new GameObject("Arms", player.Transform);
        arms.Transform.LocalPosition = eye;
        var armParts = BlueprintSpawner.SpawnParts(armsBlueprint, arms.Transform, kit.Textures, firstPersonMeshes);
        // The hands keep the field of view they were shaped for, whatever the view's setting.
        normalCamera.ArmsRoot = arms.Transform;
        normalCamera.ArmsFieldOfView = ArmsFieldOfView;
        // The starting set follows the same option as the flashlight model's active state further
        // down, so a raised left arm and a visible flashlight go together.
        var armsAnimator = arms.AddComponent<Animator>(a => a.Controller = options.StartWithFlashlight ? flashlightArms : defaultArms);
        if (options.StartWithFlashlight) armsAnimator.SetBool(PlayerAnimationHandler.HAS_FLASHLIGHT, true);

        // SpawnParts returns objects in blueprint order, so a blueprint index is also an index
        // here. A missing hand has already thrown in ArmsAnimation, before this lookup.
        var leftHand = armParts[armsBlueprint.IndexOf("LeftHand")].Transform;
        var rightHand = armParts[armsBlueprint.IndexOf("RightHand")].Transform;
        var carry = new GameObject("Carry", rightHand);
        carry.Transform.LocalPosition = CarryOffset;

        var (flashlightModel, flashlight, flashlightText) = BuildFlashlight(leftHand, kit, firstPersonMeshes);
        // The flashlight is built even when the player starts without it, so the registry and the
        // result always have one to refer to.
        flashlightModel.SetActive(options.StartWithFlashlight);
        var inHandItems = InHandModels.Build(carry.Transform, kit, firstPersonMeshes);

        var ambienceSources = new List<AudioSource>();
        // Places are local to the body, so the sources move and turn with the player; forward is
        // -Z, which puts z = 7 behind. Measured from the eye at 1.6 they are about 6.3, 6.7 and
        // 7.0 away, between the minimum distance of 2 and the maximum of 25.
        foreach (var (name, where) in new[]
        {
            ("AmbienceLeft", new Vector3(-6f, 1.5f, -2f)),
            ("AmbienceRight", new Vector3(6f, 1.2f, -3f)),
            ("AmbienceBehind", new Vector3(0f, 2f, 7f)),
        })
        {
            var source = new GameObject(name, player.Transform);
            source.Transform.LocalPosition = where;
            ambienceSources.Add(source.AddComponent<AudioSource>(s =>
            {
                s.SpatialBlend = 1f;
                s.MinDistance = 2f;
                s.MaxDistance = 25f;
                s.Volume = 0.7f;
            }));
        }
        var sounds = kit.Sounds;
        // A given list is copied, and an empty one stays empty; only null brings in these five.
        // The defaults need at least three zombie moans and two door creaks in the kit.
        var ambienceClips = options.AmbienceClips?.ToList() ?? new List<AudioClip>
        {
            sounds.WaterDrip, sounds.MetalClank, sounds.ZombieMoans[0], sounds.ZombieMoans[2], sounds.DoorCreaks[1],
        };

        var controller = player.AddComponent<CharacterController>();
        var movement = player.AddComponent<FirstPersonMovement>(m => m.CameraTransform = normalObj.Transform);
        var look = player.AddComponent<FirstPersonLook>(l => l.CameraTransform = normalObj.Transform);
        var desktop = player.AddComponent<DesktopInput>();
        var animation = player.AddComponent<PlayerAnimationHandler>(a => a.armsAnimator = armsAnimator);
        // Set here because the flashlight is built with the hand, before the animation handler
        // exists.
        flashlight.animationHandler = animation;
        var targeting = player.AddComponent<PlayerHandler>(p =>
        {
            p.animationHandler = animation;
            p.layerMask = options.InteractMask;
            p.distance = options.InteractDistance;
            p.playerCamera = normalObj.Transform;
            p.isDebugMode = options.DebugRay;
        });
        if (hud != null) HudBuilder.Connect(hud, targeting);
        // The same transform the in-hand models hang from, so carried objects follow the right
        // hand too.
        var inventory = player.AddComponent<PlayerInventoryHandler>(h => h.inventoryParent = carry.Transform);
        var ambience = player.AddComponent<PlayerRandomSoundHandler>(a =>
        {
            a.soundSources = ambienceSources;
            a.randomSoundEffects = ambienceClips;
            a.cooldownTime = options.AmbienceInterval;
        });
        // The arms are a child of the body, not of the camera, so the camera's tilt reaches them
        // only through this component.
        var handTest = player.AddComponent<HandTest>(h =>
        {
            h.targetTransform = normalObj.Transform;
            h.ArmsMount = arms.Transform;
        });
        // After the arms have followed the camera: back from a wall close ahead, then the lens's place is known.
        player.AddComponent<ArmsClearance>(c =>
        {
            c.eye = normalObj.Transform;
            c.arms = arms.Transform;
        });
        // Readable already because the configure callback has filled LightSource by the time
        // AddComponent returns. The beam's parent is the flashlight's Lens part; an object
        // inserted between them would be taken for the lens below.
        var beam = flashlight.LightSource!.Transform;
        player.AddComponent<FlashlightBeamGuard>(g =>
        {
            g.eye = normalObj.Transform;
            g.lens = beam.Parent!;
            g.beam = beam;
        });

        // A separate object in the world, not a child of the player. It comes last because the
        // wiring needs every part listed here to exist.
        var registryObj = new GameObject("GameplayTools", world);
        var registry = registryObj.AddComponent<GameplayTools>(g => RegistryWiring.WirePlayer(g, new RegistryPlayerParts
        {
            Player = player,
            CharacterController = controller,
            Movement = movement,
            Look = look,
            DesktopInput = desktop,
            NormalCamera = normalCamera,
            NormalListener = normalListener,
            NormalRetroEffect = normalEffect,
            CinematicCamera = cinematicCamera,
            CinematicListener = cinematicListener,
            CinematicRetroEffect = cinematicEffect,
            Flashlight = flashlight,
            FlashlightText = flashlightText,
            FirstPersonMeshes = firstPersonMeshes,
            InventoryHandler = inventory,
        }));

        return new PlayerBuild
        {
            Player = player,
            CharacterController = controller,
            Movement = movement,
            Look = look,
            DesktopInput = desktop,
            NormalCamera = normalCamera,
            NormalListener = normalListener,
            NormalRetroEffect = normalEffect,
            CinematicCamera = cinematicCamera,
            CinematicListener = cinematicListener,
            CinematicRetroEffect = cinematicEffect,
            Arms = arms,
            ArmsAnimator = armsAnimator,
            DefaultArmsController = defaultArms,
            FlashlightArmsController = flashlightArms,
            HandTest = handTest,
            FlashlightModel = flashlightModel,
            Flashlight = flashlight,
            FlashlightText = flashlightText,
            CarryAnchor = carry.Transform,
            InHandItems = inHandItems,
            Targeting = targeting,
            Animation = animation,
            InventoryHandler = inventory,
            Ambience = ambience,
            FirstPersonMeshes = firstPersonMeshes,
            Registry = registry,
        };
    }

    /// <summary>
    /// Expects the blueprint to have parts named Lens and Label. It fills everything on the
    /// flashlight except its animation handler, which the caller sets, and returns the Label part's
    /// object as Text.
    /// </summary>
    private static (GameObject Model, ItemFlashlight Flashlight, GameObject Text) BuildFlashlight(Transform hand, AssetKit kit, List<MeshRenderer> renderers)
    {
        var blueprint = kit.Models.Flashlight;
        var model = new GameObject("Flashlight", hand);
        model.Transform.LocalPosition = FlashlightOffset;
        var parts = BlueprintSpawner.SpawnParts(blueprint, model.Transform, kit.Textures, renderers);

        var lens = parts[blueprint.IndexOf("Lens")].Transform;
        var lightObj = new GameObject("LightSource", lens);
        var beam = lightObj.AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = new Color(1f, 0.95f, 0.82f);
            l.Intensity = 2.2f;
            l.Range = 14f;
            l.SpotAngle = 50f;
            l.InnerSpotAngle = 28f;
        });
        // The light has its own on and off state, so showing the flashlight model does not light
        // the beam.
        lightObj.SetActive(false);

        var label = parts[blueprint.IndexOf("Label")];
        // Facing the eye: the label reads along its +Z, the flashlight points along -Z.
        var charge = label.AddComponent<TextLabel3D>(t =>
        {
            t.Text = "%30";
            t.FontSize = 0.026f;
            t.Color = new Color(0.5f, 1f, 0.55f);
        });

        // The switch sounds come from the flashlight itself, in the hand.
        var source = model.AddComponent<AudioSource>(s => s.SpatialBlend = 0f);
        var flashlight = model.AddComponent<ItemFlashlight>(f =>
        {
            f.LightSource = lightObj;
            f.persentageTxt = charge;
            f.audioSource = source;
            f.flashlightOn = kit.Sounds.FlashlightOn;
            f.flashlightOff = kit.Sounds.FlashlightOff;
        });
        lightObj.AddComponent<FlashlightBeamFade>(f =>
        {
            f.flashlight = flashlight;
            f.beam = beam;
        });
        return (model, flashlight, label);
    }
}
