using Sublevel.Game.Online;
using Sublevel.Services.Storage;

namespace Sublevel.Services.Tests;

/// <summary>
/// The store's ranks, read from its counts, against ranks counted the slow way from every score: many
/// players, ties, scores in many blocks, bests that improve (the counts move) and worse ones that do not.
/// </summary>
public class LeaderboardRankTests
{
    private const string Board = GPGSIds.leaderboard_fastest_players;

    [SkippableTheory]
    [InlineData(ServerRig.Sqlite)]
    [InlineData(ServerRig.Postgres)]
    public async Task Top_and_around_match_ranks_counted_from_every_score(string store)
    {
        using var rig = ServerRig.Start(store);
        var random = new Random(28);
        var best = new Dictionary<long, (long Score, int Order)>();
        int order = 0;
        var ids = new List<long>();
        for (int i = 0; i < 300; i++)
        {
            Assert.True(await rig.Store.CreatePlayerAsync(1000 + i, "hash-" + i, "P" + i, rig.Time.GetUtcNow()));
            ids.Add(1000 + i);
        }
        // Three rounds: later rounds improve some bests (moving counts between blocks) and worsen others.
        for (int round = 0; round < 3; round++)
        {
            foreach (long id in ids)
            {
                // Few distinct values, so ties are common, spread over several 256-second blocks.
                long score = 150 + random.Next(0, 12) * 97;
                rig.Time.Advance(TimeSpan.FromMilliseconds(5));
                await rig.Store.SubmitScoreAsync(Board, id, score, rig.Time.GetUtcNow());
                if (!best.TryGetValue(id, out var b) || score < b.Score) best[id] = (score, order);
                order++;
            }
        }
        var ordered = best.OrderBy(e => e.Value.Score).ThenBy(e => e.Value.Order).ThenBy(e => e.Key).ToList();
        string Expected(IEnumerable<KeyValuePair<long, (long Score, int Order)>> rows) => string.Join(" ", rows.Select(e =>
            $"{best.Values.Count(v => v.Score < e.Value.Score) + 1}:{e.Key}:{e.Value.Score}"));
        static string Seen(IEnumerable<LeaderboardEntry> rows) => string.Join(" ", rows.Select(e => $"{e.Rank}:{e.PlayerId}:{e.Score}"));

        Assert.Equal(Expected(ordered.Take(100)), Seen(await rig.Store.TopAsync(Board, 100)));
        foreach (int position in new[] { 0, 1, 2, 57, 150, 297, 298, 299 })
        {
            long id = ordered[position].Key;
            var around = await rig.Store.AroundAsync(Board, id, 25);
            int from = Math.Max(0, position - 25);
            Assert.Equal(Expected(ordered.Skip(from).Take(Math.Min(ordered.Count, position + 26) - from)), Seen(around));
        }
    }
}
