using System.Text;

namespace Sublevel.Engine.Input;

/// <summary>
/// On-screen texts that name a control, written with the action instead of the key: "{Use} Pick up" shows
/// "[E] Pick up", "[Left click] Pick up" after Use was rebound to the mouse, "[A] Pick up" while a pad plays.
/// A text may give the pad its own wording after a bar: "{MoveLeft} {MoveRight} / wheel browse|{NavigateLeft}
/// {NavigateRight} browse". "{=Flashlight}" gives the name bare, for a sentence: "Press {=Flashlight}." shows
/// "Press F.". The names are <see cref="GameAction"/>'s.
/// </summary>
public static class KeyHints
{
    /// <summary>The text for the controls the player uses now; a text without braces comes back as it is.</summary>
    public static string Format(string template, ActionMap map)
    {
        if (string.IsNullOrEmpty(template)) return template ?? "";
        int bar = template.IndexOf('|');
        if (bar >= 0) template = map.UsingGamepad ? template[(bar + 1)..] : template[..bar];
        if (template.IndexOf('{') < 0) return template;
        var text = new StringBuilder(template.Length + 16);
        int i = 0;
        while (i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                text.Append(template, i, template.Length - i);
                break;
            }
            text.Append(template, i, open - i);
            var name = template.AsSpan(open + 1, close - open - 1);
            // "{=Use}" names the control bare, inside a sentence ("Press F."); "{Use}" as a key cap ("[E]").
            bool bare = name.Length > 0 && name[0] == '=';
            if (bare) name = name[1..];
            if (Enum.TryParse<GameAction>(name, out var action) && Enum.IsDefined(action))
            {
                if (bare) text.Append(map.HintFor(action));
                else text.Append('[').Append(map.HintFor(action)).Append(']');
            }
            else text.Append(template, open, close - open + 1);
            i = close + 1;
        }
        return text.ToString();
    }

    /// <summary>The first name in braces that is not an action, or null: a typo is found when the scene is built.</summary>
    public static string? UnknownName(string template)
    {
        int i = 0;
        while (template != null && i < template.Length)
        {
            int open = template.IndexOf('{', i);
            int close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0) return null;
            var name = template[(open + 1)..close].TrimStart('=');
            if (!Enum.TryParse<GameAction>(name, out var action) || !Enum.IsDefined(action)) return name;
            i = close + 1;
        }
        return null;
    }
}
