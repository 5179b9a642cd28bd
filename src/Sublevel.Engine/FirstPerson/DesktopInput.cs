namespace Sublevel.Engine.FirstPerson;

/// <summary>
/// Keyboard and mouse play on the desktop: while enabled (and <see cref="CaptureMouse"/> is on) the window
/// locks and hides the pointer so mouse motion turns the view; disabled, the pointer is free for panels.
/// The backend asks <see cref="PointerCaptureWanted"/> once per frame.
/// </summary>
public sealed class DesktopInput : Component
{
    /// <summary>Lock the pointer while this component is enabled.</summary>
    public bool CaptureMouse { get; set; } = true;

    public bool WantsPointerCaptured => IsActiveAndEnabled && CaptureMouse;

    /// <summary>The desktop input enabled most recently in <paramref name="world"/>, or null.</summary>
    public static DesktopInput? Active(GameWorld world) => world.GetSingleton<DesktopInput>();

    /// <summary>True when the world's active desktop input wants the pointer locked and no overlay holds the input.</summary>
    public static bool PointerCaptureWanted(GameWorld world) =>
        world.InputHolder == null && (Active(world)?.WantsPointerCaptured ?? false);

    protected internal override void OnEnable() => World.SetSingleton(this);

    protected internal override void OnDisable()
    {
        if (World.GetSingleton<DesktopInput>() == this) World.SetSingleton<DesktopInput>(null);
    }
}
