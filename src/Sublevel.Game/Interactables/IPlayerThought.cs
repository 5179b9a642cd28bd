using Sublevel.Engine;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Objectives;
using Sublevel.Game.Player;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Game.Interactables;

/// <summary>
/// Something that looks usable but is not for now, or not at all: a use answers with a short line of the
/// player's thought instead of nothing. The first of <see cref="untilLines"/> whose step is not done yet is
/// said (so the line names what comes first), else <see cref="line"/>.
/// </summary>
public sealed class IPlayerThought : Component, IInteractable
{
    public ThoughtLine? thoughtLine;
    public ObjectiveHandler? tracker;
    public List<(ObjectiveEvent Until, string Line)> untilLines = new();
    public string line = "";

    /// <summary>Once this step is done the answer leaves (its object hides): the real thing has taken over.</summary>
    public ObjectiveEvent? goneWith;

    /// <summary>What a use says now.</summary>
    public string CurrentLine
    {
        get
        {
            for (int i = 0; i < untilLines.Count; i++)
                if (!Done(untilLines[i].Until)) return untilLines[i].Line;
            return line;
        }
    }

    public void Interact() => thoughtLine?.Say(CurrentLine);

    protected override void OnUpdate()
    {
        if (goneWith is { } e && Done(e)) GameObject.SetActive(false);
    }

    private bool Done(ObjectiveEvent e)
    {
        if (tracker == null) return false;
        var goals = tracker.GameObjectives;
        for (int i = 0; i < goals.Count; i++)
            if (goals[i].EventValue == e) return goals[i].objectiveStatus;
        return false;
    }
}
