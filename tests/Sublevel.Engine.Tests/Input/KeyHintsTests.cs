/*
 * Fills control names into templates for the device last used, and checks which keys toggle full
 * screen. Each test builds an InputState by hand, calls BeginFrame before setting keys, and reads
 * the result through an ActionMap or its static helper.
 */
using Sublevel.Engine.Input;

namespace Sublevel.Engine.Tests.Input;

/// <summary>Texts that name controls by action, filled in from the default bindings, on the keyboard and on a pad.</summary>
public sealed class KeyHintsTests
{
    /// <summary>
    /// A bar splits a template into a keyboard half and a pad half; without one, both devices share
    /// the text. Unknown names and a lone brace stay as written, and FreePointer shows its key even
    /// on a pad.
    /// </summary>
    [Theory]
    [InlineData("{Use} Pick up", false, "[E] Pick up")]
    [InlineData("{Use} Pick up", true, "[A] Pick up")]
    [InlineData("{Inventory} close    {MoveLeft} {MoveRight} browse|{Inventory} close    {NavigateLeft} {NavigateRight} browse", false, "[I] close    [A] [D] browse")]
    [InlineData("{Inventory} close    {MoveLeft} {MoveRight} browse|{Inventory} close    {NavigateLeft} {NavigateRight} browse", true, "[Y] close    [D-pad left] [D-pad right] browse")]
    [InlineData("{Run} {Crouch} {Options} {FreePointer}", true, "[LB] [B] [Start] [Left Alt]")]
    [InlineData("{Nothing} stays, as does a lone {", false, "{Nothing} stays, as does a lone {")]
    public void ATextShowsTheControlsOfTheDeviceInUse(string template, bool pad, string shown)
    {
        var input = new InputState();
        var map = new ActionMap(input);
        input.BeginFrame();
        // Any press on a device makes it the one in use, so the button or key chosen here does not
        // matter to the text.
        if (pad) input.SetGamepadButton(GamepadButton.DpadUp, true);
        else input.SetKey(Key.F1, true);
        map.Update();
        Assert.Equal(shown, KeyHints.Format(template, map));
    }

    [Fact]
    public void AnUnknownNameIsFound()
    {
        Assert.Equal("Jump", KeyHints.UnknownName("{Use} or {Jump}"));
        Assert.Null(KeyHints.UnknownName("{Use} Pick up"));
    }

    /// <summary>The window's keys, also when a slow frame took the Alt+Enter chord apart.</summary>
    [Theory]
    [InlineData("F11", true)]
    [InlineData("Alt held, Enter", true)]
    [InlineData("Alt let go in Enter's frame", true)]
    [InlineData("Enter alone", false)]
    [InlineData("Alt alone", false)]
    public void TheFullScreenKeysAreF11AndAltEnter(string what, bool toggles)
    {
        var input = new InputState();
        input.BeginFrame();
        if (what.StartsWith("Alt")) input.SetKey(Key.LeftAlt, true);
        // The second frame turns Alt from newly pressed into held. Letting it go in the same frame
        // as Enter must still count as the chord.
        input.BeginFrame();
        if (what == "F11") input.SetKey(Key.F11, true);
        if (what.Contains("let go")) input.SetKey(Key.LeftAlt, false);
        if (what.Contains("Enter")) input.SetKey(Key.Enter, true);
        Assert.Equal(toggles, ActionMap.FullScreenKeyWentDown(input));
        Assert.Equal(toggles, new ActionMap(input).WentDown(GameAction.ToggleFullScreen));
    }
}
