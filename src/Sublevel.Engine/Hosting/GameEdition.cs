namespace Sublevel.Engine.Hosting;

/// <summary>
/// Which edition this build is (the premium edition has no connectivity gate) and the store page the menu's
/// "More games" opens; the app fills it in from its configuration and the scenes read it.
/// </summary>
public sealed record GameEdition
{
    public const string DefaultStoreUrl = "https://store.example.com/apps/sublevel-chapter-2";

    public static GameEdition Defaults { get; } = new();

    public bool IsPremiumEdition { get; init; }

    public string OtherGameStoreUrl { get; init; } = DefaultStoreUrl;

    /// <summary>The same edition with premium switched on.</summary>
    public GameEdition AsPremium() => this with { IsPremiumEdition = true };
}
