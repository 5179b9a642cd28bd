/*
 * Builds the desktop part of a settings panel by laying a button row at the foot of the given area
 * and three full-screen pages on the outermost rect above it. Add is the entry point; it makes the
 * pages before it wires the row, because the button listeners need the finished groups. The pages
 * stay in the scene from then on, and are shown or hidden through their CanvasGroup rather than
 * created on demand. The calibration page can also be built alone, without a settings slider.
 * Positions are offsets from the parent's centre, with negative y towards the top.
 */
using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.UI;
using Sublevel.Game.Controls;
using Sublevel.Game.General;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Settings;

namespace Sublevel.Content.Menu;

/// <summary>
/// The desktop's additions to a settings panel: a last row of three buttons under the panel's own rows
/// ("Controls", "Display and sound", "Calibrate brightness"), each opening a page that covers the whole screen
/// (the settings under it included) with its rows, and Back (or Escape, or the pad's B) returning to the settings.
/// </summary>
public static class DesktopSettingsBuilder
{
    /// <summary>
    /// This text and MoreLabel each serve twice, on the button in the row and as the heading of the
    /// page it opens, so a change shows in both places.
    /// </summary>
    public const string ControlsLabel = "Controls";
    public const string MoreLabel = "Display and sound";
    public const string CalibrateLabel = "Calibrate brightness";
    public const string ContinueLabel = "Continue";
    public const string CalibrationHint = "Move the slider until the symbol is barely visible";
    /// <summary>
    /// Text the name button is built with; PlayerNameField then holds that label and can replace
    /// it.
    /// </summary>
    private const string LocalName = "Player";

    public const string ControlsPageName = "ControlsPage";
    public const string MorePageName = "DisplayAndSoundPage";
    public const string CalibrationPageName = "CalibrationPage";

    // Opaque: the settings' rows lie right under a page's own, and any of them showing through reads as a
    // second, ghostly set of controls.
    private static readonly Color PageShade = MenuWidgets.PanelColor with { A = 1f };

    /// <summary>What the pages are made of, for the scene and its tests.</summary>
    public sealed record Build(DesktopSettingsHandler Handler, ControlsPanel Controls, BrightnessCalibration Calibration,
        CanvasGroup ControlsPage, CanvasGroup MorePage, UiButton ControlsButton, UiButton MoreButton, UiButton CalibrateButton);

    /// <param name="area">The settings panel's area (760 x 470); the row goes at its foot, the pages on its canvas.</param>
    /// <param name="brightness">The settings panel's own brightness slider, kept in step by the calibration.</param>
    public static Build Add(RectTransform area, AssetKit kit, UiSlider brightness)
    {
        var textures = kit.Textures;
        // Climbs to the topmost rect, so the pages stretch over the whole canvas instead of the
        // 760 x 470 area. If the area has no parent rect, it is itself the screen.
        var screen = area;
        while (screen.ParentRect != null) screen = screen.ParentRect;

        // The area's foot is at y = 235 (half of 470), so a 46 high row centred on 205 ends at
        // 228, just inside it.
        var row = MenuWidgets.Centered(area, "DesktopRow", new Vector2(0f, 205f), new Vector2(760f, 46f));
        var controlsButton = MenuWidgets.Button(row, textures.Panel, "ControlsButton", ControlsLabel, new Vector2(-250f, 0f), new Vector2(230f, 40f), 20f);
        var moreButton = MenuWidgets.Button(row, textures.Panel, "DisplayAndSoundButton", MoreLabel, new Vector2(0f, 0f), new Vector2(250f, 40f), 20f);
        // Centred on 255 with a width of 250, this button ends at 380, exactly the row's half
        // width; a wider caption needs the other two buttons moved as well.
        var calibrateButton = MenuWidgets.Button(row, textures.Panel, "CalibrateButton", CalibrateLabel, new Vector2(255f, 0f), new Vector2(250f, 40f), 20f);

        // The handler sits under the settings area and not on its page, so it belongs to the
        // panel's branch of the hierarchy while the controls it serves are under the screen.
        var handlerObject = new GameObject("DesktopSettings", area.Transform);
        var handler = BuildMorePage(screen, textures, handlerObject, out var morePage);
        var controls = BuildControlsPage(screen, textures, out var controlsPage);
        var calibration = BuildCalibration(screen, textures, brightness);

        controlsButton.OnClick.AddListener(() => Open(controlsPage));
        moreButton.OnClick.AddListener(() => Open(morePage));
        // Goes through the component instead of Open, since BrightnessCalibration holds this
        // page's group itself and also handles leaving it.
        calibrateButton.OnClick.AddListener(calibration.Show);
        return new Build(handler, controls, calibration, controlsPage, morePage, controlsButton, moreButton, calibrateButton);
    }

    /// <summary>The calibration page alone (the main menu shows it on the first start).</summary>
    public static BrightnessCalibration BuildCalibration(RectTransform screen, TextureAssets textures, UiSlider? brightness)
    {
        var page = Page(screen, CalibrationPageName, new Color(0f, 0f, 0f, 1f));
        var rect = page.GetComponent<RectTransform>()!;
        MenuWidgets.Label(rect, "Heading", new Vector2(0f, -280f), new Vector2(700f, 50f), "Brightness", 36f, MenuWidgets.Pale);
        MenuWidgets.Label(rect, "Hint", new Vector2(0f, -225f), new Vector2(900f, 36f), CalibrationHint, 22f, MenuWidgets.Dim);
        // Drawn a shade above black: at the right brightness it just shows; too dark and it is gone.
        var symbol = MenuWidgets.Centered(rect, "Symbol", new Vector2(0f, -40f), new Vector2(220f, 220f)).GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Emblem;
            i.Color = new Color(0.07f, 0.068f, 0.066f);
            i.RaycastTarget = false;
        });
        // Runs from 1 to 10 and starts at 10. The listener is added further down, so building the
        // slider does not call ValidateBrightness.
        var slider = MenuWidgets.Slider(rect, textures.Panel, textures.Dot, "CalibrationSlider", new Vector2(0f, 150f), new Vector2(520f, 18f), 1f, 10f, 10f);
        var go = MenuWidgets.Button(rect, textures.Panel, "Continue", ContinueLabel, new Vector2(0f, 250f), new Vector2(240f, 48f));
        var calibration = page.GameObject.AddComponent<BrightnessCalibration>(c =>
        {
            c.screen = page;
            c.slider = slider;
            c.settingsBrightnessSlider = brightness;
            c.symbol = symbol;
        });
        slider.OnValueChanged.AddListener(_ => calibration.ValidateBrightness());
        go.OnClick.AddListener(calibration.Continue);
        return calibration;
    }

    /// <summary>
    /// Turns each entry of DesktopSettingRows.Rows into a caption and a control, and attaches that
    /// control to the handler under the entry's index. The index is the only link between the two,
    /// so the handler must read the same table in the same order.
    /// </summary>
    private static DesktopSettingsHandler BuildMorePage(RectTransform screen, Procedural.TextureAssets textures, GameObject handlerObject, out CanvasGroup page)
    {
        page = Page(screen, MorePageName, PageShade);
        var rect = page.GetComponent<RectTransform>()!;
        MenuWidgets.Label(rect, "Heading", new Vector2(0f, -300f), new Vector2(700f, 50f), MoreLabel, 36f, MenuWidgets.Pale);

        var handler = handlerObject.AddComponent<DesktopSettingsHandler>();
        handler.deactiveColorOfButton = SettingsPanelBuilder.DimmedChoice;
        var rows = DesktopSettingRows.Rows;
        // Rows step down by 58, and y carries on after the loop to place the name row. With 7
        // entries the name row is at 186 and its status line ends at 244, above the Back button's
        // top edge at 266; with 8 the status line would be centred on 288 and run into Back.
        float y = -220f;
        for (int r = 0; r < rows.Length; r++, y += 58f)
        {
            var setting = rows[r];
            // A for variable is shared by all turns of the loop, so listeners capturing r would
            // later see rows.Length. This copy is fresh on each turn.
            int index = r;
            switch (setting.Control)
            {
                case SettingControl.Toggle:
                    var toggle = Toggle(RowOf(rect, setting.Key + "Row", setting.Caption, y), textures, setting.Key + "Toggle");
                    toggle.OnValueChanged.AddListener(_ => handler.Validate(index));
                    handler.Attach(r, toggle);
                    break;
                case SettingControl.Slider:
                    // Default is multiplied by Scale but Min and Max are passed as they are, so
                    // those two must already be in slider units. A Default of 0.8 with a Scale of
                    // 100, for example, starts the slider at 80.
                    var slider = SliderRow(rect, textures, setting.Key, setting.Caption, y, setting.Min, setting.Max, setting.Default * setting.Scale, setting.ShowsValue);
                    slider.OnValueChanged.AddListener(_ => handler.Validate(index));
                    handler.Attach(r, slider);
                    break;
                // Any control that is neither a toggle nor a slider becomes a row of buttons, one
                // for each choice.
                default:
                    var choiceRow = RowOf(rect, setting.Key + "Row", setting.Caption, y);
                    var labels = new List<UiText>();
                    for (int i = 0; i < setting.Choices.Length; i++)
                    {
                        string choice = setting.Choices[i];
                        // Buttons are 130 wide and 146 apart, so the third ends at 297. A fourth
                        // would end at 443, beyond the row's half width of 380.
                        var button = MenuWidgets.Button(choiceRow, textures.Panel, choice, choice, new Vector2(-60f + i * 146f, 0f), new Vector2(130f, 40f), 21f);
                        // The choice is passed on as its text, which is also the button's name and
                        // caption, so rewording it changes what the handler receives.
                        button.OnClick.AddListener(() => handler.Choose(index, choice));
                        // Relies on MenuWidgets.Button naming its text child "Label". The list
                        // keeps the order of Choices.
                        labels.Add(button.GameObject.Transform.Find("Label")!.GameObject.GetComponent<UiText>()!);
                    }
                    handler.Attach(r, labels);
                    break;
            }
        }
        var nameRow = RowOf(rect, "PlayerNameRow", "Name on the leaderboard", y);
        var nameButton = MenuWidgets.Button(nameRow, textures.Panel, "PlayerName", LocalName, new Vector2(110f, 0f), new Vector2(380f, 40f), 21f);
        var nameStatus = MenuWidgets.Label(rect, "NameStatus", new Vector2(0f, y + 44f), new Vector2(900f, 28f), " ", 18f, MenuWidgets.Dim);
        var nameField = nameRow.GameObject.AddComponent<Game.Online.PlayerNameField>(f =>
        {
            f.label = nameButton.GameObject.Transform.Find("Label")!.GameObject.GetComponent<UiText>()!;
            f.statusText = nameStatus;
        });
        nameButton.OnClick.AddListener(nameField.BeginTyping);
        var back = MenuWidgets.Button(rect, textures.Panel, "Back", "Back", new Vector2(0f, 290f), new Vector2(220f, 48f));
        // A lambda cannot capture an out parameter, so the listener closes over this local.
        var shown = page;
        back.OnClick.AddListener(() => Close(shown));
        // Leaving by Back runs the button's own click, so both ways out end in the same Close.
        page.Back = back.Click;

        return handler;
    }

    /// <summary>
    /// Lays out one row for each entry of ControlsPanel.Rows, with a button for each binding slot,
    /// and hands the labels to the panel.
    /// </summary>
    private static ControlsPanel BuildControlsPage(RectTransform screen, Procedural.TextureAssets textures, out CanvasGroup page)
    {
        page = Page(screen, ControlsPageName, PageShade);
        var rect = page.GetComponent<RectTransform>()!;
        MenuWidgets.Label(rect, "Heading", new Vector2(0f, -322f), new Vector2(700f, 44f), ControlsLabel, 34f, MenuWidgets.Pale);
        var controls = page.GameObject.AddComponent<ControlsPanel>();
        var rows = ControlsPanel.Rows;
        for (int r = 0; r < rows.Length; r++)
        {
            // Rows are 28 high and 31 apart. The sixteenth (r = 15) ends at 203, just above the
            // status line's top edge at 207, so a seventeenth would overlap it.
            var row = MenuWidgets.Centered(rect, rows[r].Action + "Row", new Vector2(0f, -276f + r * 31f), new Vector2(760f, 28f));
            MenuWidgets.Label(row, "Caption", new Vector2(-250f, 0f), new Vector2(260f, 28f), rows[r].Caption, 19f, MenuWidgets.Pale, UiHorizontalAlignment.Left);
            for (int slot = 0; slot < Engine.Input.ActionMap.SlotsPerAction; slot++)
            {
                // Copies for the listener, as both loop variables keep changing after it is added.
                int row2 = r, slot2 = slot;
                // Slot 0 spans -70 to 150 and slot 1 spans 160 to 380, the row's right edge, so
                // the layout has room for two slots.
                var button = MenuWidgets.Button(row, textures.Panel, "Slot" + slot, "-", new Vector2(40f + slot * 230f, 0f), new Vector2(220f, 27f), 17f);
                button.OnClick.AddListener(() => controls.BeginRebind(row2, slot2));
                // The list is flat, row after row: a label's index is row * SlotsPerAction + slot.
                // With two slots, row 3 slot 1 is entry 7.
                controls.bindingLabels.Add(button.GameObject.Transform.Find("Label")!.GameObject.GetComponent<UiText>()!);
            }
        }
        controls.statusText = MenuWidgets.Label(rect, "Status", new Vector2(0f, 222f), new Vector2(1000f, 30f), " ", 19f, MenuWidgets.Dim);
        var reset = MenuWidgets.Button(rect, textures.Panel, "Reset", ControlsPanel.ResetLabel, new Vector2(-140f, 280f), new Vector2(250f, 46f), 21f);
        var back = MenuWidgets.Button(rect, textures.Panel, "Back", "Back", new Vector2(140f, 280f), new Vector2(220f, 46f));
        reset.OnClick.AddListener(controls.ResetToDefaults);
        var shown = page;
        back.OnClick.AddListener(() => Close(shown));
        page.Back = back.Click;
        return controls;
    }

    /// <summary>
    /// Pages start hidden but active, so their components exist and can be wired before anyone
    /// opens them.
    /// </summary>
    private static CanvasGroup Page(RectTransform screen, string name, Color shade)
    {
        var rect = screen.CreateChild(name);
        rect.StretchToParent();
        rect.GameObject.AddComponent<UiImage>(i => i.Color = shade);
        return rect.GameObject.AddComponent<CanvasGroup>(g =>
        {
            g.Alpha = 0f;
            g.BlocksRaycasts = false;
        });
    }

    /// <summary>
    /// Alpha and BlocksRaycasts must change together: an invisible page that still blocked would
    /// swallow the clicks meant for the settings under it.
    /// </summary>
    private static void Open(CanvasGroup page)
    {
        page.Alpha = 1f;
        page.BlocksRaycasts = true;
    }

    private static void Close(CanvasGroup page)
    {
        page.Alpha = 0f;
        page.BlocksRaycasts = false;
    }

    private static RectTransform RowOf(RectTransform page, string name, string caption, float y)
    {
        var row = MenuWidgets.Centered(page, name, new Vector2(0f, y), new Vector2(760f, 46f));
        MenuWidgets.Label(row, "Caption", new Vector2(-250f, 0f), new Vector2(260f, 40f), caption, 22f, MenuWidgets.Pale, UiHorizontalAlignment.Left);
        return row;
    }

    private static UiSlider SliderRow(RectTransform page, Procedural.TextureAssets textures, string name, string caption, float y,
        float min, float max, float value, bool showValue)
    {
        var row = RowOf(page, name + "Row", caption, y);
        var slider = MenuWidgets.Slider(row, textures.Panel, textures.Dot, name + "Slider", new Vector2(110f, 0f), new Vector2(380f, 16f), min, max, value);
        if (showValue)
        {
            // The first text comes from the starting value and later ones from the listener. Both
            // use the "0" format, so 7.6 reads as 8 while the slider keeps its fraction.
            var label = MenuWidgets.Label(row, "Value", new Vector2(340f, 0f), new Vector2(70f, 36f), value.ToString("0"), 21f, MenuWidgets.Pale);
            slider.OnValueChanged.AddListener(v => label.Text = v.ToString("0"));
        }
        return slider;
    }

    private static UiToggle Toggle(RectTransform row, Procedural.TextureAssets textures, string name)
    {
        // The centre of -40 puts the 40 wide box's left edge at -60.
        var rect = MenuWidgets.Centered(row, name, new Vector2(-60f + 20f, 0f), new Vector2(40f, 40f));
        var box = rect.GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Panel;
            i.Color = new Color(0.18f, 0.18f, 0.19f);
        });
        var mark = MenuWidgets.Centered(rect, "Checkmark", Vector2.Zero, new Vector2(30f, 30f)).GameObject.AddComponent<UiImage>(i =>
        {
            i.Sprite = textures.Check;
            i.Color = MenuWidgets.Pale;
            // The mark lies over the box, so it lets the pointer through to the toggle's own
            // object.
            i.RaycastTarget = false;
        });
        return rect.GameObject.AddComponent<UiToggle>(t =>
        {
            t.TargetGraphic = box;
            t.Background = box;
            t.Checkmark = mark;
            t.HighlightedColor = new Color(1.8f, 1.6f, 1.5f);
        });
    }
}
