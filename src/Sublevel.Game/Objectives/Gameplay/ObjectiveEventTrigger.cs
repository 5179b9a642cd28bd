using Sublevel.Engine;
using Sublevel.Engine.Tweening;
using Sublevel.Game.Cinematic;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Online;
using Sublevel.Game.Singleton;
using static Sublevel.Game.Objectives.ObjectiveList;
using static Sublevel.Game.Online.AchievementList;

namespace Sublevel.Game.Objectives.Gameplay;

/// <summary>
/// Fires one objective event and carries what completing it does to the world: objects that become
/// targetable, objects that appear and disappear, a chained interaction, a cinematic and an achievement.
/// The tracker runs those effects, in the order of the public operations below, on every completion;
/// a caller that must fire only once keeps its own flag.
/// </summary>
public sealed class ObjectiveEventTrigger : Component
{
    /// <summary>Layer the unlocked objects move to on completion.</summary>
    public const int InteractionLayer = GameplayTools.InteractionLayer;

    /// <summary>Layer the objects to unlock wait on from the first frame.</summary>
    public const int InactiveLayer = GameplayTools.InactiveLayer;

    public const float MaxInteractTime = 10f;
    public const float MinCinematicDuration = 1f;
    public const float MaxCinematicDuration = 20f;

    public ObjectiveEvent EventType;

    public bool hasAchievementGoal;
    public achieveType Achievement;

    // Progress (Android)
    /// <summary>Become targetable on completion (layer 6 until then).</summary>
    public List<GameObject> objectsAfterObjectiveActivation = new();
    /// <summary>Hidden from the first frame, shown on completion.</summary>
    public List<GameObject> objectsForActivate = new();
    /// <summary>Hidden on completion.</summary>
    public List<GameObject> objectsForDeactivate = new();

    // Progress (PC): the desktop build's counterparts, kept with the content and not read yet.
    public List<GameObject> objectsAfterObjectiveActivationPC = new();
    public List<GameObject> objectsForActivatePC = new();
    public List<GameObject> objectsForDeactivatePC = new();

    /// <summary>Whose interactable is used on completion; optional.</summary>
    public GameObject? objectForInteract;

    /// <summary>Seconds after the first frame at which that interactable is looked up (0 to 10).</summary>
    public float interactTime;

    public CinematicSocket? cinematicSocket;
    public string cinematicText = "";
    /// <summary>Seconds handed to the cinematic (1 to 20).</summary>
    public float cinematicDuration = 15f;

    /// <summary>Found for <see cref="objectForInteract"/> once the lookup has run; null before.</summary>
    public IInteractable? objectInteractable;

    private Action? _lookUpInteractable;
    private Func<Task>? _cinematicRoutine;

    protected override void OnCreate()
    {
        if (!(interactTime >= 0f && interactTime <= MaxInteractTime))
        {
            float used = float.IsFinite(interactTime) ? Math.Clamp(interactTime, 0f, MaxInteractTime) : 0f;
            Log.Error($"ObjectiveEventTrigger on '{Name}': interactTime {interactTime} is outside 0..{MaxInteractTime}; using {used}");
            interactTime = used;
        }
        if (!(cinematicDuration >= MinCinematicDuration && cinematicDuration <= MaxCinematicDuration))
        {
            float used = float.IsFinite(cinematicDuration) ? Math.Clamp(cinematicDuration, MinCinematicDuration, MaxCinematicDuration) : 15f;
            Log.Error($"ObjectiveEventTrigger on '{Name}': cinematicDuration {cinematicDuration} is outside {MinCinematicDuration}..{MaxCinematicDuration}; using {used}");
            cinematicDuration = used;
        }
        _lookUpInteractable = LookUpInteractable;
        _cinematicRoutine = PlayCinematicRoutine;
    }

    protected override void OnStart()
    {
        ActivateProgressObjects(InactiveLayer);
        ActiveGameObjects(false);
        if (objectForInteract != null)
        {
            // A scale tween to the current scale is a timer on game time: it waits through pauses.
            Transform.TweenScale(Transform.LocalScale, interactTime).OnComplete(_lookUpInteractable!);
        }
    }

    /// <summary>Fires this trigger's event: the tracker marks it, animates the checklist and runs the effects below.</summary>
    public void ObjectiveTrigger()
    {
        var handler = GameplayTools.InstanceIn(World)?.objectiveHandler;
        if (handler == null)
        {
            Log.Error($"ObjectiveEventTrigger on '{Name}': no objective tracker in the registry; {EventType} was not reported");
            return;
        }
        handler.ChangeStatusOfObjective(EventType, false, this);
    }

    /// <summary>Puts every object to unlock on <paramref name="layerNumber"/> (3 unlocks, 6 locks).</summary>
    public void ActivateProgressObjects(int layerNumber)
    {
        for (int i = 0; i < objectsAfterObjectiveActivation.Count; i++)
        {
            var obj = objectsAfterObjectiveActivation[i];
            if (obj != null) obj.Layer = layerNumber;
        }
    }

    /// <summary>Shows (true) or hides (false) every object to show on completion.</summary>
    public void ActiveGameObjects(bool newActiveStatus)
    {
        for (int i = 0; i < objectsForActivate.Count; i++)
            objectsForActivate[i]?.SetActive(newActiveStatus);
    }

    /// <summary>Uses the chained interactable, once it has been looked up.</summary>
    public void InteractEventObject()
    {
        objectInteractable?.Interact();
    }

    /// <summary>Hides every object to hide on completion.</summary>
    public void DeactivateObjectives()
    {
        for (int i = 0; i < objectsForDeactivate.Count; i++)
            objectsForDeactivate[i]?.SetActive(false);
    }

    /// <summary>Starts this trigger's cinematic, if it has one, and returns at once; the routine waits for it.</summary>
    public void ActivateCinematic()
    {
        World.RunAsync(_cinematicRoutine!);
    }

    /// <summary>Reports this trigger's achievement, if it has one.</summary>
    public void TriggerAchievement()
    {
        if (!hasAchievementGoal) return;
        var manager = GameplayTools.InstanceIn(World)?.gpgsManager;
        if (manager == null)
        {
            Log.Error($"ObjectiveEventTrigger on '{Name}': no game-services manager in the registry; achievement {Achievement} was not reported");
            return;
        }
        manager.ActivateAchievement(Achievement);
    }

    private void LookUpInteractable()
    {
        var registry = GameplayTools.InstanceIn(World);
        if (registry == null || objectForInteract == null) return;
        objectInteractable = registry.GetInteractableFromObject(objectForInteract);
    }

    private async Task PlayCinematicRoutine()
    {
        try
        {
            if (cinematicSocket == null) return;
            await GameplayTools.InstanceIn(World)!.cinematicHandler.PlayCinematic(cinematicSocket, cinematicText, cinematicDuration, 0);
        }
        catch (Exception e)
        {
            // The cinematic is decoration of the step: a fault ends here.
            Log.Exception(e, $"ObjectiveEventTrigger on '{Name}': cinematic");
        }
    }
}
