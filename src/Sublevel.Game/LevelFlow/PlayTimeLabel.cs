using System.Globalization;
using Sublevel.Engine;
using Sublevel.Engine.UI;

namespace Sublevel.Game.LevelFlow;

/// <summary>
/// The ending panel's play time in minutes and seconds: the time submitted at the ending, or the running
/// count before that. Written only while its panel can be seen and only when the whole seconds change.
/// </summary>
public class PlayTimeLabel : Component
{
    public const string Prefix = "Time played  ";

    public GameManager gameManager = null!;
    public UiText label = null!;

    /// <summary>The panel the label sits on; the text is kept up to date only while it shows.</summary>
    public CanvasGroup panel = null!;

    private int _shown = -1;

    protected override void OnUpdate()
    {
        if (panel.Alpha == 0f) return;
        int seconds = gameManager.SubmittedPlayTime >= 0 ? gameManager.SubmittedPlayTime : (int)gameManager.playingTime;
        if (seconds == _shown) return;
        _shown = seconds;
        label.Text = Format(seconds);
    }

    /// <summary>"Time played  3 min 07 s".</summary>
    public static string Format(int seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{Prefix}{seconds / 60} min {seconds % 60:00} s");
}
