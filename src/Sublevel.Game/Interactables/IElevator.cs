using System.Collections;
using System.Numerics;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Scheduling;
using Sublevel.Engine.Tweening;
using Sublevel.Game.Interfaces;
using Sublevel.Game.LevelFlow;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Interactables;

/// <summary>
/// The elevator that ends the chapter. Using it puts the overlay over the HUD, silences the horde, puts the
/// lights out and starts the ending music; the player, frozen and carried by this object, turns three times
/// towards <see cref="lookAtPoint"/> while the cabin descends, the view passes to the cinematic camera, which
/// zooms and rolls; 7 s in the level run's closing fade submits the play time and darkens the view to black by
/// 12 s, when the ending panel replaces the overlay, whatever the descent's length. It loads no scene.
/// </summary>
public class IElevator : Component, IInteractable
{
    public const float FirstTurnDelay = 0.5f;
    public const float SecondTurnDelay = 2f;
    public const float DescentDelay = 4f;

    /// <summary>Seconds after the descent starts: the closing fade, and the ending panel.</summary>
    public const float FadeAfterDescent = 3f;
    public const float PanelAfterDescent = 8f;

    public const float RollDegrees = 25f;
    public const float RollSeconds = 10f;

    /// <summary>The zoom stops once the field of view is at or below this.</summary>
    public const float ZoomLimit = 35f;
    public const float ZoomStep = 0.1f;
    public const float ZoomStepSeconds = 0.01f;

    public AudioSource? m_audioSource;
    public AudioClip? ElevatorSound;
    public AudioClip? EndingMusic;
    public GameObject? EndingIntro;
    public GameManager gameManager = null!;
    public AudioSource? ZombieHordeAudioSource;
    public Transform playerTransform = null!;
    public Transform lookAtPoint = null!;

    /// <summary>Seconds of each turn towards <see cref="lookAtPoint"/>.</summary>
    public float LookAtTurnDuration = 1f;

    public Transform elevator = null!;

    /// <summary>The cabin's final local height.</summary>
    public float elevatorTargetY;

    /// <summary>Seconds of the descent.</summary>
    public float elevatorDownDuration = 10f;

    public GameObject? roomLight;

    private Action? _firstTurnDone, _descentStarted, _startFade, _showPanel, _showStaging;

    protected override void OnCreate()
    {
        _firstTurnDone = FirstTurnDone;
        _descentStarted = DescentStarted;
        _startFade = StartFade;
        _showPanel = ShowPanel;
        _showStaging = ShowStaging;
    }

    protected override void OnStart()
    {
        if (GameplayTools.InstanceIn(World) is { } registry) playerTransform = registry.playerObject.Transform;
        m_audioSource = GetComponent<AudioSource>();
    }

    public void Interact() => StartIntroEnding();

    private void StartIntroEnding()
    {
        var registry = Registry;
        var canvas = registry.canvasHandler;
        canvas.ToggleCanvas(canvas.Cinematic, true);
        canvas.ToggleCanvas(canvas.Gameplay, false);
        ZombieHordeAudioSource?.Stop();
        registry.flashlight.ToggleFlashLight(false);
        roomLight?.SetActive(false);
        if (EndingMusic != null) m_audioSource?.PlayOneShot(EndingMusic);
        registry.TogglePlayer(false, this);
        playerTransform.SetParent(Transform, true);

        Turn(FirstTurnDelay).SetEase(Ease.Linear).OnStart(_showStaging!).OnComplete(_firstTurnDone!);
        elevator.TweenLocalMoveY(elevatorTargetY, elevatorDownDuration)
            .SetDelay(DescentDelay)
            .SetSnapping(false)
            .OnStart(_descentStarted!);
    }

    private void ShowStaging() => EndingIntro?.SetActive(true);

    private void FirstTurnDone()
    {
        var registry = Registry;
        Turn(SecondTurnDelay);
        registry.ChangeCameras(true, this);
        StartSequence(CameraFovEffect());
        var roll = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, RollDegrees * MathF.PI / 180f);
        registry.playerCinematicCamera.Transform.TweenLocalRotate(roll, RollSeconds);
    }

    private void DescentStarted()
    {
        Turn(0f);
        if (ElevatorSound != null) m_audioSource?.PlayOneShot(ElevatorSound);
        // Tweens of the scale to itself, used as timers.
        Transform.TweenScale(Transform.LocalScale, 0f).SetDelay(FadeAfterDescent).OnComplete(_startFade!);
        Transform.TweenScale(Transform.LocalScale, 0f).SetDelay(PanelAfterDescent).OnComplete(_showPanel!);
    }

    // Fitted to the time before the panel, so the view is black when the panel comes.
    private void StartFade() => gameManager.StartSequence(gameManager.FadeOutWithin(PanelAfterDescent - FadeAfterDescent));

    private void ShowPanel()
    {
        var canvas = Registry.canvasHandler;
        canvas.ToggleCanvas(canvas.Gameover, true);
        canvas.ToggleCanvas(canvas.Cinematic, false);
    }

    /// <summary>Turns the player to face the point's position as it is now.</summary>
    private Tween Turn(float delay) =>
        playerTransform.TweenLookAt(lookAtPoint.Position, LookAtTurnDuration).SetDelay(delay);

    private IEnumerator CameraFovEffect()
    {
        // One routine for every step, so the zoom costs nothing per step.
        var camera = Registry.playerCinematicCamera;
        while (true)
        {
            yield return Wait.Seconds(ZoomStepSeconds);
            if (!(camera.FieldOfView > ZoomLimit)) yield break;
            camera.FieldOfView -= ZoomStep;
        }
    }

    private GameplayTools Registry => GameplayTools.InstanceIn(World)!;
}
