using Sublevel.Engine;
using Sublevel.Engine.Input;
using Sublevel.Engine.UI;

namespace Sublevel.Game.Controls;

/// <summary>
/// A label that names controls by action (<see cref="KeyHints"/>): its text is made from the bindings of the
/// moment, and again on the frame they change or the player switches between the pad and the keyboard.
/// </summary>
public sealed class KeyHintText : Component
{
    /// <summary>The label written to.</summary>
    public UiText text = null!;

    /// <summary>The label's text with its controls in braces, e.g. "{Inventory} close".</summary>
    public string template = "";

    private int _madeAt = -1;

    protected override void OnStart()
    {
        if (KeyHints.UnknownName(template) is string unknown)
            Log.Error("The key hint \"" + template + "\" on " + GameObject.Name + " names no action: " + unknown);
        OnLateUpdate();
    }

    protected override void OnLateUpdate()
    {
        var map = World.Actions;
        if (map.HintVersion == _madeAt) return;
        _madeAt = map.HintVersion;
        text.Text = KeyHints.Format(template, map);
    }
}
