using Sublevel.Engine;

namespace Sublevel.Game.Tests.Singleton;

/// <summary>Notes the rig's state each time its object is switched on or off, to check what a switch did before that step.</summary>
public sealed class StateProbe : Component
{
    public Func<RigState> Read = null!;
    public readonly List<(bool Enabled, RigState State)> Seen = new();

    protected override void OnEnable() => Seen.Add((true, Read()));
    protected override void OnDisable() => Seen.Add((false, Read()));
}
