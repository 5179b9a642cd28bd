namespace Sublevel.Content.Scenes.Scaffold;

/// <summary>Which of the shared panels a level has around its HUD.</summary>
public enum LevelPanelsKind
{
    /// <summary>None: the room wires the few panel pieces it needs itself.</summary>
    None,

    /// <summary>The panels, the HUD shown from the first frame (a room that starts in play).</summary>
    InPlay,

    /// <summary>The panels and the level run with its opening fade and ending.</summary>
    LevelRun,
}
