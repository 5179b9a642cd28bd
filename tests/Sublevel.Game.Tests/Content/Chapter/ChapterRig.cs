using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Content.Scenes;
using Sublevel.Content.Scenes.Chapter1;
using Sublevel.Engine;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Physics;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Objectives;
using Sublevel.Game.Player;

namespace Sublevel.Game.Tests.Content.Chapter;

/// <summary>
/// The chapter under the headless host, played through the player's own keys and pointer. Without a start it is
/// scene 2 as the menu loads it; with one, the same level built in play (no opening fade) with the player placed.
/// </summary>
internal sealed class ChapterRig : IDisposable
{
    private const int TestSceneIndex = 900;

    public readonly GameHarness H = new();

    public ChapterRig(Chapter1Start? start = null)
    {
        SceneCatalog.RegisterAll(H.World);
        if (start == null)
        {
            H.LoadScene(Chapter1Builder.BuildIndex);
        }
        else
        {
            H.World.Scenes.Register(TestSceneIndex, "Chapter1Test", w => Chapter1Builder.Build(w, AssetKit.Shared, start));
            H.LoadScene(TestSceneIndex);
        }
        H.Step(3);
    }

    public PlayerHandler Targeting => H.World.FindComponent<PlayerHandler>()!;
    public FirstPersonLook Look => H.World.FindComponent<FirstPersonLook>()!;
    public FirstPersonMovement Movement => H.World.FindComponent<FirstPersonMovement>()!;
    public CharacterController Controller => H.World.FindComponent<CharacterController>()!;
    public ObjectiveHandler Tracker => H.Get<ObjectiveHandler>(Chapter1Builder.TrackerName);
    public Vector3 Feet => H.Find("Player").Transform.Position;

    public string Problems => string.Join(" | ", H.Log.Entries.Where(e => e.Kind != LogKind.Plain).Select(e => e.Text));

    /// <summary>Turns the view onto <paramref name="point"/> by moving the pointer over ten frames, as a player would.</summary>
    public void LookAt(Vector3 point)
    {
        var look = Look;
        var d = point - look.CameraTransform!.Position;
        float yaw = MathF.Atan2(-d.X, -d.Z) * EulerAngles.Rad2Deg;
        float pitch = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * EulerAngles.Rad2Deg;
        float px = -EulerAngles.DeltaAngle(look.Yaw, yaw) / (FirstPersonLook.DegreesPerPixel * look.HorizontalSensitivity);
        float py = -(pitch - look.Pitch) / (FirstPersonLook.DegreesPerPixel * look.VerticalSensitivity);
        for (int i = 0; i < 10; i++)
        {
            H.MovePointer(px / 10f, py / 10f);
            H.Step();
        }
    }

    /// <summary>Looks level along the floor towards <paramref name="floorPoint"/>.</summary>
    public void Face(Vector3 floorPoint) => LookAt(new Vector3(floorPoint.X, Look.CameraTransform!.Position.Y, floorPoint.Z));

    /// <summary>Stands at <paramref name="floorPoint"/>, looks at the named object's box, checks the targeting took it and presses E.</summary>
    public void Use(string name, Vector3 floorPoint)
    {
        Teleport(floorPoint);
        var obj = H.Find(name);
        var box = obj.GetComponent<BoxCollider>()!;
        LookAt(obj.Transform.TransformPoint(box.Center));
        Assert.Same(obj.GetComponent<IInteractable>(), Targeting.interactable);
        H.Tap(Key.E);
    }

    public void Teleport(Vector3 floorPoint)
    {
        H.Find("Player").Transform.Position = floorPoint;
        H.Step(2);
    }

    /// <summary>Walks forward (W held) for <paramref name="seconds"/>.</summary>
    public void Walk(double seconds)
    {
        H.Hold(Key.W);
        H.StepSeconds(seconds);
        H.Release(Key.W);
        H.Step();
    }

    /// <summary>A left click on the middle of a button, as the pointer would.</summary>
    public void Click(Sublevel.Engine.UI.UiButton button)
    {
        var r = button.GetComponent<Sublevel.Engine.UI.RectTransform>()!.ScreenRect;
        H.PlayScript(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"0 click {r.X + r.Width * 0.5f:0.#} {r.Y + r.Height * 0.5f:0.#}"));
        H.Step(3);
    }

    public void Dispose() => H.Dispose();
}
