using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.UI;
using Sublevel.Game.Accessibility;
using Sublevel.Game.Player;

namespace Sublevel.Content.Hud;

/// <summary>
/// The HUD's line for the player's short thoughts: along the bottom left of the play-time HUD, below the use
/// prompt and left of the buttons on the right (the flashlight button's column starts 332 px from the right
/// edge), two lines of the large text size at 960×600, following the text size setting.
/// </summary>
public static class ThoughtLineBuilder
{
    public const string Name = "ThoughtLine";
    public const float FontSize = 24f;

    private static readonly Color Ink = new(0.9f, 0.87f, 0.78f);

    public static ThoughtLine Build(HudBuild hud)
    {
        var rect = hud.Gameplay.GetComponent<RectTransform>()!.CreateChild(Name);
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.OffsetMin = new Vector2(28f, -112f);
        rect.OffsetMax = new Vector2(-340f, -16f);
        var text = rect.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = " ";
            t.FontSize = FontSize;
            t.Color = Ink;
            t.HorizontalAlignment = UiHorizontalAlignment.Left;
            t.VerticalAlignment = UiVerticalAlignment.Bottom;
            t.RaycastTarget = false;
        });
        rect.GameObject.AddComponent<ScaledText>();
        return rect.GameObject.AddComponent<ThoughtLine>(l => l.text = text);
    }
}
