using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Device;
using Sublevel.Engine.Tweening;
using Sublevel.Engine.UI;
using Sublevel.Game.Settings;

namespace Sublevel.Game.General;

/// <summary>
/// The first-start scene's one component, run at every launch. On its first frame it logs the network state,
/// measures the screen on a fresh install, lowers the resolution on a device with less than 2048 MB, applies
/// the stored size and fills in the audio and sensitivity defaults; a second later it plays the logo: the
/// startup sound and a 2 s fade-in of the large logo, 4 s still, then over 1 s the background turns black while
/// the logo shrinks into its place, the title fades in half a second later, and 4 s after that the main menu
/// loads (11.5 s after the first frame).
/// </summary>
public class FirstStartHandler : Component
{
    /// <summary>A device reporting less system memory than this, in MB, takes the low-end path.</summary>
    public const int LowEndMemoryMB = 2048;

    public const float DefaultGeneralVolume = 0.4f;
    public const float MutedGeneralVolume = 0.1f;
    public const float DefaultBrightness = 1f;
    public const float DefaultSensitivity = 5f;

    /// <summary>Seconds of game time from the first frame to the logo animation.</summary>
    public const float AnimationDelay = 1f;

    /// <summary>The main menu's build index.</summary>
    public const int MainMenuScene = 1;

    private AudioSource mainAudioSource = null!;
    private AudioClip startupAudioClip = null!;
    private AudioClip textAudioClip = null!;
    private UiImage logoImage = null!;
    private UiImage logoBackground = null!;
    private UiText titleText = null!;
    private UiText infoText = null!;
    private SceneHandler sceneHandler = null!;
    private RectTransform logoSecondPosition = null!;

    /// <summary>Sets the scene's references (the scene builder's stand-in for the editor).</summary>
    public void Configure(AudioSource source, AudioClip startup, AudioClip text, UiImage logo, UiImage background,
        UiText title, UiText info, SceneHandler loader, RectTransform logoPlace)
    {
        mainAudioSource = source;
        startupAudioClip = startup;
        textAudioClip = text;
        logoImage = logo;
        logoBackground = background;
        titleText = title;
        infoText = info;
        sceneHandler = loader;
        logoSecondPosition = logoPlace;
    }

    protected override void OnCreate()
    {
        logoImage.TweenAlpha(0f, 0f);
        titleText.TweenAlpha(0f, 0f);
    }

    protected override void OnStart()
    {
        var device = World.Device;
        var prefs = World.Preferences;

        Log.Info(device.NetworkReachability != NetworkReachability.NotReachable ? "Has Internet Connection" : "No Internet Connection.");

        if (!prefs.HasKey(PreferenceKeys.ResH))
        {
            prefs.SetInt(PreferenceKeys.ResH, device.ScreenHeight);
            prefs.SetInt(PreferenceKeys.ResW, device.ScreenWidth);
        }

        if (device.SystemMemoryMB < LowEndMemoryMB)
        {
            device.SetResolution(prefs.GetInt(PreferenceKeys.ResW) / 4 * 3, prefs.GetInt(PreferenceKeys.ResH) / 4 * 3, FullScreenMode.FullScreenWindow);
            prefs.SetInt(PreferenceKeys.LowEndPhone, 1);
            // The request above takes effect at the end of the frame, so this stores the size as it still is.
            prefs.SetInt(PreferenceKeys.ResH, device.ScreenHeight);
            prefs.SetInt(PreferenceKeys.ResW, device.ScreenWidth);
        }

        device.SetResolution(prefs.GetInt(PreferenceKeys.ResW), prefs.GetInt(PreferenceKeys.ResH), FullScreenMode.FullScreenWindow);

        if (!prefs.HasKey(PreferenceKeys.GeneralVolume)) prefs.SetFloat(PreferenceKeys.GeneralVolume, DefaultGeneralVolume);
        else if (prefs.GetFloat(PreferenceKeys.GeneralVolume) == 0f) prefs.SetFloat(PreferenceKeys.GeneralVolume, MutedGeneralVolume);
        if (!prefs.HasKey(PreferenceKeys.BrightnessVolume)) prefs.SetFloat(PreferenceKeys.BrightnessVolume, DefaultBrightness);

        if (!prefs.HasKey(PreferenceKeys.SensitivityVolume)) prefs.SetFloat(PreferenceKeys.SensitivityVolume, DefaultSensitivity);

        Invoke(nameof(PlayStartingAnimation), AnimationDelay);
    }

    private void PlayStartingAnimation()
    {
        if (mainAudioSource.IsPlaying) mainAudioSource.Stop();
        mainAudioSource.PlayOneShot(startupAudioClip);

        // Stage A: the logo at three times its size fades in.
        logoImage.Transform.TweenScale(3f, 0f);
        logoImage.TweenAlpha(1f, 2f).SetEase(Ease.Linear).OnComplete(HoldLogo);
    }

    // Stage B: the logo stands still.
    private void HoldLogo() => Pause(4f).OnComplete(MoveLogo);

    // Stage C: the background darkens while the logo shrinks into its place and the info line goes.
    private void MoveLogo()
    {
        logoBackground.TweenColor(new Color(0f, 0f, 0f, 1f), 1f).SetEase(Ease.Linear);
        logoImage.Transform.TweenScale(1f, 1f).SetEase(Ease.Linear);
        logoImage.Transform.TweenMove(logoSecondPosition.Transform.Position, 1f).SetEase(Ease.Linear).SetSnapping(false);
        infoText.TweenAlpha(0f, 0.1f);
        mainAudioSource.PlayOneShot(textAudioClip);
        Pause(0.5f).OnComplete(ShowTitle);
    }

    // Stage D: the title fades in.
    private void ShowTitle()
    {
        titleText.TweenAlpha(1f, 1f).SetEase(Ease.Linear);
        Pause(4f).OnComplete(LoadMenu);
    }

    // Stage E.
    private void LoadMenu() => sceneHandler.loadScene(MainMenuScene);

    /// <summary>A wait on the tweens' clock: this object's scale tweened onto itself.</summary>
    private Tween Pause(float seconds) => Transform.TweenScale(Transform.LocalScale, seconds);
}
