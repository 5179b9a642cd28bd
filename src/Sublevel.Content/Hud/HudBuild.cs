using Sublevel.Engine;
using Sublevel.Engine.UI;
using Sublevel.Game.Player;

namespace Sublevel.Content.Hud;

/// <summary>The HUD pieces <see cref="HudBuilder"/> made, for scenes to wire and extend.</summary>
public sealed class HudBuild
{
    public required GameObject Root { get; init; }
    public required Canvas Canvas { get; init; }

    /// <summary>The play-time HUD panel group; further HUD buttons go under it.</summary>
    public required CanvasGroup Gameplay { get; init; }

    public required UiImage Crosshair { get; init; }

    /// <summary>The prompt object, hidden until a prompt is shown.</summary>
    public required GameObject PromptObject { get; init; }

    public required UiText PromptLabel { get; init; }
    public required InteractObjectButtonHandler Prompt { get; init; }

    /// <summary>The on-screen interact control; <see cref="HudBuilder.Connect"/> binds it to the player.</summary>
    public required UiButton InteractButton { get; init; }

    /// <summary>The targeting's debug label, shown only in debug mode.</summary>
    public required UiText DebugLabel { get; init; }
}
