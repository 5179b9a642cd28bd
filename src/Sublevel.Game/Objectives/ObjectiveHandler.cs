using Sublevel.Engine;
using Sublevel.Engine.Input;
using Sublevel.Engine.Tweening;
using Sublevel.Engine.UI;
using Sublevel.Game.Objectives.Gameplay;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Objectives;

/// <summary>
/// The chapter's objective tracker: the objectives in checklist order with a done flag each, and the
/// on-screen checklist that shows the earliest open ones. An objective event ticks the top row and fades it
/// out while the trigger's effects happen in the world; a second later the rows are rewritten and the top
/// row comes back at once.
/// </summary>
public sealed class ObjectiveHandler : Component
{
    /// <summary>One row of the checklist.</summary>
    public struct ObjectiveCanvasObject
    {
        public UiText objectiveTxt;
        public UiText objectiveDesc;
        /// <summary>The check box; its background and checkmark graphics fade with the row.</summary>
        public UiToggle objectiveToggle;
    }

    /// <summary>One objective of the chapter.</summary>
    public struct GameObjective
    {
        public bool objectiveStatus;
        public ObjectiveEvent EventValue;
        public string objectiveString;
        /// <summary>Desktop wording of the title; kept with the objective, not shown yet.</summary>
        public string objectiveStringPC;
        public string objectiveDesc;

        public GameObjective(ObjectiveEvent Event, bool Status, string objectiveStrings, string objectiveStringsPC, string objDesc)
        {
            EventValue = Event;
            objectiveStatus = Status;
            objectiveString = objectiveStrings;
            objectiveStringPC = objectiveStringsPC;
            objectiveDesc = objDesc;
        }
    }

    public const string ChapterDoneTitle = "Objective Done.";
    public const string ChapterDoneDescription = "Finished chapter completely.";

    /// <summary>How long the top row takes to fade out after an event.</summary>
    public const float FadeOutSeconds = 1f;

    /// <summary>The checklist rows, top first; row 0 is the one that animates.</summary>
    public List<ObjectiveCanvasObject> objectiveCanvasObjects = new();

    /// <summary>The chapter's objectives in checklist order; the order decides what the checklist shows.</summary>
    public List<GameObjective> GameObjectives = new();

    /// <summary>Armed when the battery objective is marked.</summary>
    public CrouchObjectiveTrigger? crouchObjectiveTrigger;

    private Action? _untickFirstRow;

    private bool HasRows => objectiveCanvasObjects.Count > 0;

    protected override void OnCreate()
    {
        // Made once, so an event costs no delegate for the tick.
        _untickFirstRow = () =>
        {
            var toggle = objectiveCanvasObjects[0].objectiveToggle;
            if (toggle != null) toggle.IsOn = false;
        };
    }

    protected override void OnStart()
    {
        if (!HasRows) Log.Error($"ObjectiveHandler on '{Name}' has no checklist rows; objectives are tracked but not shown");
        RefreshCanvasObjectives();
    }

    /// <summary>
    /// Marks the first objective of <paramref name="objectiveType"/> done (<paramref name="newStatus"/> is not
    /// read: objectives only ever become done), animates the checklist and runs the trigger's completion effects.
    /// Returns after the fade-out has started and the effects ran; the rows are rewritten about a second later.
    /// </summary>
    public void ChangeStatusOfObjective(ObjectiveEvent objectiveType, bool newStatus, ObjectiveEventTrigger? triggerScript)
    {
        // Run as a main-thread routine so that the resume after the fade comes back on the game's thread,
        // also when the call comes from outside a frame.
        World.RunAsync(() => ChangeStatusRoutine(objectiveType, triggerScript));
    }

    private async Task ChangeStatusRoutine(ObjectiveEvent objectiveType, ObjectiveEventTrigger? triggerScript)
    {
        for (int i = 0; i < GameObjectives.Count; i++)
        {
            var entry = GameObjectives[i];
            if (entry.EventValue != objectiveType) continue;
            if (objectiveType == ObjectiveEvent.Chapter1UseBatteries && crouchObjectiveTrigger != null)
                crouchObjectiveTrigger.StartChecking = true;
            GameObjectives[i] = new GameObjective(entry.EventValue, true, entry.objectiveString, entry.objectiveStringPC, entry.objectiveDesc);
            break;
        }

        FadeOffFirstElement();

        if (triggerScript != null)
        {
            triggerScript.ActivateProgressObjects(ObjectiveEventTrigger.InteractionLayer);
            triggerScript.ActiveGameObjects(true);
            triggerScript.InteractEventObject();
            triggerScript.DeactivateObjectives();
            triggerScript.ActivateCinematic();
            triggerScript.TriggerAchievement();
        }

        if (HasRows)
        {
            var row = objectiveCanvasObjects[0];
            // The hint starts in the same frame as the title: started from the title's first frame it trailed
            // by that frame's length, and after a long frame (a window's hitch as the event's lamps come on)
            // it was still fading when the row came back, and faded the new top row's hint out.
            FadeAlpha(row.objectiveDesc, 0f, FadeOutSeconds);
            var titleFade = FadeAlpha(row.objectiveTxt, 0f, FadeOutSeconds).SetEase(Ease.Linear);
            await titleFade.AsTask();
        }

        // The level may have been left while the row faded.
        if (IsDestroyed) return;
        RefreshCanvasObjectives();
        FadeOnFirstElement();
    }

    /// <summary>Writes the earliest open objectives into the rows, or the chapter's closing words when none is left.</summary>
    public void RefreshCanvasObjectives()
    {
        if (!HasRows) return;
        var titles = GetNotFinishedLastThreeObjectives();
        var descriptions = GetNotFinishedLastThreeObjectiveDescriptions();
        _shownDescriptions = descriptions.Count == 0 ? null : descriptions;
        _hintsAt = World.Actions.HintVersion;

        if (descriptions.Count == 0)
        {
            var first = objectiveCanvasObjects[0];
            if (first.objectiveToggle != null) first.objectiveToggle.IsOn = true;
            SetText(first.objectiveTxt, ChapterDoneTitle);
            SetText(first.objectiveDesc, ChapterDoneDescription);
            return;
        }

        for (int i = 0; i < objectiveCanvasObjects.Count; i++)
        {
            var row = objectiveCanvasObjects[i];
            bool used = i < descriptions.Count;
            SetText(row.objectiveTxt, used ? titles[i] : "");
            SetText(row.objectiveDesc, used ? KeyHints.Format(descriptions[i], World.Actions) : "");
            // A row with nothing left to show drops its empty box too.
            if (i > 0 && row.objectiveToggle != null) row.objectiveToggle.GameObject.SetActive(used);
        }
    }

    // The descriptions the rows show, as written: a hint names its key by action ("Press {=Flashlight}."), so a
    // rebinding or a switch to the pad writes the same rows again with the new key.
    private List<string>? _shownDescriptions;
    private int _hintsAt;

    protected override void OnLateUpdate()
    {
        var shown = _shownDescriptions;
        if (shown == null || World.Actions.HintVersion == _hintsAt) return;
        _hintsAt = World.Actions.HintVersion;
        for (int i = 0; i < objectiveCanvasObjects.Count && i < shown.Count; i++)
            SetText(objectiveCanvasObjects[i].objectiveDesc, KeyHints.Format(shown[i], World.Actions));
    }

    /// <summary>Titles of the earliest open objectives, at most one per row, in list order.</summary>
    public List<string> GetNotFinishedLastThreeObjectives()
    {
        var list = new List<string>();
        for (int i = 0; i < GameObjectives.Count && list.Count < objectiveCanvasObjects.Count; i++)
            if (!GameObjectives[i].objectiveStatus) list.Add(GameObjectives[i].objectiveString ?? "");
        return list;
    }

    /// <summary>Descriptions of the same objectives as <see cref="GetNotFinishedLastThreeObjectives"/>, in the same order.</summary>
    public List<string> GetNotFinishedLastThreeObjectiveDescriptions()
    {
        var list = new List<string>();
        for (int i = 0; i < GameObjectives.Count && list.Count < objectiveCanvasObjects.Count; i++)
            if (!GameObjectives[i].objectiveStatus) list.Add(GameObjectives[i].objectiveDesc ?? "");
        return list;
    }

    /// <summary>Row 0 ticks, then its box and tick fade out; the tick is cleared when its fade ends.</summary>
    private void FadeOffFirstElement()
    {
        if (!HasRows) return;
        var toggle = objectiveCanvasObjects[0].objectiveToggle;
        if (toggle == null) return;
        toggle.IsOn = true;
        FadeAlpha(toggle.Background, 0f, FadeOutSeconds);
        FadeAlpha(toggle.Checkmark, 0f, FadeOutSeconds).OnComplete(_untickFirstRow!);
    }

    /// <summary>Row 0 comes back at once: texts, box and tick to full alpha.</summary>
    private void FadeOnFirstElement()
    {
        if (!HasRows) return;
        var row = objectiveCanvasObjects[0];
        // A fade-out still running on the row's texts (a second event's) would take them down again.
        KillFades(row.objectiveTxt);
        KillFades(row.objectiveDesc);
        FadeAlpha(row.objectiveTxt, 1f, 0f);
        FadeAlpha(row.objectiveDesc, 1f, 0f);
        if (row.objectiveToggle == null) return;
        FadeAlpha(row.objectiveToggle.Background, 1f, 0f);
        FadeAlpha(row.objectiveToggle.Checkmark, 1f, 0f);
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null) text.Text = value;
    }

    private static void KillFades(UiGraphic? graphic)
    {
        if (graphic != null && !graphic.IsDestroyed) Tween.KillAll(graphic, complete: true);
    }

    /// <summary>An alpha tween of a UI graphic that dies with it; a missing graphic gives an ended tween.</summary>
    private static Tween FadeAlpha(UiGraphic? graphic, float alpha, float duration) =>
        graphic == null || graphic.IsDestroyed ? default : graphic.TweenAlpha(alpha, duration);
}
