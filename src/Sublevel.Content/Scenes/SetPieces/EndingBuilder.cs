using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Content.Zombies;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Rendering;
using Sublevel.Game.Interactables;
using Sublevel.Game.LevelFlow;

namespace Sublevel.Content.Scenes.SetPieces;

/// <summary>
/// The ending from its row: the lift carries the frozen player down in <c>cabin</c> while the view turns back
/// up to where the dead have gathered; then the closing fade and the ending panel.
/// </summary>
public static class EndingBuilder
{
    public const string StagingName = "EndingZombies";
    public const string LiftName = "Elevator";

    /// <summary>
    /// The lift, under <paramref name="cabin"/>. <paramref name="roomLight"/> goes out as it leaves;
    /// <paramref name="hordeVoice"/> is the horde it hushes, if the level has one built by then.
    /// </summary>
    public static IElevator Lift(GameWorld world, AssetKit kit, EndingRow row, Transform cabin, GameManager gameManager,
        GameObject roomLight, AudioSource? hordeVoice)
    {
        var staging = new GameObject(StagingName, world);
        foreach (var (x, z, yaw) in row.Zombies)
            ZombieBuilder.Still(world, "EndingZombie", kit.Models.ZombieReaching, new Vector3(x, row.FloorY, z), yaw, kit).Transform.SetParent(staging.Transform, true);
        // Their own dim emergency light, so the ending shows them once the room's lamp is out.
        var glow = new GameObject("EndingGlow", staging.Transform);
        glow.Transform.LocalPosition = row.GlowAt;
        glow.AddComponent<Light>(l =>
        {
            l.Type = LightType.Point;
            l.Color = new Color(1f, 0.12f, 0.08f);
            l.Intensity = row.GlowIntensity;
            l.Range = row.GlowRange;
        });
        staging.SetActive(false);
        var look = new GameObject("EndingLookAt", world);
        look.Transform.LocalPosition = row.LookAt;

        var liftObj = new GameObject(LiftName, cabin);
        liftObj.Transform.LocalPosition = row.LiftAt;
        liftObj.AddComponent<AudioSource>();
        return liftObj.AddComponent<IElevator>(e =>
        {
            e.ElevatorSound = kit.Sounds.ElevatorMotorLoop;
            e.EndingMusic = kit.Sounds.EndingTheme;
            e.EndingIntro = staging;
            e.gameManager = gameManager;
            e.ZombieHordeAudioSource = hordeVoice;
            e.lookAtPoint = look.Transform;
            e.elevator = cabin;
            e.elevatorTargetY = row.TargetY;
            e.roomLight = roomLight;
        });
    }
}
