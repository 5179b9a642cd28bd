using Sublevel.Engine;
using Sublevel.Engine.Input;

namespace Sublevel.Content.Online;

/// <summary>Closes the services screen it sits on when Escape is pressed.</summary>
public sealed class ServicesScreenCloser : Component
{
    protected override void OnUpdate()
    {
        if (World.Input.GetKeyDown(Key.Escape)) GameObject.Destroy(GameObject);
    }
}
