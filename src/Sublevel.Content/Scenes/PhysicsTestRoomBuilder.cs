/*
 * Assembles a playable room in code from one set of dimension constants, so the boxes, the trigger
 * and the player's start stay aligned when a height or depth changes. Build makes the shared
 * materials and then runs one helper for each part of the room. The lamp must come before the
 * panel, because the light and the audio source it returns are captured by the panel's toggle and
 * slider listeners. The player and the trigger are linked only by a common tag. The class keeps no
 * mutable state: the button's press count lives in a closure made by each build.
 */
using System.Numerics;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.UI;

namespace Sublevel.Content.Scenes;

/// <summary>
/// The physics test room, laid out along -Z so one straight walk meets every feature in turn: from the
/// entry deck the player climbs a 0.3 m step onto a platform, walks off its 1 m ledge onto the floor,
/// crouches under a low beam, crosses a trigger volume and reaches the far wall. A hanging lamp hums over
/// the lower floor; a screen panel has a title, a button, a slider (the hum's volume) and a toggle (the lamp).
/// Objects have fixed names so tests can find them.
/// </summary>
public static class PhysicsTestRoomBuilder
{
    public const int BuildIndex = 102;
    public const string SceneName = "PhysicsTestRoom";
    /// <summary>
    /// Shared by the player object and the trigger's counter; if the two differ, the walk through
    /// the volume no longer matches the required tag.
    /// </summary>
    public const string PlayerTag = "Player";

    /// <summary>Inner half-width of the room along X.</summary>
    public const float HalfWidth = 3f;
    public const float CeilingHeight = 3.2f;
    public const float SouthWallZ = 6f;
    public const float NorthWallZ = -16f;
    /// <summary>
    /// The same thickness goes to the shell as a whole, while the inner faces stay at the wall and
    /// ceiling constants, which the other parts are measured from.
    /// </summary>
    public const float WallThickness = 0.5f;
    /// <summary>
    /// The far wall's z comes before the near one's, since the walk runs towards -Z: from 6 down to
    /// -16, a room 22 m long.
    /// </summary>
    public static readonly BoxRoomRow Shell = new(HalfWidth, NorthWallZ, SouthWallZ, CeilingHeight, WallThickness);

    /// <summary>The entry deck covers z from <see cref="DeckFrontZ"/> back to the south wall.</summary>
    public const float DeckHeight = 0.7f;
    /// <summary>
    /// With the south wall at 6, the deck is 4.4 m deep. Moving this value also moves the step and
    /// changes the platform's length, because both start from it.
    /// </summary>
    public const float DeckFrontZ = 1.6f;

    /// <summary>The step rises 0.3 m from the deck; its near face is the deck's front.</summary>
    public const float StepRise = 0.3f;
    /// <summary>
    /// 0.7 + 0.3 = 1.0 m above the floor. Raising the deck therefore lifts the step and the
    /// platform with it and keeps the climb at 0.3 m, but makes the drop at the far edge higher.
    /// </summary>
    public const float StepHeight = DeckHeight + StepRise;
    public const float StepDepth = 0.6f;

    /// <summary>The platform beyond the step, level with it; its far edge drops 1 m to the floor.</summary>
    public const float LedgeHeight = StepHeight;
    /// <summary>
    /// Must stay below the step's far face at z 1.0, or the platform's computed depth turns zero or
    /// negative.
    /// </summary>
    public const float LedgeEdgeZ = -3f;

    /// <summary>The beam spans the room at <see cref="BeamZ"/>: a standing player (1.8 m) hits it, a crouching one passes.</summary>
    public const float BeamZ = -6f;
    /// <summary>
    /// The gap to pass under. It is measured from the lower floor, so the beam has to stay beyond
    /// the platform's edge at z -3 for the clearance to hold.
    /// </summary>
    public const float BeamBottom = 1.3f;
    /// <summary>
    /// Used for both the beam's height and its depth along Z: it fills y 1.3 to 1.6 and z -6.15 to
    /// -5.85.
    /// </summary>
    public const float BeamThickness = 0.3f;

    /// <summary>The trigger volume spans the room between these z values, from the floor to 2.4 m.</summary>
    public const float TriggerNearZ = -9f;
    /// <summary>
    /// The far value has to be the smaller one, since the depth is near minus far: -9 - (-11) = 2
    /// m.
    /// </summary>
    public const float TriggerFarZ = -11f;
    public const float TriggerHeight = 2.4f;

    /// <summary>
    /// Measured from the player's feet, not from the floor: on the deck the camera starts at y 0.7
    /// + 1.6 = 2.3.
    /// </summary>
    public const float EyeHeight = 1.6f;
    /// <summary>
    /// The player's origin is at the feet, so y is the deck's top; z 4.5 lies inside the deck's
    /// range of 1.6 to 6. Keep both in step with the deck or the player starts inside it or above
    /// it.
    /// </summary>
    public static readonly Vector3 PlayerStart = new(0f, DeckHeight, 4.5f);
    /// <summary>
    /// The lamp's root sits at ceiling height and its parts hang from there. At z -8 it is between
    /// the beam and the trigger volume.
    /// </summary>
    public static readonly Vector3 LampPosition = new(1.8f, CeilingHeight, -8f);

    public const string TitleText = "Physics test room";
    public const string ButtonIdleText = "Button not pressed";
    /// <summary>
    /// Feeds the audio source, the slider and its label alike, so all three agree before the slider
    /// is first moved. It must lie within the slider's range of 0 to 1.
    /// </summary>
    public const float InitialHumVolume = 0.5f;

    /// <summary>
    /// Panel positions and sizes are laid out in these units, so changing the resolution changes
    /// how large the widgets appear.
    /// </summary>
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static void Build(GameWorld world) => Build(world, AssetKit.Shared);

    public static void Build(GameWorld world, AssetKit kit)
    {
        var textures = kit.Textures;
        var concrete = new Material("TestRoom.Concrete") { Texture = textures.Concrete };
        var tiles = new Material("TestRoom.Tiles") { Texture = textures.Tiles };
        var metal = new Material("TestRoom.Metal") { Texture = textures.Metal, Specular = 0.4f };

        BuildShell(world, concrete, tiles);
        BuildLevels(world, concrete, tiles);
        // A solid is placed by its centre, so half the thickness is added to the underside: 1.3 +
        // 0.15 = 1.45. It spans the full 6 m width, leaving no way round.
        Solid(world, "Beam", new Vector3(0f, BeamBottom + BeamThickness * 0.5f, BeamZ),
            new Vector3(2f * HalfWidth, BeamThickness, BeamThickness), metal, 0.5f);
        BuildTrigger(world);
        var (lampLight, hum) = BuildLamp(world, kit);
        BuildPlayer(world);
        BuildPanel(world, textures, lampLight, hum);
    }

    private static void BuildShell(GameWorld world, Material concrete, Material tiles)
    {
        SceneBlocks.BoxRoom(world, "TestRoom.", Shell, tiles, concrete);
    }

    /// <summary>
    /// Builds three full-width boxes that all stand on the floor at y 0 and meet face to face along
    /// Z, so the walk has no gaps: deck 6 to 1.6, step 1.6 to 1.0, platform 1.0 to -3.
    /// </summary>
    private static void BuildLevels(GameWorld world, Material concrete, Material tiles)
    {
        float width = 2f * HalfWidth;
        float deckDepth = SouthWallZ - DeckFrontZ;
        // The centre is half the depth in from the front face: 1.6 + 2.2 = 3.8, which puts the
        // back face exactly on the south wall at 6.
        Solid(world, "Deck", new Vector3(0f, DeckHeight * 0.5f, DeckFrontZ + deckDepth * 0.5f),
            new Vector3(width, DeckHeight, deckDepth), tiles, 0.5f);

        float stepBack = DeckFrontZ;
        float stepFront = DeckFrontZ - StepDepth;
        Solid(world, "Step", new Vector3(0f, StepHeight * 0.5f, (stepBack + stepFront) * 0.5f),
            new Vector3(width, StepHeight, StepDepth), tiles, 0.5f);

        // Starts from the step's far face rather than a constant of its own: 1.0 - (-3) = 4 m,
        // centred at z -1. A deeper step shortens the platform instead of overlapping it.
        float ledgeDepth = stepFront - LedgeEdgeZ;
        Solid(world, "Ledge", new Vector3(0f, LedgeHeight * 0.5f, LedgeEdgeZ + ledgeDepth * 0.5f),
            new Vector3(width, LedgeHeight, ledgeDepth), concrete, 1f);
    }

    private static void BuildTrigger(GameWorld world)
    {
        var trigger = new GameObject("Trigger", world);
        float depth = TriggerNearZ - TriggerFarZ;
        trigger.Transform.LocalPosition = new Vector3(0f, TriggerHeight * 0.5f, (TriggerNearZ + TriggerFarZ) * 0.5f);
        trigger.AddComponent<BoxCollider>(b =>
        {
            b.Size = new Vector3(2f * HalfWidth, TriggerHeight, depth);
            // Without this the box would be a solid block across the room and the player could not
            // reach the far wall.
            b.IsTrigger = true;
        });
        trigger.AddComponent<TriggerCounter>(c => c.RequiredTag = PlayerTag);

        // A painted band on the floor shows where the volume is; it has no collider.
        var marker = new GameObject("Marker", trigger.Transform);
        // The parent's origin is half the volume's height up, so this goes back down to the floor
        // and 5 mm above it, which keeps the band from coinciding with the floor's surface.
        marker.Transform.LocalPosition = new Vector3(0f, -TriggerHeight * 0.5f + 0.005f, 0f);
        marker.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = MeshKit.Plane(2f * HalfWidth, depth, 1, 0f, "TestRoom.TriggerMarker");
            r.SharedMaterial = new Material("TestRoom.TriggerMarker") { Color = new Color(0.9f, 0.75f, 0.1f), Emission = 0.3f };
        });
    }

    /// <summary>
    /// Returns the two parts the panel controls. The light is a child at the bulb, while the hum
    /// sits on the lamp's root at the ceiling.
    /// </summary>
    private static (Light Light, AudioSource Hum) BuildLamp(GameWorld world, AssetKit kit)
    {
        var lamp = new GameObject("Lamp", world);
        lamp.Transform.LocalPosition = LampPosition;
        var blueprint = kit.Models.CageLamp;
        var parts = BlueprintSpawner.SpawnParts(blueprint, lamp.Transform, kit.Textures);
        // The spawned parts are indexed in blueprint order, so this index also finds the bulb in
        // the parts list. A negative result means the blueprint has no such part, and the code
        // below then skips the glow and uses a fixed light position.
        int bulb = blueprint.IndexOf("Bulb");
        // The bulb glows: it is the light's source.
        if (bulb >= 0 && parts[bulb].GetComponent<MeshRenderer>()?.SharedMaterial is { } glass) glass.Emission = 1f;

        // The bulb's pivot is taken relative to the blueprint's root, which suits a child of the
        // lamp. The fallback hangs 0.4 m below the mount, at y 2.8 in the room.
        var bulbAt = bulb >= 0 ? blueprint.PivotInRoot("Bulb") : new Vector3(0f, -0.4f, 0f);
        var lightObj = new GameObject("LampLight", lamp.Transform);
        lightObj.Transform.LocalPosition = bulbAt;
        var light = lightObj.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.85f, 0.6f);
            l.Intensity = 1.6f;
            l.Range = 9f;
        });

        var hum = lamp.AddComponent<AudioSource>(s =>
        {
            s.Clip = kit.Sounds.LampHumLoop;
            s.Loop = true;
            s.PlayOnAwake = true;
            s.Volume = InitialHumVolume;
            // Fully spatial, so what the listener on the player's camera hears depends on the
            // distance to the lamp as well as on the slider's volume.
            s.SpatialBlend = 1f;
            s.MinDistance = 1f;
            s.MaxDistance = 12f;
        });

        // A dim fill over the entry, so the start is not pitch dark.
        var fill = new GameObject("FillLight", world);
        fill.Transform.LocalPosition = new Vector3(0f, CeilingHeight - 0.3f, 3.5f);
        fill.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(0.6f, 0.65f, 0.75f);
            l.Intensity = 0.6f;
            l.Range = 8f;
        });
        return (light, hum);
    }

    /// <summary>
    /// Splits the player in two: the root carries the tag, the character controller and the input,
    /// and a child at eye height carries the camera and listener. Movement and look must receive
    /// the same camera transform, because both act on the one view.
    /// </summary>
    private static void BuildPlayer(GameWorld world)
    {
        var player = new GameObject("Player", world) { Tag = PlayerTag };
        player.Transform.LocalPosition = PlayerStart;

        var cameraObj = new GameObject("Camera", player.Transform);
        cameraObj.Transform.LocalPosition = new Vector3(0f, EyeHeight, 0f);
        cameraObj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.ClearColor = new Color(0.02f, 0.02f, 0.03f);
        });
        cameraObj.AddComponent<AudioListener>();
        cameraObj.AddComponent<RetroEffect>();

        player.AddComponent<CharacterController>();
        player.AddComponent<FirstPersonMovement>(m => m.CameraTransform = cameraObj.Transform);
        player.AddComponent<FirstPersonLook>(l => l.CameraTransform = cameraObj.Transform);
        player.AddComponent<DesktopInput>();
    }

    /// <summary>
    /// Lays out the widgets and wires each one to its target. Every listener writes the new state
    /// to its label too, so the text follows the widget; the starting texts are set separately and
    /// have to match the widgets' starting values.
    /// </summary>
    private static void BuildPanel(GameWorld world, TextureAssets textures, Light lampLight, AudioSource hum)
    {
        var root = new GameObject("Canvas", world);
        var canvas = root.AddComponent<Canvas>(c =>
        {
            c.ReferenceResolution = ReferenceResolution;
            c.ScaleMode = CanvasScaleMode.Fit;
        });
        var panel = canvas.RectTransform;

        Label(panel, "Title", new Vector2(20f, 20f), new Vector2(480f, 40f), TitleText, 32f);

        // Widgets down the right edge, out of the way of the view's centre.
        var button = TopRight(panel.CreateChild("Button"), new Vector2(-20f, 20f), new Vector2(220f, 48f));
        button.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Panel;
            i.Color = new Color(0.25f, 0.27f, 0.3f);
        });
        var buttonLabel = button.CreateChild("Label");
        buttonLabel.StretchToParent();
        buttonLabel.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = "Press";
            t.FontSize = 24f;
            t.HorizontalAlignment = UiHorizontalAlignment.Center;
            t.VerticalAlignment = UiVerticalAlignment.Middle;
            // The label covers the whole button, so it is left out of pointer hits to let the
            // button behind it receive them.
            t.RaycastTarget = false;
        });
        var status = Label(panel, "ButtonStatus", new Vector2(-20f, 76f), new Vector2(220f, 28f), ButtonIdleText, 20f, rightAligned: true);
        // Captured by the listener below, so the count lasts as long as this button and starts
        // again from 0 with each build.
        int presses = 0;
        button.GameObject.AddComponent<UiButton>().OnClick.AddListener(() =>
        {
            presses++;
            status.Text = ButtonPressedText(presses);
        });

        // The right-hand column is spaced by hand: the status text ends at 76 + 28 = 104 and the
        // slider starts at 120. Resizing one widget means moving those below it.
        var slider = TopRight(panel.CreateChild("Slider"), new Vector2(-20f, 120f), new Vector2(220f, 24f));
        slider.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Panel;
            i.Color = new Color(0.15f, 0.15f, 0.17f);
        });
        var fill = slider.CreateChild("Fill");
        fill.StretchToParent();
        fill.GameObject.AddComponent<UiImage>(i =>
        {
            i.Color = new Color(0.8f, 0.6f, 0.2f);
            i.RaycastTarget = false;
        });
        var sliderLabel = Label(panel, "SliderValue", new Vector2(-20f, 148f), new Vector2(220f, 28f), HumVolumeText(InitialHumVolume), 20f, rightAligned: true);
        var sliderWidget = slider.GameObject.AddComponent<UiSlider>(s =>
        {
            s.MinValue = 0f;
            s.MaxValue = 1f;
            s.Value = InitialHumVolume;
            // Handing over the fill rectangle lets the slider show its value with it; it starts
            // out stretched over the whole bar.
            s.FillRect = fill;
        });
        sliderWidget.OnValueChanged.AddListener(v =>
        {
            hum.Volume = v;
            sliderLabel.Text = HumVolumeText(v);
        });

        var toggle = TopRight(panel.CreateChild("Toggle"), new Vector2(-20f, 192f), new Vector2(32f, 32f));
        var box = toggle.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Panel;
            i.Color = new Color(0.25f, 0.27f, 0.3f);
        });
        var check = toggle.CreateChild("Checkmark");
        check.StretchToParent();
        var checkmark = check.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Check;
            i.RaycastTarget = false;
        });
        // The toggle's box takes the 32 units left of the -20 margin, up to -52, so ending the
        // label at -60 leaves a gap of 8 between them.
        var toggleLabel = Label(panel, "ToggleLabel", new Vector2(-60f, 194f), new Vector2(180f, 28f), LampText(true), 20f, rightAligned: true);
        var toggleWidget = toggle.GameObject.AddComponent<UiToggle>(t =>
        {
            t.Background = box;
            t.Checkmark = checkmark;
            t.IsOn = true;
        });
        toggleWidget.OnValueChanged.AddListener(on =>
        {
            // Switches the point light alone: the hum, the bulb's emission and the fill light over
            // the entry are not touched.
            lampLight.Enabled = on;
            toggleLabel.Text = LampText(on);
        });
    }

    /// <summary>
    /// One press gets its own wording and other counts take the plural. Zero would read "0 times",
    /// but the panel shows the idle text until the first press.
    /// </summary>
    public static string ButtonPressedText(int presses) => presses == 1 ? "Button pressed once" : $"Button pressed {presses} times";

    /// <summary>
    /// Turns a 0 to 1 volume into whole percent, so 0.5 gives 50%. An exact half rounds to the even
    /// number: 0.125 becomes 12.5 and shows as 12%.
    /// </summary>
    public static string HumVolumeText(float volume) => $"Hum volume {MathF.Round(volume * 100f):0}%";

    public static string LampText(bool on) => on ? "Lamp on" : "Lamp off";

    private static GameObject Solid(GameWorld world, string name, Vector3 center, Vector3 size, Material material, float tileSize) =>
        SceneBlocks.Solid(world, "TestRoom.", name, center, size, material, tileSize);

    /// <summary>
    /// Pins a rectangle by its own top right corner to that of its parent. A negative x therefore
    /// moves it in from the right edge and a positive y moves it down: (-20, 20) is 20 units in
    /// from both edges.
    /// </summary>
    private static RectTransform TopRight(RectTransform rect, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(1f, 0f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>
    /// Creates a text child that ignores the pointer. The flag switches the anchor corner as well
    /// as the text alignment, so the position is an offset from the top right corner when set and
    /// from the top left otherwise.
    /// </summary>
    private static UiText Label(RectTransform parent, string name, Vector2 position, Vector2 size, string text, float fontSize, bool rightAligned = false)
    {
        var rect = parent.CreateChild(name);
        if (rightAligned)
        {
            TopRight(rect, position, size);
        }
        else
        {
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.Pivot = Vector2.Zero;
            rect.AnchoredPosition = position;
            rect.SizeDelta = size;
        }
        return rect.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = fontSize;
            t.HorizontalAlignment = rightAligned ? UiHorizontalAlignment.Right : UiHorizontalAlignment.Left;
            t.VerticalAlignment = UiVerticalAlignment.Middle;
            t.RaycastTarget = false;
        });
    }
}
