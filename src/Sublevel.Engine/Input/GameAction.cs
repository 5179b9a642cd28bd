namespace Sublevel.Engine.Input;

/// <summary>
/// What the player can do, read through the world's <see cref="ActionMap"/> instead of by key. The play
/// actions up to <see cref="FreePointer"/> can be rebound; the menu actions after it are fixed (arrows, Enter,
/// Escape and the pad's D-pad, A and B), so a menu can always be worked whatever the bindings say.
/// Values index the map's tables, so they stay dense.
/// </summary>
public enum GameAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Run,
    Crouch,
    Use,
    Flashlight,
    Inventory,
    Options,
    LookLeft,
    LookRight,
    LookUp,
    LookDown,
    FreePointer,
    NavigateUp,
    NavigateDown,
    NavigateLeft,
    NavigateRight,
    Submit,
    Cancel,
    /// <summary>F11, or Enter while Alt is held: between a window and a full-screen window (desktop only).</summary>
    ToggleFullScreen,
}
