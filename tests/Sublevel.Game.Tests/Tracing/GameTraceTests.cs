using System.Text;
using System.Text.Json;
using Sublevel.Content.Scenes;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Game.Autoplay;
using Sublevel.Game.Objectives;
using Sublevel.Game.Tests.Autoplay;
using Sublevel.Game.Tracing;

namespace Sublevel.Game.Tests.Tracing;

public sealed class GameTraceTests
{
    /// <summary>What every line carries, whatever fields are added later.</summary>
    private static readonly string[] Required =
    {
        "event", "t", "scene", "objectives", "pos", "yaw", "pitch", "crouched", "control", "timeScale", "panels",
        "cinematic", "flashlight", "hands", "inventory", "carouselIndex", "carouselSlot", "target", "light",
    };

    private static List<JsonElement> Lines(MemoryStream stream) =>
        Encoding.UTF8.GetString(stream.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(line => JsonDocument.Parse(line).RootElement).ToList();

    private static List<JsonElement> Of(List<JsonElement> lines, string why) => lines.Where(l => l.GetProperty("event").GetString() == why).ToList();

    [Fact]
    public void A_traced_chapter_has_a_line_each_second_one_at_each_objective_and_one_at_the_end()
    {
        using var rig = new AutoplayRig();
        var stream = new MemoryStream();
        var trace = rig.H.World.GetSystem<GameTrace>();
        trace.Open(stream);
        rig.PlayFrom(SceneCatalog.Chapter);
        Assert.True(rig.Bot.Outcome == AutoplayOutcome.Finished, rig.Bot.StallMessage);
        trace.Finish();

        var lines = Lines(stream);
        Assert.All(lines, l => Assert.All(Required, name => Assert.True(l.TryGetProperty(name, out _), "no " + name + " in " + l)));

        // A tick on the first frame at or after each whole second, pauses and loads included.
        var ticks = Of(lines, "tick").Select(l => l.GetProperty("t").GetDouble()).ToList();
        Assert.True(ticks.Count > 150, ticks.Count + " ticks");
        for (int i = 0; i < ticks.Count; i++) Assert.InRange(ticks[i], i + 1, i + 1 + 1.5 / 60);

        // One line on the frame each of the 23 is done, counting up.
        var objectives = Of(lines, "objective");
        Assert.Equal(Enumerable.Range(1, 23), objectives.Select(l => l.GetProperty("objectives").GetInt32()));
        // Taking the flashlight starts the intro: the player is held and the cinematic plays.
        var first = objectives[0];
        Assert.True(first.GetProperty("cinematic").GetBoolean());
        Assert.False(first.GetProperty("control").GetBoolean());
        Assert.Equal("Flashlight", first.GetProperty("inventory")[0][0].GetString());
        Assert.Equal(30.0, first.GetProperty("flashlight").GetProperty("charge").GetDouble());
        // The wheel in the hands (its objective), the carousel at rest on the selection.
        int wheel = Chapter1Objectives.Rows.Select(r => r.Event).ToList().IndexOf(ObjectiveList.ObjectiveEvent.Chapter1TakeValveIntoHands);
        var inHands = objectives.Single(l => l.GetProperty("objectives").GetInt32() == wheel + 1);
        Assert.NotEqual(JsonValueKind.Null, inHands.GetProperty("hands").ValueKind);
        Assert.Equal(inHands.GetProperty("carouselIndex").GetDouble(), inHands.GetProperty("carouselSlot").GetDouble());
        // Somewhere on the way the player walks freely, with the level's HUD up.
        Assert.Contains(lines, l => l.GetProperty("control").GetBoolean() && l.GetProperty("panels").TryGetProperty("Gameplay", out _)
            && l.GetProperty("pos").GetArrayLength() == 3);

        // The level's own light, on the renderer's scale: never negative, and on the way somewhere a lamp lights
        // what the player looks at far above the chapter's near-black ambient (0.0003).
        var lit = lines.Where(l => l.GetProperty("light").ValueKind == JsonValueKind.Object).Select(l => l.GetProperty("light")).ToList();
        Assert.True(lit.Count > 100, lit.Count + " lines with light");
        Assert.All(lit, l => Assert.True(l.GetProperty("look").GetDouble() >= 0 && l.GetProperty("feet").GetDouble() >= 0, l.ToString()));
        Assert.Contains(lit, l => l.GetProperty("look").GetDouble() > 0.1);

        var end = Assert.Single(Of(lines, "end"));
        Assert.Equal(JsonValueKind.Null, end.GetProperty("light").ValueKind);
        Assert.Equal(lines[^1].ToString(), end.ToString());
        Assert.Equal(SceneCatalog.MainMenu, end.GetProperty("scene").GetInt32());
    }

    [Fact]
    public void Frames_between_and_at_the_sample_times_allocate_nothing()
    {
        using var rig = new AutoplayRig(routes: new Dictionary<int, IReadOnlyList<Waypoint>>());
        var trace = rig.H.World.GetSystem<GameTrace>();
        trace.Open(Stream.Null, everySeconds: 0.25);
        rig.H.LoadScene(InteractionTestRoomBuilder.BuildIndex);
        // Past the load, the level's opening and a few samples, so every writer has run once.
        rig.H.StepSeconds(6);
        int before = trace.Lines;
        // This thread's bytes only: the other tests allocate beside it.
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        rig.H.Step(120);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - bytes);
        Assert.Equal(8, trace.Lines - before);
    }
}
