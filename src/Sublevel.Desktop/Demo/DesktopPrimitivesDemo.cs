/*
 * Opens a window, draws a fixed scene for a set number of frames, saves the last one as a PNG and
 * reports where the two crates landed and how much the steady frames allocated. Run owns the
 * window, and Draw builds the scene once and then repeats one order per frame: the turning item
 * into its picture, the room into the retro effect's target, the result onto the window, the
 * overlay on top. Animation time comes from the frame number, not a clock, so the motion does not
 * depend on the machine's speed.
 */
using System.Numerics;
using Raylib_cs;
using Sublevel.Desktop.PostEffects;
using Sublevel.Desktop.Rendering;
using Sublevel.Desktop.Text;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Rendering;
using EngineColor = Sublevel.Engine.Color;

namespace Sublevel.Desktop.Demo;

/// <summary>
/// A dark room drawn with the desktop primitives alone (no world model): a hanging lamp, a red emergency
/// light, a flashlight cone, one crate lit next to the same crate unlit, a turning item rendered into a
/// picture, text, a 3D label, all under the retro effect. Draws a few frames, saves a screenshot, closes.
/// </summary>
internal static class DesktopPrimitivesDemo
{
    public static DemoResult Run(string screenshotPath) => Run(new DemoOptions(screenshotPath));

    public static DemoResult Run(DemoOptions options, GameLog? log = null)
    {
        log ??= new GameLog(Console.Out);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib reads these flags when it creates the window, so they must be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Sublevel");
        try
        {
            // Draw disposes its GPU resources as it returns or throws, before the finally block
            // closes the window and takes the graphics context with it.
            return Draw(options, log);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static DemoResult Draw(DemoOptions options, GameLog log)
    {
        var quality = QualityProfile.ForLevel(options.Quality);
        // Using variables are disposed in reverse order, so the renderer goes before the mesh and
        // texture caches it was given.
        using var meshes = new GpuMeshCache(log);
        using var textures = new GpuTextureCache(log) { Divisor = quality.TextureDivisor };
        using var renderer = new SceneRenderer(meshes, textures, log) { Quality = quality };
        using var retro = new RetroPostEffect(log) { Quality = quality };
        using var pictures = new RenderTargetPool(log);
        using var text = new TextRenderer(log);
        retro.Apply(options.Retro);

        var room = DemoMeshes.Box("room", new Vector3(7f, 3.2f, 10f), inward: true);
        var floor = DemoMeshes.Floor("floor", 7f, 10f);
        var crate = DemoMeshes.Box("crate", new Vector3(0.7f, 0.7f, 0.7f));
        // A unit cube, so the scale in each matrix below reads directly as the object's size in
        // metres.
        var bar = DemoMeshes.Box("bar", Vector3.One);
        var concrete = DemoMeshes.Noise("concrete", 64, new EngineColor(0.55f, 0.55f, 0.52f), 0.6f, 11);
        var tiles = DemoMeshes.Noise("tiles", 64, new EngineColor(0.42f, 0.45f, 0.44f), 0.5f, 23, tiles: true);
        var rust = DemoMeshes.Noise("rust", 32, new EngineColor(0.78f, 0.52f, 0.32f), 0.9f, 5);

        // A height of 0.35 is half the crate's 0.7, so both stand on the ground. These centres
        // also place the label and are projected to screen positions at the end.
        var litCrate = new Vector3(-0.9f, 0.35f, -0.8f);
        var unlitCrate = new Vector3(0.9f, 0.35f, -0.8f);
        var lampPos = new Vector3(-2.3f, 2.45f, -3.4f);
        var emergencyPos = new Vector3(2.9f, 2.7f, -6.2f);

        // System.Numerics matrices apply left to right: scale or turn first, then move. The room
        // spans y 0 to 3.2 and z -6.5 to 3.5; the floor sits 2 mm above the shell's bottom face so
        // the two do not flicker through each other.
        var items = new List<DrawItem>
        {
            new(room, Matrix4x4.CreateTranslation(0f, 1.6f, -1.5f), EngineColor.White, concrete) { UvScale = new Vector2(0.5f, 0.5f) },
            new(floor, Matrix4x4.CreateTranslation(0f, 0.002f, -1.5f), EngineColor.White, tiles) { UvScale = new Vector2(0.5f, 0.5f), Specular = 0.5f },
            new(crate, Matrix4x4.CreateRotationY(0.35f) * Matrix4x4.CreateTranslation(litCrate), EngineColor.White, rust) { UvScale = new Vector2(1.4f, 1.4f) },
            new(crate, Matrix4x4.CreateRotationY(0.35f) * Matrix4x4.CreateTranslation(unlitCrate), EngineColor.White, rust) { UvScale = new Vector2(1.4f, 1.4f), Unlit = true },
            // pipes along the left wall, a shelf on the right
            new(bar, Matrix4x4.CreateScale(0.22f, 0.22f, 9.5f) * Matrix4x4.CreateTranslation(-3.2f, 2.5f, -1.5f), new EngineColor(0.5f, 0.45f, 0.4f)) { Specular = 0.8f },
            new(bar, Matrix4x4.CreateScale(0.14f, 0.14f, 9.5f) * Matrix4x4.CreateTranslation(-3.2f, 2.15f, -1.5f), new EngineColor(0.45f, 0.3f, 0.22f)) { Specular = 0.6f },
            new(bar, Matrix4x4.CreateScale(0.5f, 1.8f, 2.2f) * Matrix4x4.CreateTranslation(3.0f, 0.9f, -3.8f), new EngineColor(0.35f, 0.33f, 0.3f), rust),
            // lamp: cord and bulb; emergency light housing
            new(bar, Matrix4x4.CreateScale(0.02f, 0.6f, 0.02f) * Matrix4x4.CreateTranslation(lampPos + new Vector3(0f, 0.42f, 0f)), new EngineColor(0.1f, 0.1f, 0.1f)),
            new(bar, Matrix4x4.CreateScale(0.16f, 0.2f, 0.16f) * Matrix4x4.CreateTranslation(lampPos), new EngineColor(1f, 0.7f, 0.35f)) { Emission = 1.3f },
            new(bar, Matrix4x4.CreateScale(0.3f, 0.12f, 0.12f) * Matrix4x4.CreateTranslation(emergencyPos + new Vector3(0f, 0f, -0.05f)), new EngineColor(1f, 0.15f, 0.1f)) { Emission = 2f },
        };

        // The lamp's light sits 5 cm below the bulb's underside, and the red light is moved down
        // and into the room from its housing. The spot's direction is written as target minus
        // position, so move both copies of the position together.
        var lights = new List<LightItem>
        {
            LightItem.Point(lampPos - new Vector3(0f, 0.15f, 0f), new EngineColor(1f, 0.6f, 0.28f), 2.3f, 6.5f),
            LightItem.Point(emergencyPos - new Vector3(0f, 0.2f, -0.3f), new EngineColor(1f, 0.12f, 0.06f), 2.4f, 5.5f),
            LightItem.Spot(new Vector3(0.35f, 1.4f, 3.0f), new Vector3(0.1f, 0.3f, -3.8f) - new Vector3(0.35f, 1.4f, 3.0f),
                new EngineColor(1f, 0.96f, 0.86f), 5f, 14f, 22f, 38f),
        };

        // The camera stands 0.3 m in front of the back wall, inside the room shell; the negative
        // angle about X tilts it down by 10 degrees.
        var view = ViewDesc.Create(new Vector3(0f, 1.6f, 3.2f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -10f * MathF.PI / 180f), 62f, 0.05f, 60f);
        view.Ambient = new EngineColor(0.018f, 0.018f, 0.022f);
        view.FogColor = new EngineColor(0.0f, 0.0f, 0.0f);
        view.FogDensity = 0.09f;

        // the inventory's turning item: a tall grey block with a red cap, so an upside-down picture shows at once
        var itemItems = new List<DrawItem> { default, default };
        var itemLights = new List<LightItem>
        {
            LightItem.Directional(new Vector3(-0.4f, -0.7f, -0.6f), EngineColor.White, 1.1f),
        };
        // With no rotation the view looks along -Z, so from z 1.7 it faces the item at the origin.
        var itemView = ViewDesc.Create(new Vector3(0f, 0.1f, 1.7f), Quaternion.Identity, 40f);
        itemView.ClearColor = new EngineColor(0.07f, 0.07f, 0.09f);
        itemView.Ambient = new EngineColor(0.25f, 0.25f, 0.27f);
        var pictureOwner = new object();

        int width = options.Width, height = options.Height;
        // Reads the settings back from the effect, so it must follow Apply. Building the string
        // once keeps it out of the per-frame allocations measured below.
        string settingsLine = $"quality {quality.Name} · pixel {retro.Settings.PixelSize} · depth {retro.Settings.ColorDepth} · " +
                              $"red {retro.Settings.RedEmphasis:0.#} · fade {retro.Settings.FadeAmount}";
        bool saved = false;
        // Zero or negative counts still draw one frame, since the screenshot is taken inside the
        // loop.
        int frames = Math.Max(1, options.Frames);
        long steadyBytes = 0;
        int steadyFrames = 0;
        for (int frame = 0; frame < frames && !Raylib.WindowShouldClose(); frame++)
        {
            // the first frame uploads everything and the last one saves the screenshot; the ones between are steady
            bool steady = frame > 0 && frame < frames - 1;
            // The counter covers this thread only. With the default four frames, frames 1 and 2
            // are measured; with one or two frames none is, and the result carries -1.
            long before = GC.GetAllocatedBytesForCurrentThread();
            float time = frame / 60f;
            var spin = Matrix4x4.CreateRotationY(0.6f + time * 0.8f);
            // Overwrites the two slots, so no new list is needed each frame.
            itemItems[0] = new DrawItem(bar, Matrix4x4.CreateScale(0.35f, 0.8f, 0.35f) * spin, new EngineColor(0.6f, 0.6f, 0.62f));
            // The cap is raised before the turn, and because it sits on the Y axis it spins in
            // place with the block. It spans y 0.38 to 0.52 and so overlaps the block's top at
            // 0.4, leaving no gap.
            itemItems[1] = new DrawItem(bar, Matrix4x4.CreateScale(0.38f, 0.14f, 0.38f) * Matrix4x4.CreateTranslation(0f, 0.45f, 0f) * spin, new EngineColor(0.9f, 0.1f, 0.08f));

            Raylib.BeginDrawing();
            // pictures first: raylib's texture modes do not nest
            bool hasPicture = pictures.TryGet(pictureOwner, 192, 192, out var picture);
            // Without a picture the item is skipped, and the overlay later receives null and
            // leaves out its panel.
            if (hasPicture) renderer.RenderInto(picture, itemView, itemItems, itemLights);

            // Until EndScene the drawing uses the effect's internal size, so both the scene and
            // the label must be given that size rather than the window's.
            retro.BeginScene(width, height);
            renderer.Render(view, items, lights, retro.InternalWidth, retro.InternalHeight);
            // The label floats 0.25 m above the crate's top. Its text scales with the internal
            // height but never drops below 8: a height of 360 gives 15.
            text.DrawWorldLabel("83%", litCrate + new Vector3(0f, 0.6f, 0f), view, retro.InternalWidth, retro.InternalHeight,
                new TextStyle(MathF.Max(8f, retro.InternalHeight / 24f), new EngineColor(0.6f, 1f, 0.6f)));
            retro.EndScene();

            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // The overlay is drawn after this, so its text stays at window resolution and outside
            // the effect.
            retro.Present(width, height);
            if (options.ShowOverlay) DrawOverlay(text, hasPicture ? picture : (RenderTexture2D?)null, settingsLine, width);

            // If the window is closed before the last planned frame, this is not reached and the
            // result reports Saved as false.
            if (frame == frames - 1) saved = SaveScreenshot(options.ScreenshotPath, log);
            Raylib.EndDrawing();
            if (steady)
            {
                steadyBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                steadyFrames++;
            }
        }

        // Projects with the window size, not the internal one, because Present was given the full
        // window and the screenshot is read from it.
        ViewMatrices.WorldToScreen(view, litCrate, width, height, out var litScreen);
        ViewMatrices.WorldToScreen(view, unlitCrate, width, height, out var unlitScreen);
        return new DemoResult(saved, litScreen, unlitScreen, retro.InternalWidth, retro.InternalHeight,
            steadyFrames > 0 ? steadyBytes / steadyFrames : -1);
    }

    private static void DrawOverlay(TextRenderer text, RenderTexture2D? picture, string settingsLine, int width)
    {
        var pale = new EngineColor(0.85f, 0.82f, 0.75f);
        text.Draw("SUBLEVEL — desktop primitives", new Vector2(24, 20), new TextStyle(30, pale, bold: true));
        text.Draw(settingsLine, new Vector2(24, 58), new TextStyle(18, new EngineColor(0.6f, 0.6f, 0.58f)));
        text.Draw("Its skin is cold… but its eyes are following me.", new Vector2(24, 84), new TextStyle(20, pale, italic: true));
        text.Draw("Find a light", new Vector2(24, 112), new TextStyle(20, new EngineColor(0.95f, 0.8f, 0.45f), underline: true));

        if (picture is { } p)
        {
            const int size = 192;
            // At width 1280 the picture starts at x 1056, and its frame runs from 1048 to 1256,
            // with room below for the caption.
            int x = width - size - 32, y = 24;
            Raylib.DrawRectangle(x - 8, y - 8, size + 16, size + 44, new Raylib_cs.Color(20, 20, 24, 220));
            Raylib.DrawRectangleLines(x - 8, y - 8, size + 16, size + 44, new Raylib_cs.Color(90, 90, 96, 255));
            // OpenGL stores render textures bottom row first, so a plain draw would show the item
            // upside down.
            RenderTextureDrawing.DrawUpright(p, new Rectangle(x, y, size, size));
            text.Draw("Flashlight", new Vector2(x, y + size + 8), new TextStyle(20, pale));
        }
    }

    // Reads the back buffer before the swap, and writes the file atomically (temp name, then rename).
    private static bool SaveScreenshot(string path, GameLog log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // raylib queues draw calls; without this flush the latest ones, such as the overlay
            // text, could be missing from the pixels read next.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            // ExportImage picks the format from the extension, so the temporary name must also end
            // in .png. It lies in the target's folder, which keeps the move a plain rename.
            var temp = full + ".tmp.png";
            bool ok = Raylib.ExportImage(image, temp);
            // The pixels are unmanaged memory, freed before the result is checked so that both
            // outcomes release them.
            Raylib.UnloadImage(image);
            if (!ok)
            {
                log.Error("The screenshot " + path + " could not be written.");
                return false;
            }
            File.Move(temp, full, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // File system errors end as a logged false; other exceptions pass on through Run,
            // which still closes the window.
            log.Exception(e, "Saving the screenshot " + path);
            return false;
        }
    }
}
