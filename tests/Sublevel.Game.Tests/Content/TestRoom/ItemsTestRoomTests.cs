using System.Globalization;
using Sublevel.Content.Scenes;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Engine.UI;
using Sublevel.Game.Interactables;
using Sublevel.Game.Inventory;
using Sublevel.Game.Objectives;
using Sublevel.Game.Singleton;
using static Sublevel.Game.Objectives.ObjectiveList;
using R = Sublevel.Content.Scenes.Items.ItemsTestRoomBuilder;

namespace Sublevel.Game.Tests.Content.TestRoom;

/// <summary>Scripted play of the items test room under the headless host, through the player's keys, pointer turns and clicks.</summary>
public class ItemsTestRoomTests
{
    private readonly GameHarness _h = new();

    private GameplayTools Registry => GameplayTools.InstanceIn(_h.World)!;
    private InventoryCanvas Inventory => Registry.inventoryCanvas;
    private InventoryItemUse Use => Registry.inventoryItemUse;
    private ItemFlashlight Flashlight => Registry.flashlight;

    private string Entries => string.Join(",", Inventory.InventoryItems.Select(e => $"{e.inventoryItem.Name}×{e.quantity}"));

    private bool Done(ObjectiveEvent e) => Registry.objectiveHandler.GameObjectives.Single(g => g.EventValue == e).objectiveStatus;

    /// <summary>Pixels of pointer motion that turn the view by <paramref name="degrees"/> (positive to the left).</summary>
    private string Turn(float degrees)
    {
        var look = Registry.lookController;
        float px = -degrees / (Sublevel.Engine.FirstPerson.FirstPersonLook.DegreesPerPixel * look.HorizontalSensitivity);
        return px.ToString("0.###", CultureInfo.InvariantCulture) + " 0";
    }

    /// <summary>The screen point at the centre of a button, for a click line.</summary>
    private static string At(UiButton button)
    {
        var r = button.GetComponent<RectTransform>()!.ScreenRect;
        return string.Create(CultureInfo.InvariantCulture, $"{r.X + r.Width * 0.5f:0.#} {r.Y + r.Height * 0.5f:0.#}");
    }

    private double _scriptStart;

    /// <summary>Steps until <paramref name="seconds"/> of the script have passed.</summary>
    private void Until(double seconds)
    {
        while (_h.World.Clock.UnscaledTimeAsDouble - _scriptStart < seconds) _h.Step();
    }

    [Fact]
    public void Pick_up_charge_the_flashlight_fit_the_wheel_combine_the_antenna_and_investigate_the_body()
    {
        SceneCatalog.RegisterAll(_h.World);
        _h.LoadScene(R.BuildIndex);
        _h.Step(3);
        Assert.Equal(R.SceneName, _h.World.Scenes.ActiveScene.Name);
        var screen = Inventory.GetComponent<CanvasGroup>()!;
        var buttons = Inventory;
        string use = At(buttons.useButton!), combine = At(buttons.combineButton!);
        var combiner = Inventory.itemCombiner!;

        // The HUD's flashlight button comes with the flashlight.
        var flashlightButton = Registry.canvasHandler.flashlightButton.GameObject;
        Assert.False(flashlightButton.ActiveSelf);
        _scriptStart = _h.World.Clock.UnscaledTimeAsDouble;
        _h.PlayScript($"""
            0.5  tap E
            1.0  move {Turn(R.BatteryPackYaw - R.FlashlightYaw)}
            1.5  tap E
            2.0  move {Turn(R.BatteryYaw - R.BatteryPackYaw)}
            2.5  tap E
            3.0  tap F
            4.0  tap I
            4.5  tap Right
            5.0  click {use}
            5.5  tap Left
            6.0  click {use}
            6.5  tap I
            7.0  move {Turn(R.ValveYaw - R.BatteryYaw)}
            7.5  tap E
            8.0  tap I
            8.5  tap Right
            9.0  tap Right
            9.5  click {use}
            10.5 move {Turn(R.SocketYaw - R.ValveYaw)}
            11.0 tap E
            11.5 move {Turn(R.MastYaw - R.SocketYaw)}
            12.0 tap E
            12.5 move {Turn(R.BaseYaw - R.MastYaw)}
            13.0 tap E
            13.5 tap I
            14.0 tap Right
            14.5 click {combine}
            15.0 tap Right
            15.5 click {combine}
            16.0 click {combine}
            16.5 tap I
            17.0 move {Turn(R.BodyYaw + 360f - R.BaseYaw)}
            17.5 tap E
            """);

        // The flashlight goes into the hands and the inventory; the pack of two and the single battery stack.
        Until(2.8);
        Assert.Equal("Flashlight×1,Batteries×3", Entries);
        Assert.True(_h.Find(R.FlashlightPickupName + "Sound").ActiveSelf);
        Assert.False(_h.Find(R.BatteryName).ActiveSelf);
        Assert.True(Registry.flashlight.GameObject.ActiveInHierarchy);
        Assert.True(flashlightButton.ActiveSelf);

        // F works once the batteries are taken; the first switch-on reports its step.
        Until(3.3);
        Assert.True(Flashlight.isFlashlightOn);
        Assert.True(Done(ObjectiveEvent.Chapter1UseFlashlight));

        // Arm the batteries, move to the flashlight, use: the charge rises by one battery's worth.
        Until(5.2);
        Assert.Equal(1f, screen.Alpha);
        Assert.Equal("Batteries", Use.itemOnUse?.Name);
        Assert.Equal(InventoryItemUse.ItemOnUsePrefix + "Batteries", Use.inHandItemText!.Text);
        float before = Flashlight.RemaningBattery;
        Until(6.3);
        Assert.Equal("Flashlight×1,Batteries×2", Entries);
        // Less what the light drained meanwhile (1.1 s).
        Assert.InRange(Flashlight.RemaningBattery, before + 50f - 0.56f, before + 50f);
        Assert.Null(Use.itemOnUse);
        Assert.True(Done(ObjectiveEvent.Chapter1UseBatteries));

        // The wheel into the hands: the screen closes, the holding pose, the in-hand step.
        Until(9.8);
        Assert.Equal(InventoryItemList.InventoryItems.Valve, Use.itemOnHandScript?.InventoryType);
        Assert.True(Use.itemOnHand!.ActiveSelf);
        Assert.True(Registry.playerObject.GetComponentInChildren<Sublevel.Engine.Animation.Animator>()!.GetBool("HasItemInHand"));
        Assert.True(Done(ObjectiveEvent.Chapter1TakeValveIntoHands));
        Until(10.4);
        Assert.Equal(0f, screen.Alpha);

        // On its socket: the wheel leaves the hands and the inventory, and shows on the stub.
        Until(11.3);
        Assert.Null(Use.itemOnHand);
        Assert.Equal("Flashlight×1,Batteries×2", Entries);
        Assert.True(_h.Find(R.SocketName + "Fitted").ActiveSelf);
        Assert.Null(_h.Find(R.SocketName).GetComponent<IItemSocket>());
        Assert.True(Done(ObjectiveEvent.Chapter1UseValve));

        // The two halves: first slot, second slot, combined and centred.
        Until(14.7);
        Assert.Equal("Flashlight×1,Batteries×2,Antenna Mast×1,Antenna Base×1", Entries);
        Assert.True(combiner.firstSlotFull);
        Assert.Equal(combiner.firstSlotItem!.Sprite, combiner.FirstSlot.Sprite);
        Until(15.7);
        Assert.True(combiner.secondSlotFull);
        Until(16.3);
        Assert.Equal("Flashlight×1,Batteries×2,Radio Antenna×1", Entries);
        Assert.Equal(2, Inventory.itemOnScreen);
        Assert.False(combiner.firstSlotFull || combiner.secondSlotFull);

        // The body: its step is reported as the cinematic starts, and the cinematic plays to its end.
        Until(17.8);
        Assert.True(Done(ObjectiveEvent.Chapter1InvestigateZombie));
        Assert.True(Registry.cinematicHandler.CinematicIsPlaying);
        Until(26);
        Assert.False(Registry.cinematicHandler.CinematicIsPlaying);
        Assert.Equal("", string.Join(" | ", _h.Log.Entries.Where(e => e.Kind != LogKind.Plain).Select(e => e.Text)));
    }
}
