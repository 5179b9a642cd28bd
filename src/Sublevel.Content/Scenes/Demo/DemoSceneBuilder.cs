/*
 * Assembles the demo world in one pass, from the air and room down to the interface. The order
 * follows the references: the lamp, camera and highlighted crate come first because DemoControls
 * is given their lights, effect and renderer, and the item stage comes before the interface
 * because a panel shows its picture. BuildInterface then connects the widgets to DemoControls and
 * hands it the toggle and status text. Positions shared with outside checks come from DemoLayout;
 * the rest are set here. Small helpers place rectangles, attach meshes and write labels.
 */
using System.Numerics;
using Sublevel.Content.Player;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.UI;

namespace Sublevel.Content.Scenes.Demo;

/// <summary>
/// The renderer demo: a dark concrete room with a humming cage lamp, a flashlight cone from the camera, a
/// crate lit next to the same crate drawn highlighted (unlit), a flashlight model turning in front of a
/// second camera whose picture a UI panel shows, and a few widgets (a text, a button, a slider, a toggle),
/// all under the retro effect of the main camera. <see cref="DemoControls"/> answers the keys and widgets.
/// </summary>
public static class DemoSceneBuilder
{
    /// <summary>
    /// Width, height and depth in metres. Centred on RoomCentre, the side walls stand at x = -3.5
    /// and 3.5 and the room runs from z = -6.5 to 3.5, which keeps the camera at z = 2.6 indoors.
    /// </summary>
    private static readonly Vector3 RoomSize = new(7f, 3.2f, 10f);
    private static readonly Vector3 RoomCentre = new(0f, 0f, -1.5f);
    /// <summary>
    /// Takes its height from RoomSize so the lamp hangs from the ceiling. Static fields are
    /// initialised in the order they are written, so this one must stay below RoomSize.
    /// </summary>
    private static readonly Vector3 LampMount = new(-1.3f, RoomSize.Y, -4.2f);

    private static readonly Color Pale = new(0.88f, 0.85f, 0.78f);
    private static readonly Color Amber = new(0.95f, 0.72f, 0.35f);
    /// <summary>
    /// The alpha of 0.78 lets the room show faintly through the panels.
    /// </summary>
    private static readonly Color Plate = new(0.05f, 0.05f, 0.06f, 0.78f);

    /// <summary>
    /// Builds with the shared kit; the other overload takes a kit chosen by the caller.
    /// </summary>
    public static void Build(GameWorld world) => Build(world, AssetKit.Shared);

    /// <summary>
    /// Creates new objects on each call and removes none, so a second call on the same world would
    /// add a second set of everything.
    /// </summary>
    public static void Build(GameWorld world, AssetKit kit)
    {
        var textures = kit.Textures;
        var air = RenderWorld.Of(world);
        // Ambient light is kept nearly black so that the lamp and flashlight do almost all the
        // lighting.
        air.AmbientLight = new Color(0.03f, 0.03f, 0.036f);
        air.FogColor = new Color(0.005f, 0.005f, 0.008f);
        air.FogDensity = 0.075f;

        var room = new GameObject("Room", world);
        room.Transform.LocalPosition = RoomCentre;
        // The shell leaves out its floor because the next object supplies one with its own wet
        // material; two floors at the same height would flicker against each other.
        AddMesh(new GameObject("Shell", room.Transform), MeshKit.RoomShell(RoomSize, 1.6f, RoomFaces.All & ~RoomFaces.Floor),
            new Material("Concrete") { Texture = textures.Concrete, Color = new Color(0.8f, 0.8f, 0.76f) });
        AddMesh(new GameObject("Floor", room.Transform), MeshKit.Plane(RoomSize.X, RoomSize.Z, 0, 1.2f),
            new Material("Floor") { Texture = textures.WetConcrete, Color = new Color(0.7f, 0.72f, 0.7f), Specular = 0.6f });

        BuildProps(world, kit);
        var lamp = BuildLamp(world, kit);
        // All three results go to DemoControls below, which switches the light and edits the
        // effect.
        var (camera, flashlight, effect) = BuildCamera(world);

        var crate = kit.Meshes.Crate;
        // Tint channels above 1 brighten the wood texture rather than darken it.
        var wood = new Material("Crate") { Texture = textures.Wood, Color = new Color(1.25f, 1.1f, 0.9f) };
        var lit = new GameObject("Crate (lit)", world);
        lit.Transform.LocalPosition = DemoLayout.LitCrate;
        lit.Transform.LocalEulerAngles = new Vector3(0f, 12f, 0f);
        AddMesh(lit, crate, wood);
        var highlighted = new GameObject("Crate (highlighted)", world);
        highlighted.Transform.LocalPosition = DemoLayout.HighlightedCrate;
        highlighted.Transform.LocalEulerAngles = new Vector3(0f, 12f, 0f);
        // Same mesh, material and angle as the lit crate, so the highlight is the only difference
        // to compare. This renderer is kept because DemoControls switches its highlight.
        var highlightedRenderer = AddMesh(highlighted, crate, wood);

        var picture = BuildItemStage(world, kit);

        var controls = new GameObject("Demo", world);
        var clicks = controls.AddComponent<AudioSource>(s => s.SpatialBlend = 0f);
        // Status and HighlightToggle are still unset here; BuildInterface fills them in, and
        // DemoControls checks both for null before using them.
        var demo = controls.AddComponent<DemoControls>(d =>
        {
            d.Flashlight = flashlight;
            d.Lamp = lamp;
            d.Highlighted = highlightedRenderer;
            d.Effect = effect;
            d.Clicks = clicks;
            d.ClickClip = kit.Sounds.SwitchClick;
        });
        // The scene starts highlighted. BuildInterface sets the toggle to on without raising its
        // event, so the two starting states must be changed together.
        demo.SetHighlight(true);
        BuildInterface(world, kit, demo, picture, lamp);
    }

    /// <summary>
    /// Returns the renderer for callers that need to change it later; most callers ignore it.
    /// </summary>
    private static MeshRenderer AddMesh(GameObject obj, MeshData mesh, Material material) =>
        obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });

    private static void BuildProps(GameWorld world, AssetKit kit)
    {
        var textures = kit.Textures;
        var steel = new Material("Steel") { Texture = textures.Metal, Color = new Color(0.6f, 0.6f, 0.62f), Specular = 0.8f };
        // One rust material serves both the pipes and the barrel.
        var rust = new Material("Rust") { Texture = textures.Rust, Color = Color.White, Specular = 0.3f };

        var pipes = new GameObject("Pipes", world);
        pipes.Transform.LocalPosition = new Vector3(-3.25f, 2.55f, RoomCentre.Z);
        // The quarter turn lays the bundle along the left wall, in the direction of z.
        pipes.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        // The length follows the room's depth less 0.2, which gives 9.8 metres and leaves 0.1
        // clear at each end.
        AddMesh(pipes, PropKit.PipeBundle(RoomSize.Z - 0.2f, 3, 0.09f, 0.24f), rust);

        var shelf = new GameObject("Shelf", world);
        shelf.Transform.LocalPosition = new Vector3(3.2f, 0f, -3.6f);
        shelf.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        AddMesh(shelf, kit.Meshes.Shelf, steel);

        var barrel = new GameObject("Barrel", world);
        barrel.Transform.LocalPosition = new Vector3(-2.6f, 0f, -4.6f);
        AddMesh(barrel, kit.Meshes.Barrel, rust);

        var back = new GameObject("Crate (back)", world);
        back.Transform.LocalPosition = new Vector3(1.9f, 0f, -5.2f);
        back.Transform.LocalEulerAngles = new Vector3(0f, -20f, 0f);
        // A darker tint than the front crates, so this one stays in the background.
        AddMesh(back, kit.Meshes.Crate, new Material("Crate (back)") { Texture = textures.Wood, Color = new Color(0.7f, 0.6f, 0.5f) });
    }

    /// <summary>The cage lamp: mount, a glowing bulb, its warm point light and the hum it makes.</summary>
    private static Light BuildLamp(GameWorld world, AssetKit kit)
    {
        var root = new GameObject("Lamp", world);
        root.Transform.LocalPosition = LampMount;
        var parts = BlueprintSpawner.SpawnParts(kit.Models.CageLamp, root.Transform, kit.Textures);
        // SpawnParts returns the parts in blueprint order, so an index looked up by name in the
        // blueprint also picks the spawned object. Renaming the part in the blueprint means
        // changing the name here.
        var bulb = parts[kit.Models.CageLamp.IndexOf("Bulb")];
        var bulbRenderer = bulb.GetComponent<MeshRenderer>();
        // Only the glow depends on the renderer; the light and the hum are added to the bulb
        // either way.
        if (bulbRenderer != null)
        {
            var glow = bulbRenderer.Material;
            // Drawn unlit, the bulb shows its full colour instead of depending on light falling on
            // it from outside.
            glow.EnableKeyword(Material.UnlitKeyword);
            glow.Color = new Color(1f, 0.9f, 0.65f);
        }
        var light = bulb.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.68f, 0.36f);
            // This is also where the lamp slider starts, since BuildInterface reads the intensity
            // from the returned light.
            l.Intensity = 2f;
            l.Range = 7.5f;
        });
        bulb.AddComponent<AudioSource>(s =>
        {
            s.Clip = kit.Sounds.LampHumLoop;
            s.Loop = true;
            s.PlayOnAwake = true;
            s.Volume = 0.5f;
            // The hum comes from the bulb's place in the room. The camera stands about 7 metres
            // away, between the minimum and maximum distances, so it hears the hum partly faded.
            s.SpatialBlend = 1f;
            s.MinDistance = 1f;
            s.MaxDistance = 14f;
        });
        return light;
    }

    /// <summary>The player's view: camera, ears, the retro look and the flashlight cone it carries.</summary>
    private static (Camera Camera, Light Flashlight, RetroEffect Effect) BuildCamera(GameWorld world)
    {
        var obj = new GameObject("Main Camera", world);
        obj.Transform.LocalPosition = DemoLayout.CameraPosition;
        obj.Transform.LocalEulerAngles = new Vector3(DemoLayout.CameraPitch, 0f, 0f);
        var camera = obj.AddComponent<Camera>(c =>
        {
            c.FieldOfView = DemoLayout.FieldOfView;
            c.Near = DemoLayout.Near;
            c.Far = DemoLayout.Far;
            c.ClearColor = Color.Black;
            // Sees every layer except the item layer: 1 shifted by 8 is bit 256, and the
            // complement clears just that bit. The item camera uses the same bit on its own.
            c.CullingMask = ~(1 << DemoLayout.ItemLayer);
        });
        // The listener sits on the camera, so sound is heard from where the player looks.
        obj.AddComponent<AudioListener>();
        var effect = obj.AddComponent<RetroEffect>(e =>
        {
            e.PixelSize = 3;
            e.ColorDepth = 32;
        });

        // Held low and to the right and aimed over the crates, so its cone lands on the far wall.
        var torch = new GameObject("Flashlight", obj.Transform);
        // A child of the camera, so the cone follows the view. The offset puts the light a quarter
        // metre to the right of the eye and as far below it.
        torch.Transform.LocalPosition = new Vector3(0.25f, -0.25f, 0f);
        // Negative pitch looks down, so 8 degrees up against the camera's 10 down leaves the beam
        // about 2 degrees below level. The 3 degrees of yaw turn it back towards the middle of the
        // view.
        torch.Transform.LocalEulerAngles = new Vector3(8f, 3f, 0f);
        var flashlight = torch.AddComponent<Light>(l =>
        {
            l.Type = LightType.Spot;
            l.Color = new Color(1f, 0.96f, 0.88f);
            l.Intensity = 4f;
            l.Range = 18f;
            l.SpotAngle = 42f;
            l.InnerSpotAngle = 16f;
        });
        return (camera, flashlight, effect);
    }

    /// <summary>The turning flashlight and the camera that films it into a picture, on a layer of their own.</summary>
    private static RenderPicture BuildItemStage(GameWorld world, AssetKit kit)
    {
        // Distance keeps the lighting apart and the layer keeps the visibility apart: the stage
        // lies 40 metres down, while the lights on it reach 3 and those in the room at most 18.
        var stage = new GameObject("Item Stage", world);
        stage.Transform.LocalPosition = DemoLayout.ItemStage;

        // Turning and posing are split over two objects. The turntable spins this one, at 45
        // degrees a second or 8 seconds a turn, while the child below keeps its fixed tilt and
        // scale.
        var turner = new GameObject("Item", stage.Transform);
        turner.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
        turner.AddComponent<TurnTable>(t => t.DegreesPerSecond = 45f);
        var model = new GameObject("Flashlight Model", turner.Transform);
        // Lying across the view, tipped toward the camera so the lens and the label both show.
        model.Transform.LocalEulerAngles = new Vector3(20f, 90f, 0f);
        model.Transform.LocalPosition = new Vector3(0f, 0f, 0f);
        model.Transform.LocalScale = new Vector3(1.5f);
        var blueprint = kit.Models.Flashlight;
        var parts = BlueprintSpawner.SpawnParts(blueprint, model.Transform, kit.Textures);
        var labelAnchor = parts[blueprint.IndexOf("Label")];
        // Facing the flashlight's side, so the charge reads whenever the model turns broadside to the camera.
        labelAnchor.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
        // The charge is fixed text, written again in the panel's caption; change both together.
        labelAnchor.AddComponent<TextLabel3D>(l =>
        {
            l.Text = "83%";
            l.Color = new Color(0.55f, 1f, 0.55f);
            l.FontSize = 0.022f;
        });
        var lens = parts[blueprint.IndexOf("Lens")].GetComponent<MeshRenderer>();
        // A faint glow, so the lens stands out even when it turns away from the stage lights.
        if (lens != null) lens.Material.Emission = 0.35f;
        // Runs after the parts are spawned, because it only reaches objects that already hang
        // below the turner. A part added later would need its layer set separately.
        SetLayer(turner.Transform, DemoLayout.ItemLayer);

        // Square, and as large as the 256 by 256 view in the panel, so the picture is shown
        // undistorted and one to one at the reference resolution.
        var picture = new RenderPicture("Item Picture", DemoLayout.PictureSize, DemoLayout.PictureSize);
        var cameraObj = new GameObject("Item Camera", stage.Transform);
        cameraObj.Transform.LocalPosition = new Vector3(0f, 0.1f, 0.62f);
        // The camera is 0.1 above the item and 0.62 in front of it, an angle of about 9 degrees,
        // so this pitch aims it at the item. Moving the camera means working the angle out again.
        cameraObj.Transform.LocalEulerAngles = new Vector3(-9f, 0f, 0f);
        cameraObj.AddComponent<Camera>(c =>
        {
            // At that distance a 35 degree view covers about 0.4 metres, which frames the enlarged
            // flashlight closely.
            c.FieldOfView = 35f;
            c.Near = 0.05f;
            c.Far = 5f;
            c.ClearColor = new Color(0.08f, 0.085f, 0.1f);
            // Only the item layer, the exact opposite of the main camera's mask.
            c.CullingMask = 1 << DemoLayout.ItemLayer;
            c.TargetPicture = picture;
            c.Depth = -1;
        });
        // The warm main light stands on the camera's side, above and to the right, and lights the
        // faces the picture shows.
        var keyLight = new GameObject("Item Light", stage.Transform);
        keyLight.Transform.LocalPosition = new Vector3(0.5f, 0.6f, 0.8f);
        keyLight.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.97f, 0.9f);
            l.Intensity = 4f;
            l.Range = 3f;
        });
        // A cooler, weaker light from behind and to the left, which picks out the item's outline
        // against the dark background.
        var rimLight = new GameObject("Item Rim Light", stage.Transform);
        rimLight.Transform.LocalPosition = new Vector3(-0.7f, 0.3f, -0.5f);
        rimLight.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(0.55f, 0.65f, 1f);
            l.Intensity = 2.5f;
            l.Range = 3f;
        });
        return picture;
    }

    /// <summary>
    /// Sets the layer on the object itself and then on all its descendants, depth first.
    /// </summary>
    private static void SetLayer(Transform t, int layer)
    {
        t.GameObject.Layer = layer;
        for (int i = 0; i < t.ChildCount; i++) SetLayer(t.GetChild(i), layer);
    }

    // ---- interface ----

    private static void BuildInterface(GameWorld world, AssetKit kit, DemoControls demo, RenderPicture picture, Light lamp)
    {
        var textures = kit.Textures;
        var root = new GameObject("Interface", world);
        var canvas = root.AddComponent<Canvas>(c =>
        {
            // Positions and sizes below are in units of a 1280 by 720 screen, which the canvas
            // scales to the real one.
            c.ReferenceResolution = new Vector2(1280f, 720f);
            c.ScaleMode = CanvasScaleMode.Fit;
        });
        var top = canvas.RectTransform;

        // Anchor (0, 0) is the top left corner and y grows downwards, so positive offsets move
        // into the screen from here. Elements anchored at the right or bottom use negative offsets
        // instead.
        var title = Place(top.CreateChild("Title"), new Vector2(0f, 0f), new Vector2(28f, 22f), new Vector2(700f, 80f), Vector2.Zero);
        title.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = "<b>SUBLEVEL</b>  <size=70%>renderer demo</size>\n<i><color=#b8b2a4>A dark room, a lamp, a flashlight. Something hums.</color></i>";
            t.FontSize = 30f;
            t.Color = Pale;
            // Plain text does not take the pointer, so it cannot block a widget behind it.
            t.RaycastTarget = false;
        });

        // The picture panel: the second camera's picture of the turning flashlight.
        var panel = Place(top.CreateChild("Item Panel"), new Vector2(1f, 0f), new Vector2(-28f, 24f), new Vector2(288f, 336f), new Vector2(1f, 0f));
        // A panel group: its alpha multiplies into everything on the panel.
        panel.GameObject.AddComponent<CanvasGroup>(g => g.Alpha = 0.96f);
        panel.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Panel;
            i.Color = Plate;
        });
        // The panel is 288 wide, so a 256 view leaves 16 on each side. Down the panel, 16 plus 256
        // ends at 272, and the caption takes 284 to 324 of the 336.
        var view = Place(panel.CreateChild("Item View"), new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(256f, 256f), new Vector2(0.5f, 0f));
        view.GameObject.AddComponent<UiRawImage>(r =>
        {
            r.Picture = picture;
            r.RaycastTarget = false;
        });
        var caption = Place(panel.CreateChild("Caption"), new Vector2(0f, 1f), new Vector2(16f, -12f), new Vector2(256f, 40f), new Vector2(0f, 1f));
        caption.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = "<b>Flashlight</b>   <color=#8fdc8f>83%</color>";
            t.FontSize = 22f;
            t.Color = Pale;
            t.VerticalAlignment = UiVerticalAlignment.Middle;
            t.RaycastTarget = false;
        });

        // Widgets down the left side, clear of the crates in the middle of the view.
        var controls = Place(top.CreateChild("Controls"), new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(300f, 206f), new Vector2(0f, 1f));
        controls.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Panel;
            i.Color = Plate;
        });

        // The rows are placed by hand from the top of the 206 high panel: button 16 to 60, slider
        // 74 to 110, toggle 124 to 156, status 166 to 194. Making a row taller means moving those
        // below it and enlarging the panel.
        var buttonRect = Place(controls.CreateChild("Flashlight Button"), new Vector2(0f, 0f), new Vector2(16f, 16f), new Vector2(268f, 44f), Vector2.Zero);
        // Created before the button, which needs it as its target graphic.
        var buttonImage = buttonRect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Panel;
            i.Color = new Color(0.3f, 0.29f, 0.26f);
        });
        var button = buttonRect.GameObject.AddComponent<UiButton>(b =>
        {
            b.TargetGraphic = buttonImage;
            b.HighlightedColor = new Color(1.7f, 1.55f, 1.2f);
            b.PressedColor = new Color(0.55f, 0.52f, 0.48f);
        });
        // The button and the F key call the same method, so both also play the click.
        button.OnClick.AddListener(demo.ToggleFlashlight);
        Label(buttonRect, "Flashlight  <size=75%><color=#a09a8c>[F]</color></size>", UiHorizontalAlignment.Center);

        var sliderRow = Place(controls.CreateChild("Lamp Row"), new Vector2(0f, 0f), new Vector2(16f, 74f), new Vector2(268f, 36f), Vector2.Zero);
        // The label takes the first 70 units of the row; the slider starts at 80.
        Label(Place(sliderRow.CreateChild("Lamp Label"), new Vector2(0f, 0f), Vector2.Zero, new Vector2(70f, 36f), Vector2.Zero), "Lamp", UiHorizontalAlignment.Left);
        var slider = BuildSlider(sliderRow, textures, lamp.Intensity);
        // Attached once the slider already holds the lamp's intensity, so only later moves reach
        // the lamp.
        slider.OnValueChanged.AddListener(demo.SetLampStrength);

        var toggleRow = Place(controls.CreateChild("Highlight Row"), new Vector2(0f, 0f), new Vector2(16f, 124f), new Vector2(268f, 32f), Vector2.Zero);
        var toggle = BuildToggle(toggleRow, textures);
        Label(Place(toggleRow.CreateChild("Highlight Label"), new Vector2(0f, 0f), new Vector2(44f, 0f), new Vector2(224f, 32f), Vector2.Zero),
            "Highlight  <size=75%><color=#a09a8c>[H]</color></size>", UiHorizontalAlignment.Left);
        // Matches the highlight that Build has already switched on, without calling SetHighlight
        // again.
        toggle.SetIsOnWithoutNotify(true);
        toggle.OnValueChanged.AddListener(demo.SetHighlight);
        // The H key flips this toggle rather than the crate itself; the toggle's event then calls
        // SetHighlight, so the check mark and the crate stay in step.
        demo.HighlightToggle = toggle;

        var status = Place(controls.CreateChild("Status"), new Vector2(0f, 0f), new Vector2(16f, 166f), new Vector2(268f, 28f), Vector2.Zero);
        // No text is set here. DemoControls remembers quality -1 as last shown, so its first
        // update finds a difference and writes the line.
        demo.Status = status.GameObject.AddComponent<UiText>(t =>
        {
            t.FontSize = 17f;
            t.Color = new Color(0.7f, 0.68f, 0.62f);
            t.VerticalAlignment = UiVerticalAlignment.Middle;
            t.RaycastTarget = false;
        });

        // Anchor and pivot are both the bottom right corner, so the box extends left and up from
        // there. The wording comes from DemoLayout, while the keys are read in DemoControls, so a
        // changed key must be edited in both.
        var help = Place(top.CreateChild("Keys"), new Vector2(1f, 1f), new Vector2(-28f, -22f), new Vector2(640f, 28f), new Vector2(1f, 1f));
        help.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = "<color=#8a857a>" + DemoLayout.KeysHelp + "</color>";
            t.FontSize = 17f;
            t.HorizontalAlignment = UiHorizontalAlignment.Right;
            t.RaycastTarget = false;
        });
    }

    /// <summary>
    /// Builds the track, fill and handle, then the slider that drives them. It attaches no
    /// listener; the caller does that.
    /// </summary>
    private static UiSlider BuildSlider(RectTransform row, TextureAssets textures, float value)
    {
        // Anchor and pivot at half height centre the 14 high track in its 36 high row.
        var rect = Place(row.CreateChild("Lamp Slider"), new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(184f, 14f), new Vector2(0f, 0.5f));
        rect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Panel;
            i.Color = new Color(0.18f, 0.18f, 0.19f);
        });
        var fill = rect.CreateChild("Fill");
        fill.StretchToParent();
        fill.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Panel;
            i.Color = Amber;
        });
        var handleArea = rect.CreateChild("Handle Area");
        handleArea.StretchToParent();
        var handle = handleArea.CreateChild("Handle");
        // The anchors pin the handle to the left edge over the full height of its area; the slider
        // receives it below as the part to move.
        handle.AnchorMin = new Vector2(0f, 0f);
        handle.AnchorMax = new Vector2(0f, 1f);
        handle.SizeDelta = new Vector2(16f, 14f);
        var handleImage = handle.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Dot;
            i.Color = Pale;
        });
        var slider = rect.GameObject.AddComponent<UiSlider>(s =>
        {
            s.TargetGraphic = handleImage;
            s.HighlightedColor = new Color(1.2f, 1.1f, 0.9f);
            s.PressedColor = new Color(0.8f, 0.75f, 0.6f);
        });
        slider.MinValue = 0f;
        // Twice the lamp's starting intensity of 2, so the handle begins in the middle.
        slider.MaxValue = 4f;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // Set last, so the value is placed against the final range and the parts it moves. It
        // raises no event, as the lamp already has this intensity.
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>
    /// Returns the toggle with no state or listener set; BuildInterface sets both, in that order.
    /// </summary>
    private static UiToggle BuildToggle(RectTransform row, TextureAssets textures)
    {
        var rect = Place(row.CreateChild("Highlight Toggle"), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(30f, 30f), new Vector2(0f, 0.5f));
        var box = rect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Panel;
            i.Color = new Color(0.3f, 0.29f, 0.26f);
        });
        var check = rect.CreateChild("Checkmark");
        check.StretchToParent();
        var mark = check.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Check;
            i.Color = Amber;
            // The mark covers the whole box, so it must let the pointer through to the box below.
            i.RaycastTarget = false;
        });
        var toggle = rect.GameObject.AddComponent<UiToggle>(t =>
        {
            t.HighlightedColor = new Color(1.7f, 1.55f, 1.2f);
            t.PressedColor = new Color(0.55f, 0.52f, 0.48f);
        });
        toggle.Background = box;
        toggle.Checkmark = mark;
        return toggle;
    }

    /// <summary>
    /// Fills the parent with text, so alignment is relative to the parent's full area. The text
    /// ignores the pointer, which lets a click on the button's caption reach the button.
    /// </summary>
    private static void Label(RectTransform parent, string text, UiHorizontalAlignment alignment)
    {
        var rect = parent.CreateChild("Label");
        rect.StretchToParent();
        rect.GameObject.AddComponent<UiText>(t =>
        {
            t.Text = text;
            t.FontSize = 20f;
            t.Color = Pale;
            t.HorizontalAlignment = alignment;
            t.VerticalAlignment = UiVerticalAlignment.Middle;
            t.RaycastTarget = false;
        });
    }

    /// <summary>
    /// Equal minimum and maximum anchors make a single point, so SizeDelta is the actual size. The
    /// position is measured from that point to the pivot: the item panel, with both at the top
    /// right, offset -28 and width 288, spans x = 964 to 1252 on the 1280 wide canvas.
    /// </summary>
    private static RectTransform Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size, Vector2 pivot)
    {
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
