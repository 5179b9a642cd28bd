using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Device;
using Sublevel.Engine.Tweening;
using Sublevel.Engine.UI;
using Sublevel.Game.Settings;

namespace Sublevel.Game.General;

/// <summary>
/// The main menu's panels: one group of <see cref="MainMenuList"/> is shown at a time, switched by fades, with
/// open and close sounds, a quit button and a button to another game's store page. On the menu's first start
/// after installation it lowers the resolution to three quarters of the screen once ("ResSet"), and stores
/// that as the settings' Resolution "Medium" so the settings' own start keeps it.
/// Only alpha and input blocking are changed, never a group's interactable flag.
/// </summary>
public class MainCanvasHandler : Component
{
    /// <summary>Seconds of the buttons' show-or-hide fade.</summary>
    public const float ButtonFadeSeconds = 0.5f;

    private AudioSource mainAudioSource = null!;
    private AudioClip menuOpen = null!;
    private AudioClip menuClose = null!;

    public CanvasGroup Main = null!;
    public CanvasGroup Chapters = null!;
    public CanvasGroup Loading = null!;
    public CanvasGroup Settings = null!;
    public CanvasGroup About = null!;
    public List<CanvasGroup> MainMenuList = new();

    private GameObject achievement = null!;
    private GameObject leaderboard = null!;

    /// <summary>The store page of another game, opened by <see cref="OpenOtherGame"/> (configuration).</summary>
    public string otherGameStoreUrl = "";

    /// <summary>Sets the scene's references (the scene builder's stand-in for the editor).</summary>
    public void Configure(AudioSource source, AudioClip open, AudioClip close, GameObject achievementEntry, GameObject leaderboardEntry)
    {
        mainAudioSource = source;
        menuOpen = open;
        menuClose = close;
        achievement = achievementEntry;
        leaderboard = leaderboardEntry;
    }

    protected override void OnCreate()
    {
        StartingSetup();
        achievement.SetActive(true);
        leaderboard.SetActive(true);
    }

    protected override void OnEnable() => StartingSetup();

    protected override void OnStart()
    {
        StartingSetup();
        var prefs = World.Preferences;
        if (prefs.HasKey(PreferenceKeys.ResSet)) return;
        var device = World.Device;
        device.SetResolution(device.ScreenWidth / 4 * 3, device.ScreenHeight / 4 * 3, FullScreenMode.ExclusiveFullScreen);
        prefs.SetInt(PreferenceKeys.ResSet, 1);
        // The settings panel's first frame follows this one and requests its stored level; with none stored
        // that is "Full", the last request of the frame, and the lowering would be gone before it was shown.
        // Three quarters is the Resolution row's "Medium": stored, the row applies it, marks it and keeps it
        // at later starts, until the player picks "Full" again.
        prefs.SetString(LoweredResolutionKey, LoweredResolutionLevel);
    }

    /// <summary>The settings' resolution row, and its level that the one-time lowering sets.</summary>
    public const string LoweredResolutionKey = PreferenceKeys.ResQuality;
    public const string LoweredResolutionLevel = "Medium";

    /// <summary>
    /// Shows (<paramref name="newValue"/> true) or hides a group with a fade of <paramref name="fadeValue"/> s;
    /// input blocking changes at once, and showing hides every other group of the list at once.
    /// </summary>
    public void ToggleCanvas(CanvasGroup cGroup, bool newValue, float fadeValue)
    {
        // A group's new fade replaces the one it is in: a page hidden during its fade-in must not fade back in
        // over the menu afterwards.
        cGroup.KillTweens();
        if (newValue)
        {
            cGroup.TweenAlpha(1f, fadeValue);
            cGroup.BlocksRaycasts = true;
            ClearOthers(cGroup);
        }
        else
        {
            cGroup.TweenAlpha(0f, fadeValue);
            cGroup.BlocksRaycasts = false;
        }
    }

    /// <summary>A button's toggle: a group at any alpha but exactly 0 (also one fading in) is hidden, else shown.</summary>
    public void UIButtonToggleCanvas(CanvasGroup cGroup)
    {
        cGroup.KillTweens();
        if (cGroup.Alpha != 0f)
        {
            cGroup.TweenAlpha(0f, ButtonFadeSeconds);
            cGroup.BlocksRaycasts = false;
        }
        else
        {
            cGroup.TweenAlpha(1f, ButtonFadeSeconds);
            cGroup.BlocksRaycasts = true;
            ClearOthers(cGroup);
        }
    }

    /// <summary>Opens the other game's store page in the browser.</summary>
    public void OpenOtherGame() => World.Device.OpenUrl(otherGameStoreUrl);

    public void OpeningSound() => PlayOnce(menuOpen);

    public void BackSound() => PlayOnce(menuClose);

    public void QuitButton() => World.Device.Quit();

    private void PlayOnce(AudioClip clip)
    {
        if (mainAudioSource.IsPlaying) mainAudioSource.Stop();
        mainAudioSource.PlayOneShot(clip);
    }

    private void StartingSetup()
    {
        Log.Info("Starting Setup");
        ToggleCanvas(Main, true, 0f);
        ToggleCanvas(Chapters, false, 0f);
        ToggleCanvas(Settings, false, 0f);
        ToggleCanvas(About, false, 0f);
        ToggleCanvas(Loading, false, 0f);
    }

    private void ClearOthers(CanvasGroup cGroup)
    {
        for (int i = 0; i < MainMenuList.Count; i++)
        {
            var group = MainMenuList[i];
            if (group != cGroup) ToggleCanvas(group, false, 0f);
        }
    }
}
