using System.Collections;
using Sublevel.Engine;
using Sublevel.Engine.Scenes;
using Sublevel.Engine.Tweening;
using Sublevel.Engine.UI;
using Sublevel.Game.Ads;

namespace Sublevel.Game.General;

/// <summary>
/// Moves the app to another scene. <see cref="loadScene"/> shows the loading panel (the menu's own
/// <c>Loading</c> group through <see cref="canvasHandler"/>, else <see cref="cLoading"/>), puts a banner up,
/// waits a second, then streams the next scene in with its activation held while <see cref="m_Text"/> counts
/// the progress up ("%45"); at 0.9 the banner goes and the new scene takes over, which ends this component
/// with the old one. <see cref="loadSceneFromGame"/> does the same bare: no panel, text or banner.
/// </summary>
public class SceneHandler : Component
{
    /// <summary>Seconds of game time between showing the panel and starting the load.</summary>
    public const float PanelSeconds = 1f;

    /// <summary>The progress at which the engine holds a load until its activation is allowed.</summary>
    public const float ActivationProgress = 0.9f;

    /// <summary>The loading panel's progress text.</summary>
    public UiText? m_Text;

    /// <summary>The menu's panels, set on the main menu's loader: the load then shows the menu's <c>Loading</c> group.</summary>
    public MainCanvasHandler? canvasHandler;

    /// <summary>The loading panel of a scene without a main menu (first start, level).</summary>
    public CanvasGroup? cLoading;

    // The percentage last written, so the text is only rebuilt when the number changes.
    private int _shownPercent = -1;

    protected override void OnStart()
    {
        if (cLoading == null) return;
        cLoading.TweenAlpha(0f, 0f);
        cLoading.BlocksRaycasts = false;
    }

    /// <summary>Starts loading scene <paramref name="sceneNumber"/> behind the loading panel and returns at once.</summary>
    public virtual void loadScene(int sceneNumber) => StartSequence(LoadScene(sceneNumber));

    /// <summary>Starts loading scene <paramref name="sceneNumber"/> with no panel, text or banner and returns at once.</summary>
    public void loadSceneFromGame(int sceneNumber) => StartSequence(LoadNonLoadingScene(sceneNumber));

    private IEnumerator LoadScene(int sceneNumber)
    {
        if (canvasHandler != null)
        {
            canvasHandler.ToggleCanvas(canvasHandler.Loading, true, 0.5f);
        }
        else if (cLoading != null)
        {
            cLoading.TweenAlpha(1f, 0.2f);
            cLoading.BlocksRaycasts = true;
        }
        // The banner belongs to the advertising; a build without it loads the same way.
        AdManager.instance?.LoadBannerAd();

        yield return Engine.Scheduling.Wait.Seconds(PanelSeconds);
        yield return null;

        var load = World.Scenes.LoadSceneAsync(sceneNumber);
        if (load == null) yield break;
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            ShowProgress(load.Progress);
            if (load.Progress >= ActivationProgress)
            {
                AdManager.instance?.DestroyBannerAd();
                load.AllowSceneActivation = true;
            }
            yield return null;
        }
    }

    private IEnumerator LoadNonLoadingScene(int sceneNumber)
    {
        yield return null;
        var load = World.Scenes.LoadSceneAsync(sceneNumber);
        if (load == null) yield break;
        load.AllowSceneActivation = false;
        while (!load.IsDone)
        {
            if (load.Progress >= ActivationProgress) load.AllowSceneActivation = true;
            yield return null;
        }
    }

    /// <summary>"%" and the whole percent, truncated: 0.456 shows "%45".</summary>
    public static string ProgressText(float progress)
    {
        int percent = (int)(progress * 100f);
        // The loading frames count up through these, so each is made once.
        return percent >= 0 && percent < PercentTexts.Length ? PercentTexts[percent] : "%" + percent;
    }

    private static readonly string[] PercentTexts = MakePercentTexts();

    private static string[] MakePercentTexts()
    {
        var texts = new string[101];
        for (int i = 0; i < texts.Length; i++) texts[i] = "%" + i;
        return texts;
    }

    private void ShowProgress(float progress)
    {
        int percent = (int)(progress * 100f);
        if (percent == _shownPercent && m_Text != null && m_Text.Text.Length > 0) return;
        _shownPercent = percent;
        if (m_Text != null) m_Text.Text = ProgressText(progress);
    }
}
