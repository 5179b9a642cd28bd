namespace Sublevel.Game.Autoplay;

/// <summary>
/// Where the autoplay bot hands over to a random interlude (--monkey-seed, --monkey-at, --monkey-seconds): once
/// <paramref name="AtObjective"/> of the level's checklist are done, <see cref="MonkeyInterlude"/> plays
/// <paramref name="Seconds"/> of unscaled game time of random input from <paramref name="Seed"/>, then the bot
/// takes over again.
/// </summary>
public readonly record struct MonkeyPlan(int Seed, int AtObjective, double Seconds)
{
    public const double DefaultSeconds = 15;
}
