using Sublevel.Engine;
using Sublevel.Engine.UI;
using Sublevel.Game.Audio;
using Sublevel.Game.Cinematic;
using Sublevel.Game.General;
using Sublevel.Game.LevelFlow;

namespace Sublevel.Content.Hud;

/// <summary>The panels and level-run components <see cref="LevelPanelsBuilder"/> made, for scenes and tests.</summary>
public sealed class LevelPanels
{
    public required GameObject Run { get; init; }
    public required CanvasHandler Canvas { get; init; }
    public required CinematicHandler Cinematic { get; init; }
    public required AudioManager Audio { get; init; }
    public required SceneHandler SceneHandler { get; init; }

    /// <summary>The level run; null in a room that starts in play.</summary>
    public required GameManager? GameManager { get; init; }

    public required UiButton FlashlightButton { get; init; }
    public required UiButton CrouchButton { get; init; }
    public required UiButton InventoryButton { get; init; }
    public required UiButton OptionsButton { get; init; }
    public required UiButton ResumeButton { get; init; }
    public required UiButton OptionsMainMenuButton { get; init; }
    public required UiButton InventoryCloseButton { get; init; }
    public required UiButton EndingMainMenuButton { get; init; }

    public required UiText Subtitle { get; init; }
    public required UiText PlayTime { get; init; }
    public required UiText Progress { get; init; }

    /// <summary>The options panel's empty area where the settings go.</summary>
    public required RectTransform Settings { get; init; }

    /// <summary>The flashlight's charge on the HUD.</summary>
    public required BatteryMeter BatteryMeter { get; init; }
}
