using System.Text.Json;
using Sublevel.Engine;
using Sublevel.Engine.UI;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;
using Sublevel.Game.Visual;

namespace Sublevel.Game.Tracing;

/// <summary>
/// What a trace line says, in order: one row per field. A new field is one more row here. Writers run only at
/// the sample times and allocate nothing (static lambdas, names encoded once, values written straight).
/// </summary>
public static class TraceFields
{
    public static readonly TraceField[] All =
    {
        new("t", static (w, world, _) => w.WriteNumberValue(Round(world.Clock.UnscaledTimeAsDouble))),
        new("scene", static (w, world, _) => w.WriteNumberValue(world.Scenes.ActiveScene.BuildIndex)),
        new("loading", static (w, world, _) => w.WriteBooleanValue(world.Scenes.IsLoading)),
        new("objectives", static (w, _, level) => w.WriteNumberValue(ObjectivesDone(level))),
        new("pos", static (w, _, level) => WritePosition(w, level)),
        new("yaw", static (w, _, level) => WriteNumberOrNull(w, level?.lookController?.Yaw)),
        new("pitch", static (w, _, level) => WriteNumberOrNull(w, level?.lookController?.Pitch)),
        new("crouched", static (w, _, level) => WriteBooleanOrNull(w, level?.movementController?.IsCrouching)),
        new("control", static (w, world, level) => w.WriteBooleanValue(HasControl(world, level))),
        new("timeScale", static (w, world, _) => w.WriteNumberValue(Round(world.Clock.TimeScale))),
        new("panels", static (w, world, _) => WritePanels(w, world)),
        new("inputHeld", static (w, world, _) => w.WriteBooleanValue(world.InputHolder != null)),
        new("cinematic", static (w, _, level) => WriteBooleanOrNull(w, level?.cinematicHandler is { IsDestroyed: false } c ? c.CinematicIsPlaying : null)),
        new("flashlight", static (w, _, level) => WriteFlashlight(w, level)),
        new("hands", static (w, _, level) => WriteHands(w, level)),
        new("armed", static (w, _, level) => WriteStringOrNull(w, level?.inventoryItemUse?.itemOnUse?.Name)),
        new("inventory", static (w, _, level) => WriteInventory(w, level)),
        new("carouselIndex", static (w, _, level) => WriteNumberOrNull(w, level?.inventoryCanvas?.itemOnScreen)),
        new("carouselSlot", static (w, _, level) => WriteNumberOrNull(w, CarouselSlot(level))),
        new("target", static (w, world, level) => WriteStringOrNull(w, Target(world, level))),
        new("light", static (w, _, level) => WriteLight(w, level)),
    };

    /// <summary>How many of the level's objectives are done; 0 outside a level.</summary>
    public static int ObjectivesDone(GameplayTools? level)
    {
        var handler = level?.objectiveHandler;
        if (handler == null || handler.IsDestroyed) return 0;
        var list = handler.GameObjectives;
        int done = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].objectiveStatus) done++;
        return done;
    }

    /// <summary>The player can move and look: both controllers run, the game is not paused and no overlay holds the input.</summary>
    public static bool HasControl(GameWorld world, GameplayTools? level) =>
        level?.lookController is { IsActiveAndEnabled: true } && level.movementController is { IsActiveAndEnabled: true }
        && world.Clock.TimeScale > 0f && world.InputHolder == null;

    // Three decimals: enough to follow a player, short enough to read.
    // Adding 0 turns -0 into 0.
    private static double Round(double value) => Math.Round(value, 3) + 0.0;

    private static void WriteNumberOrNull(Utf8JsonWriter w, float? value)
    {
        if (value is float v && float.IsFinite(v)) w.WriteNumberValue(Round(v));
        else w.WriteNullValue();
    }

    private static void WriteNumberOrNull(Utf8JsonWriter w, int? value)
    {
        if (value is int v) w.WriteNumberValue(v);
        else w.WriteNullValue();
    }

    private static void WriteBooleanOrNull(Utf8JsonWriter w, bool? value)
    {
        if (value is bool v) w.WriteBooleanValue(v);
        else w.WriteNullValue();
    }

    private static void WriteStringOrNull(Utf8JsonWriter w, string? value)
    {
        if (value != null) w.WriteStringValue(value);
        else w.WriteNullValue();
    }

    private static void WritePosition(Utf8JsonWriter w, GameplayTools? level)
    {
        var player = level?.playerObject;
        if (player == null || player.IsDestroyed)
        {
            w.WriteNullValue();
            return;
        }
        var p = player.Transform.Position;
        w.WriteStartArray();
        w.WriteNumberValue(Round(p.X));
        w.WriteNumberValue(Round(p.Y));
        w.WriteNumberValue(Round(p.Z));
        w.WriteEndArray();
    }

    /// <summary>Every outermost panel group that is shown at all, by its object's name, with its alpha.</summary>
    private static void WritePanels(Utf8JsonWriter w, GameWorld world)
    {
        w.WriteStartObject();
        var objects = world.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.IsDestroyed || !obj.ActiveInHierarchy) continue;
            var group = obj.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled || group.Alpha <= 0f || InsideAnotherGroup(obj)) continue;
            w.WriteNumber(obj.Name, Round(group.Alpha));
        }
        w.WriteEndObject();
    }

    private static bool InsideAnotherGroup(GameObject obj)
    {
        for (var t = obj.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<CanvasGroup>() is { Enabled: true }) return true;
        return false;
    }

    private static void WriteFlashlight(Utf8JsonWriter w, GameplayTools? level)
    {
        var light = level?.flashlight;
        if (light == null || light.IsDestroyed)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartObject();
        w.WriteBoolean("on", light.isFlashlightOn);
        w.WriteNumber("charge", Round(light.RemaningBattery));
        w.WriteEndObject();
    }

    /// <summary>The in-hand model that is shown (the key, the wheel, the can), or null while the hands are empty.</summary>
    private static void WriteHands(Utf8JsonWriter w, GameplayTools? level)
    {
        var models = level?.inventoryItemUse?.itemInHandObjects;
        if (models != null)
            for (int i = 0; i < models.Count; i++)
                if (models[i] != null && !models[i].IsDestroyed && models[i].GameObject.ActiveSelf)
                {
                    w.WriteStringValue(models[i].GameObject.Name);
                    return;
                }
        w.WriteNullValue();
    }

    /// <summary>The inventory's entries in order, each as [name, quantity].</summary>
    private static void WriteInventory(Utf8JsonWriter w, GameplayTools? level)
    {
        var canvas = level?.inventoryCanvas;
        if (canvas == null || canvas.IsDestroyed)
        {
            w.WriteNullValue();
            return;
        }
        w.WriteStartArray();
        var entries = canvas.InventoryItems;
        for (int i = 0; i < entries.Count; i++)
        {
            w.WriteStartArray();
            w.WriteStringValue(entries[i].inventoryItem?.Name ?? "");
            w.WriteNumberValue(entries[i].quantity);
            w.WriteEndArray();
        }
        w.WriteEndArray();
    }

    /// <summary>Which entry the carousel's strip stands at, in slots from its start (whole when at rest); agrees with the index unless the two have drifted apart.</summary>
    private static float? CarouselSlot(GameplayTools? level)
    {
        var canvas = level?.inventoryCanvas;
        if (canvas == null || canvas.IsDestroyed || canvas.scrollPanel == null || canvas.scrollAmount == 0f) return null;
        return (canvas.scrollPanelStartX - canvas.scrollPanel.AnchoredPosition.X) / canvas.scrollAmount;
    }

    /// <summary>The level's own light at the look-point and the feet (<see cref="LightProbe"/>), or null outside a level.</summary>
    private static void WriteLight(Utf8JsonWriter w, GameplayTools? level)
    {
        if (level == null || level.playerNormalCamera is not { IsDestroyed: false } || level.playerObject is not { IsDestroyed: false })
        {
            w.WriteNullValue();
            return;
        }
        var reading = LightProbe.Read(level);
        w.WriteStartObject();
        w.WriteNumber("look", Round(reading.Look));
        w.WriteNumber("feet", Round(reading.Feet));
        w.WriteEndObject();
    }

    private static string? Target(GameWorld world, GameplayTools? level)
    {
        if (level == null) return null;
        return world.FindComponent<PlayerHandler>()?.interactable is Component aimed && !aimed.IsDestroyed ? aimed.GameObject.Name : null;
    }
}
