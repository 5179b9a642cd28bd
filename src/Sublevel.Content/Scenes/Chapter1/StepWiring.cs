using Sublevel.Content.Scenes.Wiring;
using Sublevel.Engine;
using Sublevel.Game.Objectives.Gameplay;
using Sublevel.Game.Singleton;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Scenes.Chapter1;

/// <summary>
/// Puts each step's releases on its trigger, and locks or hides them here already: a shown object whose
/// own trigger waits on a hidden object would otherwise never get to hide what it shows later.
/// Every name in a step resolves to one object of the scene, or the build fails naming the step and the name.
/// </summary>
public static class StepWiring
{
    public const string Table = "Steps";

    public static void Apply(IEnumerable<StepEffects> steps, SceneNames<GameObject> named,
        IReadOnlyDictionary<ObjectiveEvent, ObjectiveEventTrigger> triggers)
    {
        foreach (var step in steps)
        {
            var row = step.Event.ToString();
            if (!triggers.TryGetValue(step.Event, out var trigger))
                throw new SceneWiringException(Table, row, row, "no objective trigger for");
            foreach (var name in step.Unlock)
            {
                var obj = named.Resolve(Table + ".Unlock", row, name);
                obj.Layer = GameplayTools.InactiveLayer;
                trigger.objectsAfterObjectiveActivation.Add(obj);
            }
            foreach (var name in step.Show)
            {
                var obj = named.Resolve(Table + ".Show", row, name);
                obj.SetActive(false);
                trigger.objectsForActivate.Add(obj);
            }
            foreach (var name in step.Hide)
            {
                var obj = named.Resolve(Table + ".Hide", row, name);
                trigger.objectsForDeactivate.Add(obj);
            }
        }
    }
}
