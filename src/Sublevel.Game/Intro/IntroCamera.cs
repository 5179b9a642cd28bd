using System.Collections;
using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.Scheduling;
using Sublevel.Engine.Tweening;
using Sublevel.Game.Interactables;
using Sublevel.Game.Interfaces;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Intro;

/// <summary>
/// The level's scripted opening. <see cref="Interact"/> takes the view from the player and flies the
/// cinematic camera along six points in eight stages chained by tween completions: the red lights come on
/// one by one, the machinery starts, the intro door opens, the next room lights up on a zombie eating, the
/// view zooms in, cuts, turns red and holds, and then control returns while the music fades away.
/// With leg length A and hold F the stages begin at 0, 2+A, 2+2A, 3.5+3A, 3.5+4A, 3.5+5A, 5.5+5A and
/// 5.5+5A+F seconds after the call.
/// </summary>
public class IntroCamera : Component, IInteractable
{
    public const int RequiredCameraPoints = 6;
    public const int RequiredRedLights = 7;

    /// <summary>Pause before the first leg, before the door leg and before the last cut, seconds.</summary>
    public const float FirstLegDelay = 2f;
    public const float DoorLegDelay = 1.5f;
    public const float CutDelay = 2f;

    /// <summary>The zoom: degrees per step, and where it stops at the latest.</summary>
    public const float ZoomStep = 0.1f;
    public const float ZoomLimit = 20f;
    public const float ZoomStepSeconds = 0.01f;

    /// <summary>The cinematic camera's field of view from the red hold on (later cinematics keep it).</summary>
    public const float HeldFieldOfView = 45f;

    /// <summary>The music fade-out: volume per step, one step a second.</summary>
    public const float FadeStep = 0.05f;
    public const float FadeStepSeconds = 1f;

    public List<Transform> cameraPositions = new();
    public IntroRoomLights? introRoomLights;
    public GameObject? introDummy;
    public GameObject? introDoor;
    public IInteractable? interactObject;

    /// <summary>Seconds of each camera leg (A).</summary>
    public float animationDuration = 3f;

    /// <summary>Seconds of the red hold (F).</summary>
    public float finalduration = 15f;

    public AudioSource? IntroAudioSource;
    public AudioClip? IntroAudio1;
    /// <summary>Kept for the scene; no operation plays it.</summary>
    public AudioClip? IntroAudio2;
    public AudioSource? MachineRoomAudioSource;
    public AudioClip? MachineRoomAudio1;
    public AudioSource? IntroThemeAudioSource;
    public GameObject? roomLight;
    public List<Light> introLights = new();
    public ILightSwitch? lightSwitch;
    public IInteractable? roomLightInteractable;

    private Action? _stage2, _stage3, _stage4, _stage5, _stage6, _stage7, _stage8;

    protected override void OnCreate()
    {
        introDummy?.SetActive(false);
        // The same lookup as the registry's, made here because the registry may not exist yet on creation.
        interactObject = introDoor?.GetComponent<IInteractable>();
        _stage2 = Stage2;
        _stage3 = Stage3;
        _stage4 = Stage4;
        _stage5 = Stage5;
        _stage6 = Stage6;
        _stage7 = Stage7;
        _stage8 = Stage8;
    }

    protected override void OnStart()
    {
        IntroThemeAudioSource?.Stop();
        roomLightInteractable = roomLight?.GetComponent<IInteractable>();
        lightSwitch = roomLight?.GetComponent<ILightSwitch>();
        DisableIntroRedLights();
    }

    public void Interact() => PlayTheIntroCinematic();

    public void PlayTheIntroCinematic()
    {
        // The chain reaches its points and lights by index: short lists would stop it halfway with the
        // player frozen under the overlay, so it does not start at all.
        if (cameraPositions.Count < RequiredCameraPoints || introLights.Count < RequiredRedLights)
        {
            Log.Error($"IntroCamera on '{Name}': needs {RequiredCameraPoints} camera points and {RequiredRedLights} red lights, has {cameraPositions.Count} and {introLights.Count}; the intro is skipped");
            return;
        }
        var registry = Registry;
        IntroThemeAudioSource?.Play();
        registry.cinematicHandler.ManuelToggleCinematicBlackBox(true);
        registry.TogglePlayer(false, this);
        registry.ToggleCinematicCamera(true, this);
        // A toggle would switch a lamp that is already on off again.
        if (lightSwitch != null && !lightSwitch.switchState) roomLightInteractable?.Interact();

        var camera = CameraTransform;
        var point = cameraPositions[0];
        float a = animationDuration;
        camera.TweenMove(point.Position, a)
            .SetDelay(FirstLegDelay)
            .SetEase(Ease.Linear)
            .OnStart(() => camera.TweenRotate(point.Rotation, a).SetEase(Ease.Linear))
            .OnComplete(_stage2!);
    }

    private void Stage2()
    {
        StartSequence(EnableIntroLights());
        Leg(1, animationDuration, 0f, linear: true).OnComplete(_stage3!);
    }

    private void Stage3()
    {
        if (MachineRoomAudioSource != null)
        {
            MachineRoomAudioSource.Clip = MachineRoomAudio1;
            MachineRoomAudioSource.Play();
        }
        interactObject?.Interact();
        Leg(2, animationDuration, DoorLegDelay, linear: false).OnComplete(_stage4!);
    }

    private void Stage4()
    {
        introRoomLights?.ToggleLights(true);
        introDummy?.SetActive(true);
        Leg(3, animationDuration, 0f, linear: true).OnComplete(_stage5!);
    }

    private void Stage5()
    {
        if (IntroAudio1 != null) IntroAudioSource?.PlayOneShot(IntroAudio1);
        StartSequence(CameraFovEffect());
        Leg(4, animationDuration, 0f, linear: false).OnComplete(_stage6!);
    }

    private void Stage6() => Leg(5, 0f, CutDelay, linear: true).OnComplete(_stage7!);

    private void Stage7()
    {
        StopAllSequences();
        var registry = Registry;
        registry.playerCinematicCamera.FieldOfView = HeldFieldOfView;
        registry.ToggleCinematicRedness(true);
        // A tween of the scale to itself: a plain timer for the hold.
        Transform.TweenScale(Transform.LocalScale, finalduration).OnComplete(_stage8!);
    }

    private void Stage8()
    {
        var registry = Registry;
        registry.ToggleCinematicRedness(false);
        registry.ToggleCinematicCamera(false, this);
        registry.TogglePlayer(true, this);
        StartSequence(DecreaseAndStopAudioSource());
        registry.cinematicHandler.ManuelToggleCinematicBlackBox(false);
        registry.canvasHandler.ToggleFlashlightButtonImage();
    }

    /// <summary>A rotation and a move of the cinematic camera to a point, side by side; returns the move.</summary>
    private Tween Leg(int index, float duration, float delay, bool linear)
    {
        var camera = CameraTransform;
        var point = cameraPositions[index];
        var turn = camera.TweenRotate(point.Rotation, duration).SetDelay(delay);
        var move = camera.TweenMove(point.Position, duration).SetDelay(delay);
        if (linear)
        {
            turn.SetEase(Ease.Linear);
            move.SetEase(Ease.Linear);
        }
        return move;
    }

    private void DisableIntroRedLights()
    {
        for (int i = 0; i < introLights.Count; i++)
            if (introLights[i] != null) introLights[i].Enabled = false;
    }

    private IEnumerator EnableIntroLights()
    {
        for (int i = 0; i < 3; i++)
        {
            yield return Wait.Seconds(1f);
            introLights[i].Enabled = true;
        }
        yield return Wait.Seconds(1f);
        for (int i = 3; i < RequiredRedLights; i++) introLights[i].Enabled = true;
    }

    private IEnumerator CameraFovEffect()
    {
        // One routine for every step, so the zoom costs nothing per step.
        while (true)
        {
            yield return Wait.Seconds(ZoomStepSeconds);
            var camera = Registry.playerCinematicCamera;
            if (!(camera.FieldOfView > ZoomLimit)) yield break;
            camera.FieldOfView -= ZoomStep;
        }
    }

    private IEnumerator DecreaseAndStopAudioSource()
    {
        // One routine for every step, so the fade costs nothing per step.
        while (true)
        {
            yield return Wait.Seconds(FadeStepSeconds);
            float theme = IntroThemeAudioSource?.Volume ?? 0f;
            float sting = IntroAudioSource?.Volume ?? 0f;
            if (theme == 0f && sting == 0f) break;
            if (IntroThemeAudioSource != null) IntroThemeAudioSource.Volume = Math.Max(0f, theme - FadeStep);
            if (IntroAudioSource != null) IntroAudioSource.Volume = Math.Max(0f, sting - FadeStep);
        }
        IntroThemeAudioSource?.Stop();
        IntroAudioSource?.Stop();
    }

    private Transform CameraTransform => Registry.playerCinematicCamera.Transform;

    private GameplayTools Registry => GameplayTools.InstanceIn(World)!;
}
