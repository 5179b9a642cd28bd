/*
 * Builds a player with a normal and a cinematic camera, their listeners and effects, and a
 * GameplayTools registry wired to them, for tests of the registry's modes. The constructor creates
 * the objects in one deferred-lifecycle batch, adds the registry last, and then steps one frame
 * unless told not to. Tests act through Registry or the exposed parts and call Read to get the
 * switches as a single comparable value. Wire is public, so the same parts can be given to another
 * registry.
 */
using System.Numerics;
using Sublevel.Content.Player;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Inventory;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Tests.Singleton;

/// <summary>
/// A player with both cameras, listeners, effects, controllers, two first-person renderers, the flashlight and
/// its text, and a registry over them.
/// </summary>
public sealed class RegistryRig : IDisposable
{
    /// <summary>
    /// The height of both cameras above the player's origin, as a local position. They start here
    /// with different rotations, so a copied rotation can be told from an untouched one.
    /// </summary>
    public static readonly Vector3 Eye = new(0f, 1.6f, 0f);

    public GameHarness Harness { get; }
    public GameObject Player { get; }
    public Camera Normal { get; }
    public Camera Cinematic { get; }
    public RetroEffect NormalEffect { get; }
    public RetroEffect CinematicEffect { get; }
    public AudioListener NormalListener { get; }
    public AudioListener CinematicListener { get; }
    public CharacterController Character { get; }
    public FirstPersonMovement Movement { get; }
    public FirstPersonLook Look { get; }
    public DesktopInput Desktop { get; }
    public List<MeshRenderer> Meshes { get; } = new();
    public GameObject FlashlightText { get; }
    public ItemFlashlight Flashlight { get; }
    public GameplayTools Registry { get; }

    /// <summary>The registry is given a stray effect as its cinematic one, which its first frame must replace.</summary>
    public RegistryRig(GameHarness? harness = null, bool start = true)
    {
        Harness = harness ?? new GameHarness();
        var world = Harness.World;
        // Objects and components up to EndDeferredLifecycle are created as one batch, so the
        // registry is wired to a complete player before the first step.
        world.BeginDeferredLifecycle();

        Player = new GameObject("Player", world) { Tag = "Player" };
        // An offset and a turn keep local and world poses different, so code that confuses the two
        // gives a visibly wrong camera place.
        Player.Transform.Position = new Vector3(2f, 0f, -3f);
        Player.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);

        var normalObj = new GameObject("PlayerCamera", Player.Transform);
        normalObj.Transform.LocalPosition = Eye;
        normalObj.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.2f);
        Normal = normalObj.AddComponent<Camera>();
        NormalListener = normalObj.AddComponent<AudioListener>();
        NormalEffect = normalObj.AddComponent<RetroEffect>();

        var cinematicObj = new GameObject("CinematicCamera", Player.Transform);
        cinematicObj.Transform.LocalPosition = Eye;
        Cinematic = cinematicObj.AddComponent<Camera>();
        CinematicListener = cinematicObj.AddComponent<AudioListener>();
        CinematicEffect = cinematicObj.AddComponent<RetroEffect>();

        Character = Player.AddComponent<CharacterController>();
        Movement = Player.AddComponent<FirstPersonMovement>(m => m.CameraTransform = normalObj.Transform);
        Look = Player.AddComponent<FirstPersonLook>(l => l.CameraTransform = normalObj.Transform);
        Desktop = Player.AddComponent<DesktopInput>();

        for (int i = 0; i < 2; i++)
            Meshes.Add(new GameObject("Arm" + i, Player.Transform).AddComponent<MeshRenderer>());

        var light = new GameObject("Light", world);
        light.SetActive(false);
        Flashlight = new GameObject("Flashlight", world).AddComponent<ItemFlashlight>(f => f.LightSource = light);

        FlashlightText = new GameObject("FlashlightText", world);

        var strayEffect = new GameObject("Stray", world).AddComponent<RetroEffect>();
        // Wire runs inside this callback and reads the rig's properties, so the parts it passes on
        // must be assigned before this line.
        Registry = new GameObject("GameplayTools", world).AddComponent<GameplayTools>(g => Wire(g, strayEffect));
        world.EndDeferredLifecycle();
        // With start false no frame is stepped here, and the caller makes the first step when it
        // is ready.
        if (start) Harness.Step();
    }

    /// <summary>
    /// Without an effect argument the registry gets the cinematic camera's own effect; the
    /// constructor passes the stray one instead.
    /// </summary>
    public void Wire(GameplayTools g, RetroEffect? cinematicEffect = null) => RegistryWiring.WirePlayer(g, new RegistryPlayerParts
    {
        Player = Player,
        CharacterController = Character,
        Movement = Movement,
        Look = Look,
        DesktopInput = Desktop,
        NormalCamera = Normal,
        NormalListener = NormalListener,
        NormalRetroEffect = NormalEffect,
        CinematicCamera = Cinematic,
        CinematicListener = CinematicListener,
        CinematicRetroEffect = cinematicEffect ?? CinematicEffect,
        Flashlight = Flashlight,
        FlashlightText = FlashlightText,
        FirstPersonMeshes = Meshes,
    });

    /// <summary>
    /// The arguments are positional, so their order must follow RigState's parameters; nearly all
    /// are bools, and a swapped pair would still compile. Meshes reads true only if every renderer
    /// is enabled, so false means that at least one is off, not that both are.
    /// </summary>
    public RigState Read() => new(
        Cinematic.Enabled, CinematicEffect.Enabled, Normal.Enabled, NormalEffect.Enabled,
        CinematicListener.Enabled, NormalListener.Enabled,
        Look.Enabled, Movement.Enabled, Character.Enabled, Desktop.Enabled,
        FlashlightText.ActiveSelf, Meshes.TrueForAll(m => m.Enabled), Flashlight.isFlashlightOn);

    /// <summary>
    /// Disposes the harness even when the caller passed it in, so a shared harness ends together
    /// with the rig.
    /// </summary>
    public void Dispose() => Harness.Dispose();
}
