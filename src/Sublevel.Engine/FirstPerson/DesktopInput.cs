using Sublevel.Engine.Input;

namespace Sublevel.Engine.FirstPerson;

/// <summary>
/// Keyboard and mouse play on the desktop: while enabled (and <see cref="CaptureMouse"/> is on) the window
/// locks and hides the pointer so mouse motion turns the view; disabled, the pointer is free for panels.
/// Holding the free-pointer action (Alt) frees the pointer too, for as long as it is held, so on-screen controls can be clicked
/// mid-play; letting go captures it again. The backend asks <see cref="PointerCaptureWanted"/> once per
/// frame and reports what it did through <see cref="PointerCaptured"/>.
/// </summary>
public sealed class DesktopInput : Component
{
    private bool _altHeld;
    private bool _pointerCaptured;

    /// <summary>Lock the pointer while this component is enabled.</summary>
    public bool CaptureMouse { get; set; } = true;

    /// <summary>True while Alt holds the pointer free.</summary>
    public bool PointerFreedByAlt => _altHeld;

    public bool WantsPointerCaptured => IsActiveAndEnabled && CaptureMouse && !_altHeld;

    /// <summary>
    /// Whether the window has the pointer locked for looking right now (written by the window backend; a
    /// headless run never locks it). Only then do mouse-button bindings (the left click's use) count.
    /// </summary>
    public bool PointerCaptured
    {
        get => _pointerCaptured;
        set
        {
            _pointerCaptured = value;
            if (GameObject != null && IsActiveAndEnabled) World.Actions.PointerBindingsLive = value;
        }
    }

    /// <summary>The desktop input enabled most recently in <paramref name="world"/>, or null.</summary>
    public static DesktopInput? Active(GameWorld world) => world.GetSingleton<DesktopInput>();

    /// <summary>True when the world's active desktop input wants the pointer locked and no overlay holds the input.</summary>
    public static bool PointerCaptureWanted(GameWorld world) =>
        world.InputHolder == null && (Active(world)?.WantsPointerCaptured ?? false);

    protected internal override void OnEnable()
    {
        World.SetSingleton(this);
        // Mouse-button bindings (the left click's use) count only while the pointer looks around.
        World.Actions.PointerBindingsLive = _pointerCaptured;
    }

    protected internal override void OnUpdate() => _altHeld = World.Actions.IsHeld(GameAction.FreePointer);

    protected internal override void OnDisable()
    {
        _altHeld = false;
        World.Actions.PointerBindingsLive = true;
        if (World.GetSingleton<DesktopInput>() == this) World.SetSingleton<DesktopInput>(null);
    }
}
