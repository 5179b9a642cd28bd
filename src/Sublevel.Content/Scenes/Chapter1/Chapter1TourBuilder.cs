using System.Numerics;
using Sublevel.Content.Procedural;
using Sublevel.Engine;
using Sublevel.Engine.FirstPerson;
using static Sublevel.Content.Scenes.Chapter1.Chapter1Layout;

namespace Sublevel.Content.Scenes.Chapter1;

/// <summary>
/// Development scene: the chapter with the flashlight in hand and on, no opening fade, and N stepping through a
/// stop in every room, to look at the level as a player sees it; the gallery's stop shows the horde.
/// </summary>
public static class Chapter1TourBuilder
{
    public const int BuildIndex = 120;
    public const string SceneName = "Chapter1Tour";

    public static readonly IReadOnlyList<(string Name, Vector3 Feet, float Yaw, float Pitch)> Stops = new[]
    {
        ("ControlRoom", new Vector3(1.8f, 0f, -1.9f), 25f, -12f),
        ("Desk", new Vector3(-0.7f, 0f, -4.6f), 0f, -30f),
        ("RevealedRoom", new Vector3(-3.9f, 0f, -4.6f), 60f, -8f),
        ("CrawlMouth", new Vector3(-6.4f, 0f, -4.2f), 90f, -12f),
        ("CrawlExit", new Vector3(-13.6f, 0f, -4f), 270f, -10f),
        ("ShutterBay", new Vector3(-15.8f, 0f, -2.6f), 340f, -5f),
        ("CorridorWest", new Vector3(-15.6f, 0f, -8.05f), 270f, 0f),
        ("CorridorEast", new Vector3(2.8f, 0f, -8.05f), 90f, 0f),
        ("FuseRoom", new Vector3(-10.8f, 0f, -10.3f), 0f, 5f),
        ("StorageRoom", new Vector3(-5.2f, 0f, -10.4f), 10f, -15f),
        ("Office2", new Vector3(2.3f, 0f, -10.3f), 10f, -25f),
        ("PumpHall", new Vector3(4.8f, 0f, -3.8f), 315f, -15f),
        ("DrainPipe", new Vector3(7.6f, 0f, -11.9f), 320f, -8f),
        ("PoolBottom", new Vector3(7f, Lower, -9.2f), 258f, 5f),
        ("Tunnel", new Vector3(18f, Lower, -8f), 270f, 0f),
        ("Gallery", new Vector3(28.5f, Lower, -7.4f), 10f, 0f),
        ("GeneratorRoom", new Vector3(47.6f, Lower, -8.6f), 250f, -10f),
        ("ElevatorLobby", new Vector3(50.8f, Lower, -11.9f), 0f, -5f),
        ("ElevatorCabin", new Vector3(50.8f, Lower, -16.3f), 0f, -5f),
    };

    public static void Build(GameWorld world)
    {
        world.BeginDeferredLifecycle();
        try
        {
            Chapter1Builder.Build(world, AssetKit.Shared, new Chapter1Start
            {
                WithFlashlight = true,
                FlashlightOn = true,
                OpeningFade = false,
            });
            var player = world.Find("Player")!;
            new GameObject("Tour", world).AddComponent<TourStops>(t =>
            {
                t.stops = Stops.ToList();
                t.look = player.GetComponent<FirstPersonLook>()!;
                if (world.Find(Horde) is { } horde) t.reveals.Add(("Gallery", horde));
            });
        }
        finally
        {
            world.EndDeferredLifecycle();
        }
    }
}
