namespace Sublevel.Engine.Input;

/// <summary>What a scripted input event does; one per verb of the script format.</summary>
public enum ScriptedInputKind
{
    KeyDown,
    KeyUp,
    KeyTap,
    KeyHold,
    PointerMove,
    PointerPosition,
    Click,
    ButtonDown,
    ButtonUp,
    Scroll,
    /// <summary>A pad button pressed for one frame (pad BUTTON): what a script needs to play as a pad player.</summary>
    PadTap,
}
