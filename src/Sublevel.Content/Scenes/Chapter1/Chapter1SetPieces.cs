using System.Numerics;
using Sublevel.Content.Scenes.SetPieces;
using static Sublevel.Content.Scenes.Chapter1.Chapter1Layout;

namespace Sublevel.Content.Scenes.Chapter1;

/// <summary>Where the chapter's intro, horde and ending happen, as rows for the shared set-piece builders.</summary>
public static class Chapter1SetPieces
{
    /// <summary>The door west of the office into the feeding room, the zombie at its meal, and the camera's full-length legs.</summary>
    public static readonly IntroRow Intro = new(
        IntroDoor, new Vector3(-3.2f, 0f, -4.35f), -90f, 14f,
        FeedingZombie, new Vector3(-6.2f, 0f, -3.7f), 150f, 11f,
        IntroCameraName, "IntroShot", IntroShots, LegSeconds: 3f, HoldSeconds: 15f);

    /// <summary>The crowd behind the gallery's bars, and the band across the tunnel in front of it.</summary>
    public static readonly HordeRow Horde = new(
        Chapter1Layout.Horde, new Vector3(29f, Lower, -10.9f), new Vector3(0f, 1.2f, 0.4f), new Vector3(10f, 2.4f, 2.9f),
        new Vector3(0f, 0f, 1.0f), 180f, Rows: 3, Columns: 9, Seed: 2024,
        "HordeShot", HordeShots, SwingSeconds: 2f, HoldSeconds: 3f,
        HordeTrigger, new Vector3(26f, Lower + 1.2f, -8f), new Vector3(1f, 2.4f, 2.2f));

    /// <summary>The dead gathered in the lift's lobby, seen as the cabin sinks down its shaft.</summary>
    public static readonly EndingRow Ending = new(
        Lower, new[] { (50.3f, -12.6f, 175f), (51.4f, -13.2f, 190f), (50.9f, -12.0f, 180f) },
        new Vector3(50.8f, Lower + 2.6f, -13f), 1.2f, 3.4f,
        new Vector3(50.8f, Lower + 1.5f, -13.2f), new Vector3(50.8f, Lower, -16.8f), TargetY: -7f);
}
