using System.Numerics;
using Sublevel.Engine;
using Sublevel.Game.Intro;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Player;
using Sublevel.Game.Singleton;

namespace Sublevel.WindowBench;

/// <summary>
/// Puts the intro room's player beside the cage facing the bars, with the horde shown or hidden, on the second
/// frame (after the horde's trigger has hidden it): the opening fade is cut short, the player held and the
/// targeting off, so the look never starts the scare and both frames see the same room.
/// </summary>
internal sealed class HordeViewPose : Component
{
    public static readonly Vector3 Standpoint = new(0f, 0f, -13.5f);

    public bool showHorde;
    private int _frames;

    protected override void OnUpdate()
    {
        if (++_frames != 2) return;
        var registry = GameplayTools.InstanceIn(World)!;
        World.FindComponent<GameManager>()!.StopAllSequences();
        registry.normalRetroEffect.FadeAmount = 0;
        registry.normalRetroEffect.ApplyProperties();
        registry.TogglePlayer(false);
        registry.playerObject.GetComponent<PlayerHandler>()!.Enabled = false;
        registry.playerObject.Transform.SetLocalPositionAndRotation(Standpoint, EulerAngles.ToQuaternion(new Vector3(0f, -90f, 0f)));
        registry.playerNormalCamera.Transform.LocalRotation = Quaternion.Identity;
        World.FindComponent<IntroHordeTrigger>()!.zombieHorde.SetActive(showHorde);
    }
}
