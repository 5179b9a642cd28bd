using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Animation;
using Sublevel.Game.Player;

namespace Sublevel.Content.Player;

/// <summary>
/// The first-person arms' animation sets, posed procedurally from the arms blueprint's rest pose: an idle
/// sway, the interact reach of the right hand, the flashlight toggle flick of the left hand and the raised
/// right arm while an item is held. The flashlight set holds the left forearm up, aiming the light ahead.
/// Both declare the four parameters the player's components set.
/// </summary>
public static class ArmsAnimation
{
    public const string Idle = "Idle";
    public const string Interact = "Interact";
    public const string Toggle = "Toggle";
    public const string HoldItem = "HoldItem";

    public const float InteractSeconds = 0.45f;
    public const float ToggleSeconds = 0.3f;

    /// <summary>The set the arms start with: empty hands.</summary>
    public static AnimatorController CreateDefault(ModelBlueprint arms) => Create(arms, flashlight: false);

    /// <summary>The set taken when the flashlight is first picked up.</summary>
    public static AnimatorController CreateFlashlight(ModelBlueprint arms) => Create(arms, flashlight: true);

    private static AnimatorController Create(ModelBlueprint arms, bool flashlight)
    {
        var rig = new Rig(arms, flashlight);
        var c = new AnimatorController(flashlight ? "ArmsFlashlight" : "Arms");
        c.AddTrigger(PlayerAnimationHandler.INTERACT)
         .AddTrigger(PlayerAnimationHandler.TOGGLE)
         .AddBool(PlayerAnimationHandler.HAS_ITEM_IN_HAND)
         .AddBool(PlayerAnimationHandler.HAS_FLASHLIGHT, flashlight);

        var idle = c.AddState(Idle, 4f, loop: true, rig.PoseIdle);
        var hold = c.AddState(HoldItem, 3f, loop: true, rig.PoseHold);
        var interact = c.AddState(Interact, InteractSeconds, loop: false, rig.PoseInteract);
        var toggle = c.AddState(Toggle, ToggleSeconds, loop: false, rig.PoseToggle);
        c.DefaultState = idle;

        c.AddAnyStateTransition(interact, 0.06f).WhenTrigger(PlayerAnimationHandler.INTERACT);
        c.AddAnyStateTransition(toggle, 0.05f).WhenTrigger(PlayerAnimationHandler.TOGGLE);
        idle.AddTransition(hold, 0.2f).WhenBool(PlayerAnimationHandler.HAS_ITEM_IN_HAND, true);
        hold.AddTransition(idle, 0.2f).WhenBool(PlayerAnimationHandler.HAS_ITEM_IN_HAND, false);
        foreach (var gesture in new[] { interact, toggle })
        {
            gesture.AddTransition(hold, 0.12f).AfterExitTime(1f).WhenBool(PlayerAnimationHandler.HAS_ITEM_IN_HAND, true);
            gesture.AddTransition(idle, 0.12f).AfterExitTime(1f).WhenBool(PlayerAnimationHandler.HAS_ITEM_IN_HAND, false);
        }
        return c;
    }

    /// <summary>Rest poses of the four parts and the gestures written over them.</summary>
    private sealed class Rig
    {
        private readonly Part _leftArm, _leftHand, _rightArm, _rightHand;
        private readonly bool _flashlight;

        public Rig(ModelBlueprint arms, bool flashlight)
        {
            _flashlight = flashlight;
            _leftArm = new Part(arms, "LeftForearm");
            _leftHand = new Part(arms, "LeftHand");
            _rightArm = new Part(arms, "RightForearm");
            _rightHand = new Part(arms, "RightHand");
        }

        public void PoseIdle(AnimatorPose p)
        {
            float sway = MathF.Sin(p.Phase * MathF.Tau);
            LeftBase(p, sway, flick: 0f);
            _rightArm.Write(p, new Vector3(0, 0.004f * sway, 0), new Vector3(0.6f * sway, 0, 0));
            _rightHand.Write(p, Vector3.Zero, Vector3.Zero);
        }

        public void PoseHold(AnimatorPose p)
        {
            float sway = MathF.Sin(p.Phase * MathF.Tau);
            LeftBase(p, sway, flick: 0f);
            _rightArm.Write(p, new Vector3(-0.03f, 0.05f + 0.003f * sway, -0.05f), new Vector3(8f + 0.5f * sway, 6f, 0));
            _rightHand.Write(p, Vector3.Zero, new Vector3(-8f, 0, 0));
        }

        public void PoseInteract(AnimatorPose p)
        {
            // Out and back: a reach that peaks halfway through the gesture, kept short so the hand stays off the crosshair.
            float reach = MathF.Sin(p.Phase * MathF.PI);
            LeftBase(p, 0f, flick: 0f);
            _rightArm.Write(p, new Vector3(-0.04f * reach, 0.05f * reach, -0.12f * reach), new Vector3(8f * reach, 6f * reach, 0));
            _rightHand.Write(p, Vector3.Zero, new Vector3(-18f * reach, 0, -10f * reach));
        }

        public void PoseToggle(AnimatorPose p)
        {
            float flick = MathF.Sin(p.Phase * MathF.PI);
            LeftBase(p, 0f, flick);
            _rightArm.Write(p, Vector3.Zero, Vector3.Zero);
            _rightHand.Write(p, Vector3.Zero, Vector3.Zero);
        }

        /// <summary>The left arm: low and relaxed, or raised holding the flashlight; a flick tips the hand up and back.</summary>
        private void LeftBase(AnimatorPose p, float sway, float flick)
        {
            // Holding the light: the forearm comes up a little and levels out, so the beam runs along the view.
            var lift = _flashlight ? new Vector3(0.03f, 0.05f, -0.04f) : Vector3.Zero;
            var tilt = _flashlight ? new Vector3(-10f, 3f, 0) : Vector3.Zero;
            _leftArm.Write(p, lift + new Vector3(0, 0.004f * sway - 0.015f * flick, 0), tilt + new Vector3(0.6f * sway, 0, 0));
            _leftHand.Write(p, Vector3.Zero, new Vector3(20f * flick, 0, 8f * flick));
        }
    }

    private sealed class Part
    {
        private readonly string _path;
        private readonly Vector3 _restPosition;
        private readonly Quaternion _restRotation;

        public Part(ModelBlueprint arms, string name)
        {
            int index = arms.IndexOf(name);
            if (index < 0) throw new ArgumentException($"arms blueprint '{arms.Name}' has no part '{name}'");
            _path = PathOf(arms, index);
            _restPosition = arms.Parts[index].LocalPosition;
            _restRotation = arms.Parts[index].LocalRotation;
        }

        /// <summary>The rest pose moved by <paramref name="offset"/> and turned by <paramref name="degrees"/> about the part's own axes.</summary>
        public void Write(AnimatorPose p, Vector3 offset, Vector3 degrees)
        {
            p.SetLocalPosition(_path, _restPosition + offset);
            p.SetLocalRotation(_path, degrees == Vector3.Zero ? _restRotation : _restRotation * EulerAngles.ToQuaternion(degrees));
        }
    }

    /// <summary>The part's path below the arms' root object, as built by <see cref="PlayerBuilder"/>.</summary>
    public static string PathOf(ModelBlueprint blueprint, int index)
    {
        var path = blueprint.Parts[index].Name;
        for (int p = blueprint.Parts[index].Parent; p >= 0; p = blueprint.Parts[p].Parent)
            path = blueprint.Parts[p].Name + "/" + path;
        return path;
    }
}
