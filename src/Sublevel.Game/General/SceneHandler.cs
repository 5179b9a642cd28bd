using System.Collections;
using Sublevel.Engine;
using Sublevel.Engine.UI;

namespace Sublevel.Game.General;

/// <summary>
/// Moves the app to another scene behind the loading panel. For now a plain load that shows the panel and
/// its progress; the banner, the one-second wait and the held activation are filled in with scene loading.
/// </summary>
public class SceneHandler : Component
{
    /// <summary>The loading panel's progress text.</summary>
    public UiText? m_Text;

    /// <summary>The loading panel of a scene without a main menu (the level's <c>Loading</c> group).</summary>
    public CanvasGroup? cLoading;

    /// <summary>Starts loading scene <paramref name="sceneNumber"/> with the loading panel and returns at once.</summary>
    public virtual void loadScene(int sceneNumber) => StartSequence(LoadScene(sceneNumber));

    private IEnumerator LoadScene(int sceneNumber)
    {
        if (cLoading != null)
        {
            cLoading.Alpha = 1f;
            cLoading.BlocksRaycasts = true;
        }
        // The main menu is not built yet: until it is, an index without a scene leads to the first-start scene.
        if (!World.Scenes.IsRegistered(sceneNumber))
        {
            Log.Error($"Scene {sceneNumber} does not exist yet; loading scene 0 instead");
            sceneNumber = 0;
        }
        var load = World.Scenes.LoadSceneAsync(sceneNumber);
        while (load != null && !load.IsDone)
        {
            if (m_Text != null) m_Text.Text = "%" + (int)(load.Progress * 100f);
            yield return null;
        }
    }
}
