namespace Sublevel.Engine.Input;

/// <summary>
/// Something that feeds the input state once per frame: the desktop window, or a script in headless runs.
/// The world calls <see cref="InputState.BeginFrame"/> first, then every source.
/// </summary>
public interface IInputSource
{
    /// <param name="state">The state to write this frame's changes into.</param>
    /// <param name="unscaledTime">Seconds of unscaled game time at this frame.</param>
    void Feed(InputState state, double unscaledTime);
}
