using System.Numerics;

namespace Sublevel.Content.Inventory;

/// <summary>An item's place in the right hand (below the carry anchor), its turn in degrees and its largest side in metres.</summary>
public sealed record ItemHandPose(Vector3 Position, Vector3 Euler, float Size);
