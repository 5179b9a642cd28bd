using System.Numerics;

namespace Sublevel.Content.Scenes.Chapter1;

/// <summary>How the chapter starts: as a player meets it, or elsewhere for a look round or a test.</summary>
public sealed record Chapter1Start
{
    public static readonly Chapter1Start Chapter = new();

    /// <summary>Null starts at the control room's chair.</summary>
    public Vector3? Position { get; init; }
    public float? Yaw { get; init; }
    public bool WithFlashlight { get; init; }
    public bool FlashlightOn { get; init; }
    public bool OpeningFade { get; init; } = true;

    /// <summary>How many checklist rows are done already, from the top (the F and I keys open with rows 1 and 2).</summary>
    public int StepsDone { get; init; }

    /// <summary>The inventory opens straight onto the items, without its first-opening tour.</summary>
    public bool SkipInventoryTour { get; init; }
}
