using System.Numerics;
using static Sublevel.Game.Inventory.InventoryItemList;
using static Sublevel.Game.Objectives.ObjectiveList;

namespace Sublevel.Content.Fixtures;

/// <summary>
/// One item lying in a room, to pick up: its name, kind, how many it adds, where it lies (the point under its
/// centre) and its turn, the objective it reports, and whether it is the prompted kind with the special intro
/// hook (<c>ICollectibleObject</c>) rather than a plain pickup.
/// </summary>
public sealed record PickupRow(
    string Name,
    InventoryItems Kind,
    Vector3 Position,
    float Yaw = 0f,
    int Quantity = 1,
    ObjectiveEvent? Objective = null,
    bool WithIntroHook = false,
    float Size = 0.22f);
