using Sublevel.Engine;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Input;
using Sublevel.Engine.Physics;
using Sublevel.Engine.UI;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Intro;
using Sublevel.Game.Singleton;
using Sublevel.Game.Visual;

namespace Sublevel.Game.Player;

/// <summary>
/// Look-at targeting: every frame one ray from the player camera finds the object straight ahead. An object
/// on the interaction layer with an interactable becomes the target, is highlighted and may show a prompt;
/// E (or the on-screen control, <see cref="InteractButton"/>) plays the interact gesture and uses it.
/// A miss clears the target; a layer-3 hit without an interactable keeps target, highlight and prompt.
/// Only the target's own object is ever drawn highlighted: turning straight from one target to the next,
/// or onto one without a highlighter, never leaves the previous one lit.
/// </summary>
public sealed class PlayerHandler : Component
{
    public const string DebugPrefix = "Hit: ";

    public PlayerAnimationHandler animationHandler = null!;
    /// <summary>The prompt; none (a player without a HUD) shows no prompt.</summary>
    public InteractObjectButtonHandler? interactObjectButtonHandler;

    /// <summary>The last ray hit.</summary>
    public RaycastHit hit;

    public LayerMask layerMask = LayerMask.Everything;

    /// <summary>Ray length in metres (the content uses 0 to 10).</summary>
    public float distance = 1f;

    /// <summary>Where the ray starts and which way it points: the normal camera.</summary>
    public Transform playerCamera = null!;

    public bool isDebugMode;
    public UiText? rayDebugText;

    /// <summary>The highlighter of the last highlighted object; replaced, never cleared.</summary>
    public IObjectHighlighter? objectHighlighter;

    /// <summary>The current target.</summary>
    public IInteractable? interactable;

    /// <summary>The highlighter now switched on: the current target's own, or none.</summary>
    private IObjectHighlighter? _lit;

    protected override void OnCreate()
    {
        rayDebugText?.GameObject.SetActive(isDebugMode);
    }

    protected override void OnStart()
    {
        // A player built without a HUD still targets and uses things; it just shows no prompt.
        if (interactObjectButtonHandler == null)
            Log.Error($"PlayerHandler on '{Name}' has no interact prompt; targets are used without one");
    }

    protected override void OnUpdate()
    {
        var physics = World.Physics();
        bool gotHit = physics.Raycast(playerCamera.Position, playerCamera.Forward, distance, layerMask, out hit);
        var target = gotHit ? hit.GameObject : null;
        if (target == null || target.Layer != GameplayTools.InteractionLayer)
        {
            interactable = null;
            objectHighlighter?.ToggleUnlit(false);
            Highlight(null);
            interactObjectButtonHandler?.ResetInteractButton();
            return;
        }

        var highlighter = target.GetComponent<IObjectHighlighter>();
        if (highlighter != null) objectHighlighter = highlighter;

        var found = target.GetComponent<IInteractable>();
        if (found != null)
        {
            // The target's own highlighter, not the stored one, which may belong to an object looked at before.
            Highlight(highlighter);
            interactable = found;
            var prompt = target.GetComponent<InteractObjectButtonTypes>();
            if (prompt != null) interactObjectButtonHandler?.HandleInteractButton(prompt.interactType);
            else interactObjectButtonHandler?.ResetInteractButton();

            // The use action: E or, while the pointer is locked for looking, a left click, unless rebound.
            if (World.Actions.WentDown(GameAction.Use))
            {
                animationHandler.InteractAnim();
                found.Interact();
            }
        }
        else
        {
            // The horde starts its scare on the first look; it switches its collider off, so this happens once.
            target.GetComponent<IntroZombieHorde>()?.ZombieHordeIntro();
        }

        if (isDebugMode && rayDebugText != null) rayDebugText.Text = DebugPrefix + target.Name;
    }

    /// <summary>Switches the highlight over to <paramref name="next"/> (none: nothing lit).</summary>
    private void Highlight(IObjectHighlighter? next)
    {
        if (_lit != null && _lit != next) _lit.ToggleUnlit(false);
        next?.ToggleUnlit(true);
        _lit = next;
    }

    /// <summary>The on-screen interact control: the gesture always plays, the target (if any) is used.</summary>
    public void InteractButton()
    {
        animationHandler.InteractAnim();
        interactable?.Interact();
    }
}
