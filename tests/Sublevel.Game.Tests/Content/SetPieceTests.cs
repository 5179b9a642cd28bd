using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Content.Scenes.Intro;
using Sublevel.Content.Scenes.SetPieces;
using Sublevel.Engine.Hosting;

namespace Sublevel.Game.Tests.Content;

/// <summary>The set pieces the chapter and the intro test room both build from their rows.</summary>
public class SetPieceTests
{
    private static readonly Dictionary<string, (IntroRow Intro, HordeRow Horde)> Levels = new()
    {
        ["chapter"] = (Chapter1SetPieces.Intro, Chapter1SetPieces.Horde),
        ["intro test room"] = (IntroTestRoomBuilder.Intro, IntroTestRoomBuilder.Horde),
    };

    public static TheoryData<string> Rows() => new(Levels.Keys);

    /// <summary>The intro's camera plays six legs and the scare swings to one point and cuts to a second: a row with fewer stops the cinematic.</summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void Each_cinematic_has_the_camera_points_it_plays(string level)
    {
        var (intro, horde) = Levels[level];
        Assert.True(intro.Shots.Count == 6, $"{level}: the intro has {intro.Shots.Count} camera points");
        Assert.True(horde.Shots.Count == 2, $"{level}: the scare has {horde.Shots.Count} camera points");
    }

    /// <summary>
    /// The scare's points hang under the horde (and go with it when it is hidden), yet stand where the row says in
    /// the world: the horde's root is away from the origin in both levels.
    /// </summary>
    [Theory]
    [MemberData(nameof(Rows))]
    public void The_scare_points_stand_at_their_rows_world_points_under_the_horde(string level)
    {
        var row = Levels[level].Horde;
        using var h = new GameHarness();
        var horde = HordeBuilder.Horde(h.World, AssetKit.Shared, row);
        Assert.Equal(row.At, horde.Transform.Position);
        for (int i = 0; i < row.Shots.Count; i++)
        {
            var point = horde.cameraPositions[i];
            Assert.Same(horde.Transform, point.Parent);
            Assert.True(Vector3.Distance(row.Shots[i].At, point.Position) < 1e-4f, $"{level}: point {i} at {point.Position}, not {row.Shots[i].At}");
            var forward = Vector3.Transform(-Vector3.UnitZ, point.Rotation);
            var toTarget = Vector3.Normalize(row.Shots[i].LookAt - row.Shots[i].At);
            Assert.True(Vector3.Dot(forward, toTarget) > 0.999f, $"{level}: point {i} looks along {forward}, not at {row.Shots[i].LookAt}");
        }
    }
}
