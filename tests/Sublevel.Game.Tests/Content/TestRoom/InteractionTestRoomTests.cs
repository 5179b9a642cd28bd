/*
 * Plays the interaction test room from start to finish on a headless harness and checks what the
 * player would see. Room owns the harness: its constructor loads the scene, and its helpers turn
 * the view, pick out a fixture and move the player. A test aims with Target, which fails unless
 * the player's targeting holds that fixture, then presses E, steps time on and reads the
 * checklist, lights and door. Order matters, because using one fixture makes a later one usable,
 * and time passes in the world just when the harness is stepped.
 */
using System.Numerics;
using Sublevel.Content.Scenes;
using Sublevel.Engine;
using Sublevel.Engine.FirstPerson;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Input;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Interactables;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Objectives;
using Sublevel.Game.Player;
using R = Sublevel.Content.Scenes.InteractionTestRoomBuilder;

namespace Sublevel.Game.Tests.Content.TestRoom;

/// <summary>Scripted play of the interaction test room under the headless host, through the player's own input.</summary>
public class InteractionTestRoomTests
{
    private sealed class Room : IDisposable
    {
        public readonly GameHarness H = new();

        /// <summary>
        /// Registration comes before the load, which picks its scene by build index. The three
        /// steps let the new scene's components start before a test reads them.
        /// </summary>
        public Room()
        {
            SceneCatalog.RegisterAll(H.World);
            H.LoadScene(R.BuildIndex);
            H.Step(3);
        }

        public PlayerHandler Targeting => H.World.FindComponent<PlayerHandler>()!;
        public FirstPersonLook Look => H.World.FindComponent<FirstPersonLook>()!;
        public ObjectiveHandler Tracker => H.Get<ObjectiveHandler>(R.TrackerName);
        /// <summary>
        /// The row is reused: it shows the current objective, and its text and toggle change when
        /// the checklist moves on, so it can't be used to ask about an earlier one.
        /// </summary>
        public ObjectiveHandler.ObjectiveCanvasObject Row0 => Tracker.objectiveCanvasObjects[0];
        /// <summary>
        /// Asks the objective list itself, by zero-based position, so the answer still holds after
        /// Row0 has moved to the next objective.
        /// </summary>
        public bool Done(int index) => Tracker.GameObjectives[index].objectiveStatus;

        /// <summary>Turns the view onto <paramref name="point"/> by moving the pointer over ten frames, as a player would.</summary>
        public void LookAt(Vector3 point)
        {
            // Yaw 0 faces -Z and grows to the left: an offset of (-1, 0, -1) gives atan2(1, 1), 45
            // degrees. Pointer motion runs the other way, hence the minus signs. Dividing by
            // degrees per pixel times sensitivity turns angles into pixels. The angles are worked
            // out once, so the player must stand still during the ten frames.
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

        /// <summary>Looks at the named fixture's box and checks that the targeting took it.</summary>
        public IInteractable Target(string name)
        {
            var obj = H.Find(name);
            var box = obj.GetComponent<BoxCollider>()!;
            LookAt(obj.Transform.TransformPoint(box.Center));
            var target = obj.GetComponent<IInteractable>()!;
            // Stops the test here when the fixture is out of reach or something else is targeted,
            // rather than at a later check on the effect of E.
            Assert.Same(target, Targeting.interactable);
            return target;
        }

        public void Teleport(Vector3 floorPoint)
        {
            H.Find("Player").Transform.Position = floorPoint;
            H.Step(2);
        }

        public string Problems => string.Join(" | ", H.Log.Entries.Where(e => e.Kind != LogKind.Plain).Select(e => e.Text));

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Scene_101_is_the_interaction_test_room_and_starts_clean()
    {
        using var room = new Room();
        Assert.Equal(R.SceneName, room.H.World.Scenes.ActiveScene.Name);
        Assert.Equal("Throw the lever", room.Row0.objectiveTxt.Text);
        Assert.Equal(6, room.H.Find(R.PushButtonName).Layer);
        Assert.Equal(6, room.H.Find(R.DoubleButtonName).Layer);
        Assert.False(room.H.Find(R.ClosetCrateName).ActiveSelf);
        Assert.False(room.H.Get<Light>(R.CeilingLampName).Enabled);
        Assert.Equal("", room.Problems);
    }

    /// <summary>Look at the lever, press E: it turns, the closet door swings open, the objective ticks and a second later the next one shows.</summary>
    [Fact]
    public void Throwing_the_lever_opens_the_closet_and_moves_the_checklist_on()
    {
        using var room = new Room();
        var h = room.H;
        var lever = (ILewerSwitch)room.Target(R.LeverName);
        Assert.True(h.Find("HUD/Gameplay/InteractPrompt").ActiveSelf);
        Assert.Equal("[E] Use", h.Find("HUD/Gameplay/InteractPrompt/Label").GetComponent<Sublevel.Engine.UI.UiText>()!.Text);

        h.Tap(Key.E);
        Assert.Equal(6, lever.GameObject.Layer);
        Assert.False(lever.switchState);
        var door = h.Find(R.RemoteDoorName).Transform;

        h.StepSeconds(0.25);
        Assert.True(lever.switchState);
        // The absolute value is taken because q and -q are the same rotation. A dot product above
        // 0.999 means the lever is within about 5 degrees of its thrown pose.
        Assert.True(MathF.Abs(Quaternion.Dot(EulerAngles.ToQuaternion(R.LeverThrown), lever.switchTrigger.LocalRotation)) > 0.999f);
        Assert.True(room.Done(0));
        Assert.True(room.Row0.objectiveToggle.IsOn);
        Assert.Equal("Throw the lever", room.Row0.objectiveTxt.Text);
        Assert.Equal(3, h.Find(R.PushButtonName).Layer);
        Assert.True(h.Find(R.ClosetCrateName).ActiveSelf);
        Assert.False(h.Find(R.NoPowerSignName).ActiveSelf);
        Assert.True(h.Log.Contains("Achievement found and granted. PowerUp Code: " + Sublevel.Game.Online.GPGSIds.achievement_powered_up));
        float doorYaw = EulerAngles.FromQuaternion(door.LocalRotation).Y;
        // A quarter of a second in, the door must be part of the way round; a door that jumped
        // straight to 90 degrees would fail.
        Assert.InRange(doorYaw, 1f, 60f);

        h.StepUntil(() => room.Row0.objectiveTxt.Text != "Throw the lever", 90, "next objective");
        Assert.Equal("Turn on the lights", room.Row0.objectiveTxt.Text);
        Assert.False(room.Row0.objectiveToggle.IsOn);

        h.StepSeconds(2.5);
        Assert.Equal(90f, EulerAngles.FromQuaternion(door.LocalRotation).Y, 0.5f);
        Assert.Equal("", room.Problems);
    }

    /// <summary>Every objective of the room in turn, ending with the chapter's closing words.</summary>
    [Fact]
    public void The_whole_room_can_be_played_through()
    {
        using var room = new Room();
        var h = room.H;
        // The 1.3 seconds outlast the roughly one second a finished objective stays on the row, so
        // the next call meets the checklist already moved on.
        void Use(string name)
        {
            room.Target(name);
            h.Tap(Key.E);
            h.StepSeconds(1.3);
        }

        Use(R.LeverName);

        room.Teleport(new Vector3(-2.4f, 0f, 2f));
        Use(R.LightSwitchName);
        // With the wait inside Use this makes 3.3 seconds, time for the lamp to reach the steady
        // intensity that is compared exactly below.
        h.StepSeconds(2);
        Assert.True(room.Done(1));
        var lamp = h.Get<Light>(R.CeilingLampName);
        Assert.True(lamp.Enabled);
        Assert.Equal(ILightSwitch.SteadyIntensity, lamp.Intensity);

        room.Teleport(new Vector3(2.3f, 0f, -4.5f));
        Use(R.PushButtonName);
        Assert.True(room.Done(2));
        Assert.Equal(3, h.Find(R.DoubleButtonName).Layer);

        room.Teleport(new Vector3(-2.4f, 0f, -3.5f));
        Use(R.DoubleButtonName);
        Assert.True(room.Done(3));
        Assert.True(h.Find(R.ChargeLampName).ActiveSelf);
        // The chained switch brings the back room's lamp up by itself.
        Assert.True(h.Find(R.BackRoomSwitchName).GetComponent<ILightSwitch>()!.switchState);

        room.Teleport(new Vector3(0f, 0f, -5f));
        // W walks where the view points, so the player is first turned straight down -Z towards
        // the back room.
        room.LookAt(new Vector3(0f, 1f, -12f));
        h.Tap(Key.C);
        h.StepSeconds(0.5);
        Assert.True(room.Done(4));
        h.Hold(Key.W);
        h.StepUntil(() => room.Done(5), 600, "walked into the back room");
        h.Release(Key.W);
        // The player comes from higher Z, so this proves the objective wasn't ticked more than
        // half a unit before the area's near edge.
        Assert.True(h.Find("Player").Transform.Position.Z < R.AreaNearZ + 0.5f);

        h.StepSeconds(1.2);
        Assert.Equal("Objective Done.", room.Row0.objectiveTxt.Text);
        // With no objective left to show, the toggle stays ticked; when another follows, the row
        // is cleared for it.
        Assert.True(room.Row0.objectiveToggle.IsOn);
        Assert.Equal("", room.Problems);
    }
}
