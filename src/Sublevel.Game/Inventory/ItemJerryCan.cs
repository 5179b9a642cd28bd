using Sublevel.Engine;

namespace Sublevel.Game.Inventory;

/// <summary>Marks the jerry can's objects; it has no behaviour of its own (the generator's socket takes the can).</summary>
public class ItemJerryCan : Component
{
}
