using Sublevel.Engine;
using Sublevel.Engine.Input;

namespace Sublevel.Content.Online;

/// <summary>Closes the services screen it sits on with the menus' back (Escape, the pad's B).</summary>
public sealed class ServicesScreenCloser : Component
{
    protected override void OnUpdate()
    {
        if (World.Actions.WentDown(GameAction.Cancel)) GameObject.Destroy(GameObject);
    }
}
