using System.Numerics;
using Sublevel.Content.Scenes;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Engine.UI;
using Sublevel.Game.Accessibility;
using Sublevel.Game.General;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Tests.Content.Chapter;

namespace Sublevel.Game.Tests.Content.Hud;

/// <summary>
/// No text is drawn over another on any panel, at the usual window sizes and with the text sizes: every state a
/// player meets (the HUD, each step of the inventory's tour, the inventory, the options with each settings page,
/// the ending, the loading fading in over it, the main menu's panels and pages) is opened through its own
/// controls and what the interface would draw is checked for texts over texts.
/// </summary>
public class TextLayoutTests
{
    public static TheoryData<int, int, string> Screens => new()
    {
        { 1280, 720, InterfaceTextSize.Medium },
        { 1920, 1080, InterfaceTextSize.Medium },
        { 960, 600, InterfaceTextSize.Medium },
        { 1280, 720, InterfaceTextSize.Large },
        { 1920, 1080, InterfaceTextSize.Large },
        { 960, 600, InterfaceTextSize.Large },
    };

    /// <summary>Opens each state and notes what overlaps in it.</summary>
    private sealed class Survey(GameHarness h)
    {
        public readonly List<string> Found = new();

        public void Check(string state, int atLeast = 2)
        {
            // A state whose panel did not come up would pass with nothing to compare.
            Assert.True(TextOverlap.Visible(h.World).Count >= atLeast, state + ": hardly any text on screen");
            foreach (var overlap in TextOverlap.Find(h.World)) Found.Add(state + ": " + overlap);
        }

        /// <summary>Clicks the button labelled <paramref name="label"/> that is on screen now, and lets its panel fade in.</summary>
        public void Click(string label, double settle = 1.0)
        {
            var button = TextOverlap.Visible(h.World)
                .Where(i => i.Text.PlainText == label)
                .Select(i => ButtonOf(i.Text.GameObject))
                .FirstOrDefault(b => b != null);
            Assert.True(button != null, $"no button '{label}' on screen");
            button!.Click();
            h.StepSeconds(settle);
        }

        private static UiButton? ButtonOf(GameObject obj)
        {
            for (var t = obj.Transform; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<UiButton>() is { } b) return b;
            return null;
        }

        public string Report => string.Join("\n", Found);
    }

    private static void Prepare(GameHarness h, int width, int height, string textSize)
    {
        h.World.GetSystem<UiSystem>().ScreenSize = new Vector2(width, height);
        Assert.True(InterfaceTextSize.Of(h.World).TrySet(textSize));
        h.Step(2);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_overlaps_another_in_the_chapter(int width, int height, string textSize)
    {
        using var rig = new ChapterRig(new Chapter1Start { WithFlashlight = true, OpeningFade = false, StepsDone = 3 });
        var h = rig.H;
        Prepare(h, width, height, textSize);
        var survey = new Survey(h);
        h.StepSeconds(2.0);
        survey.Check("HUD");
        // A long thought of the player's, on its line along the bottom left.
        h.World.FindComponent<Sublevel.Game.Player.ThoughtLine>()!.Say("Not now. The body first. Whatever it is, it can wait until I know what happened in the storage room.");
        h.StepSeconds(0.5);
        survey.Check("HUD with a thought");
        h.StepSeconds(5.0);

        h.Tap(Key.I);
        h.StepSeconds(1.5);
        var canvas = h.World.FindComponent<CanvasHandler>()!;
        for (int step = 0; step < 5; step++)
        {
            survey.Check($"inventory tour step {step + 1}");
            var next = h.Find("InventoryScreen/Inventory/Tour/Darken/NextButton");
            if (!next.ActiveInHierarchy) break;
            next.GetComponent<UiButton>()!.Click();
            h.StepSeconds(1.0);
        }
        survey.Check("inventory");
        h.Tap(Key.I);
        h.StepSeconds(1.0);

        h.Tap(Key.Escape);
        h.StepSeconds(1.0);
        survey.Check("options");
        foreach (var page in new[] { "Controls", "Display and sound" })
        {
            survey.Click(page);
            survey.Check("options: " + page);
            survey.Click("Back");
        }
        survey.Click("Calibrate brightness");
        survey.Check("options: Calibrate brightness");
        survey.Click("Continue");
        h.Tap(Key.Escape);
        h.StepSeconds(1.0);

        // A cinematic's subtitle at its longest, in the letterbox.
        var subtitle = h.Find("HUD/Cinematic/BottomBar/Subtitle").GetComponent<UiText>()!;
        subtitle.Text = "Something moves behind the bars. More of them than I can count, and all of them awake.";
        canvas.ToggleCanvas(canvas.Cinematic, true);
        h.StepSeconds(1.0);
        survey.Check("cinematic");
        canvas.ToggleCanvas(canvas.Cinematic, false);
        h.StepSeconds(1.0);

        // The ending as the lift leaves it, then its button's load fading the loading panel in over it.
        canvas.ToggleCanvas(canvas.Gameplay, false);
        canvas.ToggleCanvas(canvas.Gameover, true);
        h.StepSeconds(1.0);
        survey.Check("ending");
        canvas.BackToMainMenu();
        for (int i = 0; i < 30; i++)
        {
            h.Step();
            if (i % 5 == 4) survey.Check($"loading over the ending, frame {i + 1}");
        }

        Assert.True(survey.Found.Count == 0, survey.Report);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_overlaps_another_in_the_main_menu(int width, int height, string textSize)
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.World);
        h.World.Preferences.SetInt(BrightnessCalibration.CalibratedKey, 1);
        h.LoadScene(SceneCatalog.MainMenu);
        Prepare(h, width, height, textSize);
        var survey = new Survey(h);
        h.StepSeconds(2.0);
        survey.Check("main");

        foreach (var panel in new[] { "Chapters", "About" })
        {
            survey.Click(panel);
            survey.Check(panel);
            survey.Click("Back");
        }
        survey.Click("Settings");
        survey.Check("Settings");
        foreach (var page in new[] { "Controls", "Display and sound" })
        {
            survey.Click(page);
            survey.Check("Settings: " + page);
            survey.Click("Back");
        }
        survey.Click("Calibrate brightness");
        survey.Check("Settings: Calibrate brightness");
        survey.Click("Continue");
        survey.Click("Back");

        // The chapter's button: the menu's loading panel fades in over the chapters and counts.
        survey.Click("Chapters");
        survey.Click(Sublevel.Content.Menu.MainMenuSceneBuilder.ChapterLabel, settle: 0.1);
        for (int i = 0; i < 8 && h.World.Scenes.ActiveScene.BuildIndex == SceneCatalog.MainMenu; i++)
        {
            survey.Check($"loading the chapter, {0.1 + i * 0.1:0.0} s on", atLeast: 1);
            h.StepSeconds(0.1);
        }

        Assert.True(survey.Found.Count == 0, survey.Report);
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void No_text_overlaps_another_on_the_first_start(int width, int height, string textSize)
    {
        using var h = new GameHarness();
        SceneCatalog.RegisterAll(h.World);
        h.LoadScene(SceneCatalog.FirstStart);
        Prepare(h, width, height, textSize);
        var found = new List<string>();
        // The logo's emblem, the black, the title, until the menu takes over.
        for (double t = 0.5; t < 11.5 && h.World.Scenes.ActiveScene.BuildIndex == SceneCatalog.FirstStart; t += 0.5)
        {
            h.StepSeconds(0.5);
            foreach (var overlap in TextOverlap.Find(h.World)) found.Add($"{t:0.0} s: {overlap}");
        }
        Assert.True(found.Count == 0, string.Join("\n", found));
    }
}
