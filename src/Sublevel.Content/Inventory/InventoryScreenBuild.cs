using Sublevel.Engine;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.UI;
using Sublevel.Game.Inventory;
using Sublevel.Game.Tutorial;

namespace Sublevel.Content.Inventory;

/// <summary>What <see cref="InventoryScreenBuilder"/> made, for scenes and tests to wire and find.</summary>
public sealed class InventoryScreenBuild
{
    public required Canvas Canvas { get; init; }

    /// <summary>The inventory panel group: the screen shown and hidden as a whole.</summary>
    public required CanvasGroup Group { get; init; }

    public required InventoryCanvas Inventory { get; init; }
    public required InventoryTutorial Tutorial { get; init; }
    public required ItemShowcaseCamera ShowcaseCamera { get; init; }
    public required RenderPicture Picture { get; init; }

    public required RectTransform Carousel { get; init; }
    public required RectTransform ScrollButtons { get; init; }
    public required UiButton LeftButton { get; init; }
    public required UiButton RightButton { get; init; }

    /// <summary>Bound by item use and combining (<see cref="ItemUseBuilder"/>).</summary>
    public required UiButton UseButton { get; init; }
    public required UiButton CombineButton { get; init; }
    public required UiImage FirstCombinerSlot { get; init; }
    public required UiImage SecondCombinerSlot { get; init; }

    /// <summary>The "Item On Use: " line above the use and combine buttons.</summary>
    public required UiText ItemOnUseText { get; init; }

    /// <summary>Closes the screen with the pointer; left for the level's panels to bind.</summary>
    public required UiButton CloseButton { get; init; }

    /// <summary>The tour's "Next" button and its caption, on the darkening layer.</summary>
    public required UiButton NextButton { get; init; }
    public required UiText Caption { get; init; }
    public required GameObject Darken { get; init; }
    public required RectTransform Lift { get; init; }
}
