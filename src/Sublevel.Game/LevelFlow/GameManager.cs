using System.Collections;
using System.Globalization;
using Sublevel.Engine;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.Scheduling;
using Sublevel.Game.Ads;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.LevelFlow;

/// <summary>
/// One run of the level: the opening fade (the player's view brightens from 30 in steps of
/// <see cref="StartFadeTime"/> with the player locked, then the player is released and the HUD fades in),
/// the play-time count on scaled time, and the closing <see cref="FadeOut"/>, which submits the play time to
/// the leaderboard once and darkens the cinematic camera's view to black. Not in the registry: the ending
/// holds its own reference.
/// </summary>
public class GameManager : Component
{
    /// <summary>The player camera's fade amount when the level opens.</summary>
    public const int OpeningFadeAmount = 30;

    /// <summary>The cinematic camera's fade amount at which the closing fade ends (black).</summary>
    public const int ClosingFadeAmount = RetroEffectProperties.MaxFade;

    public const string LeaderboardLine = "Inserting playtime to leaderboard /-/ Playing Time: ";

    /// <summary>Seconds of game time before each step of the opening and the closing fade.</summary>
    public float StartFadeTime = 0.5f;

    /// <summary>Whether the play time is being counted.</summary>
    public bool playCountdown;

    /// <summary>Seconds of game time played so far.</summary>
    public float playingTime;

    /// <summary>Set once the play time was submitted; never cleared during the run.</summary>
    public bool leadInserted;

    /// <summary>The whole seconds submitted to the leaderboard (the count itself reads 0 after), or -1 before.</summary>
    public int SubmittedPlayTime { get; private set; } = -1;

    protected override void OnCreate() => CinematicEffect()?.ApplyProperties();

    protected override void OnStart()
    {
        GameStart();
        playCountdown = true;
        AdManager.instance?.ShowInterstitialAd();
        CinematicEffect()?.ApplyProperties();
    }

    protected override void OnUpdate()
    {
        if (playCountdown) playingTime += Time.DeltaTime;
    }

    /// <summary>
    /// The closing fade: it first submits the play time, then every <see cref="StartFadeTime"/> darkens the
    /// cinematic camera by one, until the amount reaches 100, when the player is locked and the HUD hidden.
    /// Start it with <c>gameManager.StartSequence(gameManager.FadeOut())</c>. One sequence loops through the
    /// steps, so a step allocates nothing.
    /// </summary>
    public IEnumerator FadeOut() => Closing(0f);

    /// <summary>
    /// The same closing fade with its steps spread evenly over <paramref name="seconds"/>, so the view is black
    /// when they are up, however far it had darkened already. The elevator's ending panel comes 5 s after its
    /// fade starts: at the opening's pace (half a second a step) the view would have darkened by a tenth.
    /// </summary>
    public IEnumerator FadeOutWithin(float seconds) => Closing(seconds);

    private IEnumerator Closing(float within)
    {
        if (!leadInserted)
        {
            leadInserted = true;
            InsertLeaderboard();
        }
        int steps = within > 0f ? Math.Max(1, ClosingFadeAmount - Registry.cinematicRetroEffect.FadeAmount) : 1;
        double begun = Time.TimeAsDouble;
        for (int step = 1; ; step++)
        {
            // A fitted fade waits for each step's own moment, so the frames' rounding never adds up past the end.
            yield return Wait.Seconds(within > 0f ? (float)Math.Max(0.0, begun + within * step / steps - Time.TimeAsDouble) : StartFadeTime);
            var registry = Registry;
            var effect = registry.cinematicRetroEffect;
            // Limited to black: an effect that already starts there ends on this step instead of stepping for ever.
            effect.FadeAmount = Math.Min(effect.FadeAmount + 1, ClosingFadeAmount);
            effect.ApplyProperties();
            if (effect.FadeAmount >= ClosingFadeAmount)
            {
                registry.TogglePlayer(false, this);
                registry.canvasHandler.ToggleCanvas(registry.canvasHandler.Gameplay, false);
                yield break;
            }
        }
    }

    private void GameStart()
    {
        var registry = Registry;
        registry.normalRetroEffect.FadeAmount = OpeningFadeAmount;
        // Applied at once: otherwise the room shows undarkened until the first step, half a second in.
        registry.normalRetroEffect.ApplyProperties();
        registry.TogglePlayer(false, this);
        StartSequence(GameStartDarkEffect());
    }

    /// <summary>The opening fade, one step every <see cref="StartFadeTime"/> in one sequence (a step allocates nothing).</summary>
    private IEnumerator GameStartDarkEffect()
    {
        while (true)
        {
            yield return Wait.Seconds(StartFadeTime);
            var effect = Registry.normalRetroEffect;
            effect.FadeAmount--;
            effect.ApplyProperties();
            if (effect.FadeAmount == 0) break;
        }
        var registry = Registry;
        registry.TogglePlayer(true, this);
        registry.canvasHandler.ToggleCanvas(registry.canvasHandler.Gameplay, true);
    }

    private void InsertLeaderboard()
    {
        Log.Info(LeaderboardLine + ((long)playingTime).ToString(CultureInfo.InvariantCulture));
        playCountdown = false;
        int score = (int)playingTime;
        Log.Info(score.ToString(CultureInfo.InvariantCulture));
        SubmittedPlayTime = score;
        Registry.gpgsManager?.InsertLeaderboardScore(score);
        playingTime = 0f;
    }

    private GameplayTools Registry => GameplayTools.InstanceIn(World)!;

    private RetroEffect? CinematicEffect() =>
        GameplayTools.InstanceIn(World)?.playerCinematicCamera?.GetComponent<RetroEffect>();
}
