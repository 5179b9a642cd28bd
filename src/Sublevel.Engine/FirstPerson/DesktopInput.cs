using Sublevel.Engine.Input;

namespace Sublevel.Engine.FirstPerson;

/// <summary>
/// Keyboard and mouse play on the desktop: while enabled (and <see cref="CaptureMouse"/> is on) the window
/// locks and hides the pointer so mouse motion turns the view; disabled, the pointer is free for panels.
/// Holding Alt frees the pointer too, for as long as it is held, so on-screen controls can be clicked
/// mid-play; letting go captures it again. The backend asks <see cref="PointerCaptureWanted"/> once per
/// frame and reports what it did through <see cref="PointerCaptured"/>.
/// </summary>
public sealed class DesktopInput : Component
{
    private bool _altHeld;

    /// <summary>Lock the pointer while this component is enabled.</summary>
    public bool CaptureMouse { get; set; } = true;

    /// <summary>True while Alt holds the pointer free.</summary>
    public bool PointerFreedByAlt => _altHeld;

    public bool WantsPointerCaptured => IsActiveAndEnabled && CaptureMouse && !_altHeld;

    /// <summary>
    /// Whether the window has the pointer locked for looking right now (written by the window backend; a
    /// headless run never locks it). Only then does the left button use what the crosshair is on.
    /// </summary>
    public bool PointerCaptured { get; set; }

    /// <summary>The desktop input enabled most recently in <paramref name="world"/>, or null.</summary>
    public static DesktopInput? Active(GameWorld world) => world.GetSingleton<DesktopInput>();

    /// <summary>True when the world's active desktop input wants the pointer locked and no overlay holds the input.</summary>
    public static bool PointerCaptureWanted(GameWorld world) =>
        world.InputHolder == null && (Active(world)?.WantsPointerCaptured ?? false);

    /// <summary>
    /// True in the frame the left button went down while the pointer was locked for looking: a desktop
    /// player's click on what the crosshair rests on, the same as E.
    /// </summary>
    public static bool UseClicked(GameWorld world)
    {
        var active = Active(world);
        return active != null && active.IsActiveAndEnabled && active.PointerCaptured
            && world.Input.GetPointerButtonDown(PointerButton.Left);
    }

    protected internal override void OnEnable() => World.SetSingleton(this);

    protected internal override void OnUpdate()
    {
        var input = World.Input;
        _altHeld = input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt);
    }

    protected internal override void OnDisable()
    {
        _altHeld = false;
        if (World.GetSingleton<DesktopInput>() == this) World.SetSingleton<DesktopInput>(null);
    }
}
