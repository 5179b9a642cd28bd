/*
 * Polls its keys each frame and runs the action at the pressed key's index; before Bind both
 * arrays are empty, so no key does anything.
 */
using Sublevel.Engine;
using Sublevel.Engine.Input;

namespace Sublevel.Content.Scenes;

/// <summary>The services test room's keys: each runs the action of its button.</summary>
public sealed class ServicesRoomKeys : Component
{
    private (string Label, Key Key)[] _actions = Array.Empty<(string, Key)>();
    private Action[] _run = Array.Empty<Action>();

    /// <summary>
    /// Needs at least as many entries in run as in actions.
    /// </summary>
    public void Bind((string Label, Key Key)[] actions, Action[] run)
    {
        _actions = actions;
        _run = run;
    }

    protected override void OnUpdate()
    {
        for (int i = 0; i < _actions.Length; i++)
        {
            if (World.Input.GetKeyDown(_actions[i].Key)) _run[i]();
        }
    }
}
