/*
 * Builds a small world in which the targeting can run without a level, and offers the helpers its
 * tests share. The constructor makes the arms, then the prompt, then the camera, since the
 * camera's component takes the other two as fields. AddTarget and AddHorde put objects into the
 * same world, Aim chooses where the ray goes, and the static helpers read back what happened to an
 * object. None of these steps the harness, so the caller does that before looking at results.
 */
using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Animation;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.UI;
using Sublevel.Game.Intro;
using Sublevel.Game.Player;
using Sublevel.Game.Visual;

namespace Sublevel.Game.Tests.Player;

/// <summary>
/// A camera at the origin looking along -Z with the targeting, an arms animator and the prompt; targets are
/// boxes placed straight ahead. <see cref="Aim"/> turns the camera to face a target.
/// </summary>
public sealed class TargetingRig : IDisposable
{
    /// <summary>
    /// Reach counts to the surface that is hit: a 0.5 box straight ahead can be found with its
    /// centre up to 2.25 away.
    /// </summary>
    public const float Distance = 2f;

    public GameHarness Harness { get; } = new();
    public GameObject Camera { get; }
    public Animator Arms { get; }
    public PlayerAnimationHandler Animation { get; }
    public PlayerHandler Targeting { get; }
    public InteractObjectButtonHandler Prompt { get; }
    public GameObject PromptObject { get; }
    public UiText PromptLabel { get; }
    public UiText DebugLabel { get; }

    public TargetingRig(bool debug = false, LayerMask? mask = null, List<InteractableTypeImages>? table = null)
    {
        var world = Harness.World;
        // The objects refer to one another, so the lifecycle is held back until the whole rig is
        // wired. EndDeferredLifecycle below must close the block.
        world.BeginDeferredLifecycle();
        var controller = new AnimatorController("Arms")
            .AddTrigger(PlayerAnimationHandler.INTERACT).AddTrigger(PlayerAnimationHandler.TOGGLE)
            .AddBool(PlayerAnimationHandler.HAS_ITEM_IN_HAND).AddBool(PlayerAnimationHandler.HAS_FLASHLIGHT);
        // No transition is added, so nothing in this controller uses up a trigger, and a test can
        // still read it after the frame that set it.
        controller.AddState("Idle");
        var armsObj = new GameObject("Arms", world);
        Arms = armsObj.AddComponent<Animator>(a => a.Controller = controller);
        Animation = armsObj.AddComponent<PlayerAnimationHandler>(a => a.armsAnimator = Arms);

        var hud = new GameObject("HUD", world);
        var canvas = hud.AddComponent<Canvas>();
        PromptObject = canvas.RectTransform.CreateChild("Prompt").GameObject;
        PromptLabel = PromptObject.GetComponent<RectTransform>()!.CreateChild("Label").GameObject.AddComponent<UiText>();
        // Starts hidden, so a prompt that is visible in a test was switched on after this.
        PromptObject.SetActive(false);
        Prompt = hud.AddComponent<InteractObjectButtonHandler>(h =>
        {
            h.interactImageObj = PromptObject;
            h.interactText = PromptLabel;
            h.interactableTypeImages = table ?? new List<InteractableTypeImages>
            {
                new(InteractTypes.PickUp, "Pick up"),
                new(InteractTypes.Interact, "Use"),
            };
        });
        DebugLabel = canvas.RectTransform.CreateChild("Debug").GameObject.AddComponent<UiText>();

        Camera = new GameObject("Camera", world);
        var cameraTransform = Camera.Transform;
        Targeting = Camera.AddComponent<PlayerHandler>(p =>
        {
            p.animationHandler = Animation;
            p.interactObjectButtonHandler = Prompt;
            // With no mask given, the ray also stops at objects on layers that cannot be targeted.
            p.layerMask = mask ?? LayerMask.Everything;
            p.distance = Distance;
            p.playerCamera = cameraTransform;
            p.isDebugMode = debug;
            p.rayDebugText = DebugLabel;
        });
        world.EndDeferredLifecycle();
    }

    /// <summary>A box ahead at <paramref name="position"/>; with <paramref name="interactable"/> it records its uses.</summary>
    public GameObject AddTarget(string name, Vector3 position, int layer = 3, bool interactable = true, bool highlighter = true,
        InteractTypes? prompt = InteractTypes.Interact)
    {
        var world = Harness.World;
        world.BeginDeferredLifecycle();
        var obj = new GameObject(name, world) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.5f));
        // One material per box, so a highlight keyword on one cannot show up on another through a
        // shared material.
        obj.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material(name));
        if (highlighter) obj.AddComponent<IObjectHighlighter>();
        // The recorder gets the arms so that it can see, at the moment of use, whether the gesture
        // trigger is set.
        if (interactable) obj.AddComponent<RecordingInteractable>(i => i.Arms = Arms);
        // Null leaves the marker off; the box can still be targeted but brings up no prompt.
        if (prompt is { } type) obj.AddComponent<InteractObjectButtonTypes>(t => t.interactType = type);
        world.EndDeferredLifecycle();
        return obj;
    }

    /// <summary>A layer-3 horde with its collider and no interactable.</summary>
    public GameObject AddHorde(string name, Vector3 position)
    {
        // AddTarget has closed its deferred block when it returns, so the collider is in place
        // before the horde component is added.
        var obj = AddTarget(name, position, interactable: false, highlighter: false, prompt: null);
        obj.AddComponent<IntroZombieHorde>();
        return obj;
    }

    /// <summary>Turns the camera to face <paramref name="point"/> (or straight ahead to nothing when null).</summary>
    public void Aim(Vector3? point)
    {
        // The camera stays at the origin, so the point doubles as a direction. The origin itself
        // must not be passed, since normalizing a zero vector gives NaN. Null looks straight up.
        var forward = point is { } p ? Vector3.Normalize(p) : Vector3.UnitY;
        // The up vector must not be parallel to the view, so for a view along Y, as with null, Z
        // takes its place.
        Camera.Transform.Rotation = EulerAngles.LookRotation(forward, Math.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
    }

    /// <summary>
    /// Needs a highlighter whose material is already set; a null in either place throws.
    /// </summary>
    public static bool IsHighlighted(GameObject obj) =>
        obj.GetComponent<IObjectHighlighter>()!.materialForHighlight!.IsKeywordEnabled(IObjectHighlighter.UnlitKeyword);

    public static int Uses(GameObject obj) => obj.GetComponent<RecordingInteractable>()!.Uses;

    public void Dispose() => Harness.Dispose();
}
