/*
 * Checks how GameplayTools switches a player between normal, cinematic and panel modes, and how it
 * keeps the holds of several callers apart. Each test builds a RegistryRig, which by default has
 * already stepped one frame, calls the registry, and compares a RigState snapshot from Read with
 * the expected one. Where a call should touch only a few switches, the expectation is the earlier
 * snapshot with just those fields changed, so a side effect on another field fails too.
 * AssertNormalMode is the shared check that everything has been given back.
 */
using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Tests.Singleton;

public class GameplayToolsModeTests
{
    /// <summary>
    /// Covers more than the switches: the cinematic camera must also be back under the player, and
    /// the normal camera's listener must be the active one. The flashlight must read as off, so
    /// this fits only tests that end with it off.
    /// </summary>
    private static void AssertNormalMode(RegistryRig rig)
    {
        Assert.Equal(new RigState(
            CinematicCamera: false, CinematicEffect: false, NormalCamera: true, NormalEffect: true,
            CinematicListener: false, NormalListener: true,
            Look: true, Movement: true, Character: true, DesktopInput: true,
            FlashlightText: true, Meshes: true, FlashlightOn: false), rig.Read());
        Assert.Same(rig.Player.Transform, rig.Cinematic.Transform.Parent);
        // Both cameras are children of the player here, so equal local poses also mean equal world
        // poses.
        Assert.Equal(rig.Normal.Transform.LocalPosition, rig.Cinematic.Transform.LocalPosition);
        Assert.Equal(rig.Normal.Transform.LocalRotation, rig.Cinematic.Transform.LocalRotation);
        Assert.Same(rig.NormalListener, AudioWorld.Of(rig.Harness.World).ActiveListener);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation are the same rotation, so the sign of the dot product is
    /// dropped. The 0.99999 bound allows a difference of about half a degree.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Fact]
    public void TheFirstFrameStartsInNormalModeWithTheCinematicEffectTakenFromItsCamera()
    {
        using var rig = new RegistryRig();

        // The rig wired a stray effect into this field, so finding the camera's own effect proves
        // that the first frame replaced it.
        Assert.Same(rig.CinematicEffect, rig.Registry.cinematicRetroEffect);
        AssertNormalMode(rig);
        Assert.Equal(1f, rig.CinematicEffect.Applied.RedEmphasis);
    }

    [Fact]
    public void CinematicModeOnTakesTheViewAndFreezesThePlayer()
    {
        using var rig = new RegistryRig();
        // Lit beforehand so that the FlashlightOn: false expected below has to come from the mode
        // change.
        rig.Flashlight.ToggleFlashLight(true);
        // The eye's world pose is noted before the switch, because the cinematic camera has no
        // parent afterwards and can only be compared in world space.
        var eyeWorld = rig.Normal.Transform.Position;
        var eyeRotation = rig.Normal.Transform.Rotation;

        rig.Registry.ToggleCinematicCamera(true);

        // Copied to the eye first, then detached keeping that place.
        Assert.Null(rig.Cinematic.Transform.Parent);
        AssertClose(eyeWorld, rig.Cinematic.Transform.Position);
        AssertClose(eyeRotation, rig.Cinematic.Transform.Rotation);
        // DesktopInput stays on here, unlike in panel mode, while the character controller, meshes
        // and flashlight text all go off.
        Assert.Equal(new RigState(
            CinematicCamera: true, CinematicEffect: true, NormalCamera: false, NormalEffect: false,
            CinematicListener: true, NormalListener: false,
            Look: false, Movement: false, Character: false, DesktopInput: true,
            FlashlightText: false, Meshes: false, FlashlightOn: false), rig.Read());
        Assert.Same(rig.CinematicListener, AudioWorld.Of(rig.Harness.World).ActiveListener);
    }

    [Fact]
    public void CinematicModeOffParksTheCameraOnThePlayerAndLeavesTheFlashlightOff()
    {
        using var rig = new RegistryRig();
        rig.Flashlight.ToggleFlashLight(true);
        rig.Registry.ToggleCinematicCamera(true);
        // Moves the detached camera well away and turns it, so the check below passes only if the
        // pose is really restored and not merely left untouched.
        rig.Cinematic.Transform.Position = new Vector3(10f, 4f, 10f);
        rig.Cinematic.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);

        rig.Registry.ToggleCinematicCamera(false);

        AssertNormalMode(rig);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCameraSwapTouchesOnlyTheCamerasAndTheirEffects(bool cinematic)
    {
        using var rig = new RegistryRig();
        rig.Flashlight.ToggleFlashLight(true);
        // A place other than the eye shows whether the swap copies the pose. Switching to the
        // cinematic camera brings it to Eye, while switching to the normal one leaves it at height
        // 3. In both cases it stays the player's child.
        rig.Cinematic.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
        var before = rig.Read();

        rig.Registry.ChangeCameras(cinematic);

        Assert.Equal(before with
        {
            CinematicCamera = cinematic, CinematicEffect = cinematic, NormalCamera = !cinematic, NormalEffect = !cinematic,
        }, rig.Read());
        Assert.Same(rig.Player.Transform, rig.Cinematic.Transform.Parent);
        Assert.Same(rig.NormalListener, AudioWorld.Of(rig.Harness.World).ActiveListener);
        Assert.Equal(cinematic ? RegistryRig.Eye : new Vector3(0f, 3f, 0f), rig.Cinematic.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FreezeSwitchesOnlyMovementAndLook(bool value)
    {
        using var rig = new RegistryRig();
        // Starts from the opposite state, so that the call under test has something to change in
        // both cases.
        rig.Registry.TogglePlayer(!value);
        var before = rig.Read();

        rig.Registry.TogglePlayer(value);

        Assert.Equal(before with { Movement = value, Look = value }, rig.Read());
        Assert.True(rig.Character.Enabled);
    }

    [Fact]
    public void PanelModeParksThePlayerAndStopsTheNormalCamera()
    {
        using var rig = new RegistryRig();
        // The flag says whether the player is enabled: false opens the panel mode and true ends
        // it. The normal camera stops, but its effect and listener stay on.
        rig.Registry.ToggleCanvasDisablePlayer(false);

        var parked = rig.Read();
        Assert.Equal(new RigState(
            CinematicCamera: false, CinematicEffect: false, NormalCamera: false, NormalEffect: true,
            CinematicListener: false, NormalListener: true,
            Look: false, Movement: false, Character: false, DesktopInput: false,
            FlashlightText: false, Meshes: true, FlashlightOn: false), parked);

        rig.Registry.ToggleCanvasDisablePlayer(true);
        AssertNormalMode(rig);
    }

    /// <summary>
    /// Holds by several callers: a panel opened and closed over the ending's freeze or a cinematic gives nothing
    /// back, a second cinematic mode ends with the last holder, a release by a stranger changes nothing, and the
    /// player is free once the last holder let go.
    /// </summary>
    [Fact]
    public void Each_holder_lets_go_of_its_own_hold_only()
    {
        using var rig = new RegistryRig();
        var registry = rig.Registry;
        // Plain objects serve as the holders' identities. Mind the flags: false takes a hold in
        // TogglePlayer and ToggleCanvasDisablePlayer, but in ToggleCinematicCamera it is true that
        // takes one.
        object ending = new(), panel = new(), cinematic = new(), scare = new(), stranger = new();
        var normal = rig.Read();
        var frozen = normal with { Look = false, Movement = false };

        registry.TogglePlayer(false, ending);
        registry.ToggleCanvasDisablePlayer(false, panel);
        registry.ToggleCanvasDisablePlayer(true, panel);
        // The panel has let go of everything it took, yet movement and look stay off because the
        // ending still holds them.
        Assert.Equal(frozen, rig.Read());
        Assert.False(registry.PlayerHasControl);

        registry.ToggleCinematicCamera(true, cinematic);
        registry.ToggleCinematicCamera(true, scare);
        var filming = rig.Read();
        registry.ToggleCanvasDisablePlayer(false, panel);
        registry.ToggleCanvasDisablePlayer(true, panel);
        registry.ToggleCinematicCamera(false, cinematic);
        // The first cinematic holder has left, but the scare still holds the mode, so the view is
        // unchanged and the camera remains detached.
        Assert.Equal(filming, rig.Read());
        Assert.Null(rig.Cinematic.Transform.Parent);

        registry.ToggleCinematicCamera(false, scare);
        registry.TogglePlayer(true, stranger);
        Assert.Equal(frozen, rig.Read());
        // The one hold left is the ending's. The stranger never took one, so its release did not
        // lower the count.
        Assert.Equal(1, registry.ControlHoldCount);

        registry.TogglePlayer(true, ending);
        AssertNormalMode(rig);
        Assert.True(registry.PlayerHasControl);
    }

    [Theory]
    [InlineData(true, true, 6.5f)]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, 1f)]
    public void TheRedTintAppliesOnlyWhileTheEffectsObjectIsActive(bool objectActive, bool tint, float appliedRed)
    {
        using var rig = new RegistryRig();
        rig.CinematicEffect.GameObject.SetActive(objectActive);
        // Read after SetActive, so only an application caused by the tint call counts. With an
        // active object and no tint, the red stays at 1 but the version still rises, which tells a
        // reapplied effect from a skipped one.
        int version = rig.CinematicEffect.AppliedVersion;

        rig.Registry.ToggleCinematicRedness(tint);

        Assert.Equal(appliedRed, rig.CinematicEffect.Applied.RedEmphasis);
        Assert.Equal(objectActive, rig.CinematicEffect.AppliedVersion > version);
    }

    [Theory]
    [InlineData(true, GameplayTools.InteractionLayer)]
    [InlineData(false, GameplayTools.InactiveLayer)]
    public void TargetabilityMovesOnlyTheObjectItself(bool targetable, int layer)
    {
        using var rig = new RegistryRig();
        var door = rig.Harness.CreateObject("Door");
        door.Layer = 4;
        // The child starts on the same layer as the door, so a change that spread to children
        // would show up in the last assertion.
        var leaf = new GameObject("Leaf", door.Transform) { Layer = 4 };

        rig.Registry.ChangeInteractableState(door, targetable);

        Assert.Equal(layer, door.Layer);
        Assert.Equal(4, leaf.Layer);
    }

    [Fact]
    public void TheInteractableLookupTakesTheFirstInteractableComponent()
    {
        using var rig = new RegistryRig();
        var lever = rig.Harness.CreateObject("Lever");
        lever.AddComponent<Sublevel.Game.Tests.Player.RecordingInteractable>();
        // Taken while the lever has only one such component, so it is certain which of the two
        // came first.
        var first = lever.GetComponent<Sublevel.Game.Tests.Player.RecordingInteractable>();
        lever.AddComponent<Sublevel.Game.Tests.Player.RecordingInteractable>();

        Assert.Same(first, rig.Registry.GetInteractableFromObject(lever));
        Assert.Null(rig.Registry.GetInteractableFromObject(rig.Harness.CreateObject("Wall")));
    }
}
