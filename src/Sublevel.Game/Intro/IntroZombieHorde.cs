using System.Collections;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Physics;
using Sublevel.Engine.Scheduling;
using Sublevel.Engine.Tweening;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Intro;

/// <summary>
/// The horde scare, started by the player's first look at the horde: the sting plays, the view is taken
/// away and swings to a first point, cuts to a second, holds there for <see cref="finalduration"/> seconds
/// and gives control back. It switches its own collider off first, so the look starts it once only. The
/// overlay comes in without marking a cinematic as playing, so the options and the inventory stay open to
/// the player.
/// </summary>
public class IntroZombieHorde : Component
{
    public const int RequiredCameraPoints = 2;

    public BoxCollider? boxCollider;
    public AudioSource? audioSource;
    public List<Transform> cameraPositions = new();

    /// <summary>Seconds of the swing to the first point.</summary>
    public float animationDuration = 3f;

    /// <summary>Seconds of the hold at the second point.</summary>
    public float finalduration = 7f;

    public AudioClip? audioClip;

    private Action? _cut;

    // The light as the scare found it: put out for the shot, back on after it.
    private bool _lightWasOn;

    protected override void OnCreate()
    {
        boxCollider = GetComponent<BoxCollider>();
        audioSource = GetComponent<AudioSource>();
        _cut = Cut;
    }

    public void ZombieHordeIntro()
    {
        if (boxCollider != null) boxCollider.Enabled = false;
        if (cameraPositions.Count < RequiredCameraPoints)
        {
            // Without its two points the camera would stop halfway with the player frozen: the sting alone.
            Log.Error($"IntroZombieHorde on '{Name}': needs {RequiredCameraPoints} camera points, has {cameraPositions.Count}; the scare plays without the camera");
            playSFX();
            return;
        }
        var registry = Registry;
        var canvas = registry.canvasHandler;
        canvas.ToggleCanvas(canvas.Cinematic, true);
        canvas.ToggleCanvas(canvas.Gameplay, false);
        playSFX();
        registry.TogglePlayer(false, this);
        _lightWasOn = registry.flashlight.SaveForCinematic();
        registry.ToggleCinematicCamera(true, this);

        var camera = registry.playerCinematicCamera.Transform;
        var point = cameraPositions[0];
        camera.TweenRotate(point.Rotation, animationDuration).SetEase(Ease.Linear);
        camera.TweenMove(point.Position, animationDuration).OnComplete(_cut!);
    }

    private void Cut()
    {
        var camera = Registry.playerCinematicCamera.Transform;
        var point = cameraPositions[1];
        camera.TweenRotate(point.Rotation, 0f).SetEase(Ease.Linear);
        camera.TweenMove(point.Position, 0f).SetEase(Ease.Linear);
        StartSequence(EndIntro());
    }

    private IEnumerator EndIntro()
    {
        yield return Wait.Seconds(finalduration);
        var registry = Registry;
        registry.ToggleCinematicCamera(false, this);
        registry.TogglePlayer(true, this);
        if (!registry.InCinematicMode) registry.flashlight.RestoreAfterCinematic(_lightWasOn);
        var canvas = registry.canvasHandler;
        canvas.ToggleCanvas(canvas.Cinematic, false);
        canvas.ToggleCanvas(canvas.Gameplay, true);
    }

    private void playSFX()
    {
        if (audioClip != null) audioSource?.PlayOneShot(audioClip);
    }

    private GameplayTools Registry => GameplayTools.InstanceIn(World)!;
}
