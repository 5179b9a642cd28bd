using Sublevel.Engine;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Input;
using Sublevel.Engine.UI;
using Sublevel.Game.General;

namespace Sublevel.Content.Menu;

/// <summary>
/// The test level's options panel until the chapter's own panels stand in scene 2: Escape (or Resume) shows and
/// hides it, the game is paused and the pointer free while it is up, and "Main menu" leads back through the
/// scene loader at time scale 1.
/// </summary>
public sealed class TestLevelOptions : Component
{
    public const int MainMenuScene = 1;

    public CanvasGroup Options { get; set; } = null!;
    public SceneHandler Loader { get; set; } = null!;

    public bool IsOpen => Options.BlocksRaycasts;

    protected override void OnStart() => Options.Hide();

    protected override void OnUpdate()
    {
        if (World.Input.GetKeyDown(Key.Escape)) SetOpen(!IsOpen);
    }

    public void SetOpen(bool open)
    {
        if (open) Options.Show();
        else Options.Hide();
        Time.TimeScale = open ? 0f : 1f;
        var desktop = DesktopInput.Active(World);
        if (desktop != null) desktop.CaptureMouse = !open;
    }

    public void BackToMainMenu()
    {
        SetOpen(false);
        Options.BlocksRaycasts = true;
        Loader.loadScene(MainMenuScene);
    }
}
