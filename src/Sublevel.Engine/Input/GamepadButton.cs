namespace Sublevel.Engine.Input;

/// <summary>Gamepad buttons by position (South is A on an Xbox pad, Cross on a PlayStation pad).</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    LeftShoulder,
    RightShoulder,
    Start,
    Select,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftStickPress,
    RightStickPress,
}
