using System.Numerics;
using Sublevel.Content.Hud;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Engine.Input;
using Sublevel.Game.Interactables;
using Sublevel.Game.Player;
using L = Sublevel.Content.Scenes.Chapter1.Chapter1Layout;

namespace Sublevel.Game.Tests.Content.Chapter;

/// <summary>
/// Nothing in the chapter ignores the player: what looks usable before its step (or is never used) takes the
/// prompt and answers E with a short line of the player's thought, the line naming what comes first; once its
/// step is done the answer is gone and the thing itself takes the use.
/// </summary>
public sealed class ChapterThoughtTests
{
    public static TheoryData<string, int, float, float, float, string> Answers() => new()
    {
        // What, checklist rows done, where the player stands (x, y, z), what the player thinks.
        { "SwitchInTheDark", 0, 1.2f, 0f, -5.5f, "Nothing. First a light: the desk." },
        { "CorridorDoorStuck", 2, 2f, 0f, -5.6f, "It won't budge. Something heavy is against it." },
        { "BatteriesNotYet", 2, -5.2f, 0f, -3.1f, "Not yet. First see if the flashlight still works." },
        { "Remains", 5, -6.1f, 0f, -3.5f, "What it was eating. Not enough left to look at." },
        { "ShutterShut", 6, -14.6f, 0f, -5.6f, "Far too heavy to lift. The red button, maybe." },
        { "Office2Door", 2, 2.3f, 0f, -8.6f, "Locked. The key must be somewhere down here." },
        { "StorageShut", 7, -5.8f, 0f, -8.4f, "Shut tight. A powered door, and no power." },
        { "WheelNotYet", 7, 12.6f, 0f, -11.85f, "A valve wheel. Not now: the power first." },
        { "WheelNotYet", 8, 12.6f, 0f, -11.85f, "Not now. The body in the storage room first." },
        { "DeepWater", 9, 5f, 0f, -8f, "Black water, deep. I'm not going in there." },
        { "DrainSocket", 10, 9f, 0f, -11.85f, "A bare spindle. Its wheel can't be far." },
        { "DrainSocket", 11, 9f, 0f, -11.85f, "The wheel is in my bag. I must hold it to fit it." },
        { "GeneratorDry", 17, 50.8f, L.Lower, -7.6f, "The tank is dry. There must be fuel down here." },
        { "GeneratorSocket", 18, 51.42f, L.Lower, -7.6f, "The can is in my bag. I have to hold it to pour." },
        { "PanelDead", 20, 52f, L.Lower, -14.5f, "Dead. The lift has no power." },
        { "LiftShut", 20, 50.8f, L.Lower, -14.5f, "The lift. Dead, like everything down here." },
        { "LiftShut", 21, 50.8f, L.Lower, -14.5f, "The panel beside it might open it." },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void A_use_before_its_step_answers_with_the_players_thought(string what, int stepsDone, float x, float y, float z, string line)
    {
        using var rig = new ChapterRig(new Chapter1Start { OpeningFade = false, StepsDone = stepsDone, Position = new Vector3(x, y, z) });
        var thought = rig.H.Find(ThoughtLineBuilder.Name).GetComponent<ThoughtLine>()!;
        Assert.Equal("", thought.Showing);
        rig.Use(what, new Vector3(x, y, z));
        rig.H.Step();
        Assert.Equal(line, thought.Showing);
        // Held a while, then gone.
        rig.H.StepSeconds(ThoughtLine.HoldSeconds + ThoughtLine.FadeSeconds + 0.1);
        Assert.Equal("", thought.Showing);
        Assert.Equal("", rig.Problems);
    }

    /// <summary>A pickup says what went into the bag, on the same line.</summary>
    [Theory]
    [InlineData("CorridorBattery", -5.0f, -7.9f, "Picked up: Batteries")]
    [InlineData("OfficeKey", -4.6f, -14.3f, "Picked up: Office Key")]
    public void A_pickup_names_what_was_picked_up(string what, float x, float z, string line)
    {
        using var rig = new ChapterRig(new Chapter1Start { OpeningFade = false, StepsDone = 9, Position = new Vector3(x, 0f, z) });
        var thought = rig.H.Find(ThoughtLineBuilder.Name).GetComponent<ThoughtLine>()!;
        rig.Use(what, new Vector3(x, 0f, z));
        rig.H.Step();
        Assert.False(rig.H.Find(what).ActiveInHierarchy);
        Assert.Equal(line, thought.Showing);
        Assert.Equal("", rig.Problems);
    }

    /// <summary>Each answer that stands in for something leaves once that thing's step is done.</summary>
    [Theory]
    [InlineData("SwitchInTheDark", 1)]
    [InlineData("BatteriesNotYet", 3)]
    [InlineData("CorridorDoorStuck", 7)]
    [InlineData("ShutterShut", 7)]
    [InlineData("StorageShut", 8)]
    [InlineData("WheelNotYet", 10)]
    [InlineData("DeepWater", 14)]
    [InlineData("GeneratorDry", 20)]
    [InlineData("PanelDead", 21)]
    [InlineData("LiftShut", 22)]
    public void An_answer_leaves_when_its_step_is_done(string what, int stepsDone)
    {
        using var before = new ChapterRig(new Chapter1Start { OpeningFade = false, StepsDone = stepsDone - 1 });
        Assert.True(before.H.Find(what).ActiveInHierarchy, $"{what} gone before its step");
        using var after = new ChapterRig(new Chapter1Start { OpeningFade = false, StepsDone = stepsDone });
        Assert.False(after.H.Find(what).ActiveInHierarchy, $"{what} still answering after its step");
    }

    /// <summary>The remains the zombie fed on are never the body to investigate: they answer for good.</summary>
    [Fact]
    public void The_remains_answer_all_chapter_long()
    {
        using var rig = new ChapterRig(new Chapter1Start { OpeningFade = false, StepsDone = 22 });
        Assert.True(rig.H.Find("Remains").ActiveInHierarchy);
        Assert.IsType<IPlayerThought>(rig.H.Find("Remains").GetComponent<Sublevel.Game.Interfaces.IInteractable>());
    }
}
