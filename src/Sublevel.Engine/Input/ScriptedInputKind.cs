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
}
