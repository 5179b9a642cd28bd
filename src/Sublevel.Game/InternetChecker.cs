using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Device;

namespace Sublevel.Game;

/// <summary>
/// The connectivity gate. Unless the build is a premium edition it survives every scene load and checks the
/// device's network at once and then every 2.5 s of game time; with no network it stops the game (time scale
/// 0), mutes it and shows <see cref="ScreenBlock"/>. Nothing lifts the block again: the checks stop with the
/// time scale, and a returning network would only be logged.
/// </summary>
public class InternetChecker : Component
{
    /// <summary>Seconds of game time between two checks.</summary>
    public const float CheckInterval = 2.5f;

    public GameObject ScreenBlock = null!;
    public bool isPremiumEdition;

    protected override void OnCreate()
    {
        if (!isPremiumEdition) GameObject.DontDestroyOnLoad();
    }

    protected override void OnStart()
    {
        if (!isPremiumEdition) InvokeRepeating(nameof(InternetCheck), 0f, CheckInterval);
    }

    private void InternetCheck()
    {
        if (World.Device.NetworkReachability != NetworkReachability.NotReachable)
        {
            Log.Info("Internet Connected!");
            return;
        }
        Time.TimeScale = 0f;
        AudioWorld.Of(World).MasterVolume = 0f;
        ScreenBlock.SetActive(true);
        Log.Info("Error. Check internet connection!");
    }
}
