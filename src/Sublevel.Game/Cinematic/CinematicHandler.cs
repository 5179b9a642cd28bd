using Sublevel.Engine;
using Sublevel.Engine.Audio;
using Sublevel.Engine.Tweening;
using Sublevel.Engine.UI;
using Sublevel.Game.Singleton;

namespace Sublevel.Game.Cinematic;

/// <summary>
/// The level's cinematic player: takes the view from the player, flies the cinematic camera along a
/// socket's points, types a subtitle, plays one sound and gives control back. <see cref="PlayCinematic"/>
/// is awaitable and completes once the player's camera is back; <see cref="CinematicIsPlaying"/> keeps the
/// options panel and the inventory closed meanwhile. A second cinematic is not refused: both drive the same
/// camera and overlay, and the first to end gives control back.
/// </summary>
public class CinematicHandler : Component
{
    /// <summary>The wall-clock pause after the start and the hold on the last shot, milliseconds.</summary>
    public const int HoldMilliseconds = 1000;

    public AudioSource cinematicAudio = null!;
    public List<AudioClip> cinematicClips = new();
    public UiText subtitleTxt = null!;

    /// <summary>Seconds over which a subtitle is typed in full.</summary>
    public float textAnimationDuration;

    /// <summary>The cinematic camera, taken from the registry on the first frame.</summary>
    public Transform cinematicCamera = null!;

    /// <summary>Whether the subtitle element is enabled from the level's start.</summary>
    public bool canText;

    /// <summary>True from the start of a cinematic to its last step, and while the overlay is held on by hand.</summary>
    public bool CinematicIsPlaying;

    private static readonly List<Transform> NoPoints = new();

    // Seeded, so a recorded run's replay picks the same clips.
    private readonly DeterministicRandom _clipRandom = new(7);

    protected override void OnStart()
    {
        ToggleSubtitleText(canText);
        if (GameplayTools.InstanceIn(World) is { } registry) cinematicCamera = registry.playerCinematicCamera.Transform;
    }

    /// <summary>
    /// Plays a cinematic along <paramref name="socket"/>'s points: <paramref name="durationAnimation"/> seconds
    /// of camera legs in all, shared equally, each after a pause of <paramref name="customDelay"/> seconds.
    /// The overlay, camera, subtitle and sound are set up before the call returns; the task completes after
    /// the player's camera and control are back. A fault in a step ends the task with it, and is logged.
    /// </summary>
    public async Task PlayCinematic(CinematicSocket socket, string textForSubtitle, float durationAnimation, float customDelay)
    {
        try
        {
            var registry = GameplayTools.InstanceIn(World)!;
            var canvas = registry.canvasHandler;
            var points = PointsOf(socket);
            CinematicIsPlaying = true;
            canvas.ToggleCanvas(canvas.Cinematic, true);
            canvas.ToggleCanvas(canvas.Gameplay, false);
            // The light goes out for the shot and comes back after it, as the inventory's button does.
            bool lightWasOn = registry.flashlight.SaveForCinematic();
            registry.ToggleCinematicCamera(true, this);
            ToggleSubtitleText(true);
            SetSubtitleText(textForSubtitle);
            PlayClip();

            await World.DelayRealtime(HoldMilliseconds);

            int count = points.Count;
            float leg = count > 0 ? durationAnimation / count : 0f;
            for (int i = 0; i < count; i++)
            {
                var point = points[i];
                var camera = cinematicCamera;
                var move = camera.TweenMove(point.Position, leg)
                    .SetDelay(customDelay)
                    .SetEase(Ease.Linear)
                    .SetSnapping(false);
                // The turn starts with the move, after its delay, towards the point's rotation at that moment.
                move.OnStart(() => camera.TweenRotate(point.Rotation, leg).SetEase(Ease.Linear));
                await move.AsTask();
                if (i == count - 1)
                {
                    canvas.ToggleFlashlightButtonImage();
                    await World.DelayRealtime(HoldMilliseconds);
                }
            }

            canvas.ToggleCanvas(canvas.Cinematic, false);
            canvas.ToggleCanvas(canvas.Gameplay, true);
            ClearSubtitleText();
            ToggleSubtitleText(false);
            registry.ToggleCinematicCamera(false, this);
            if (!registry.InCinematicMode) registry.flashlight.RestoreAfterCinematic(lightWasOn);
            CinematicIsPlaying = false;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"CinematicHandler on '{Name}': cinematic");
            throw;
        }
    }

    /// <summary>
    /// Shows or hides the overlay and raises or clears <see cref="CinematicIsPlaying"/> without touching the
    /// cameras, the player or the subtitle (the intro does its own camera work inside).
    /// </summary>
    public void ManuelToggleCinematicBlackBox(bool newValue)
    {
        var canvas = GameplayTools.InstanceIn(World)!.canvasHandler;
        CinematicIsPlaying = newValue;
        canvas.ToggleCanvas(canvas.Cinematic, newValue);
        canvas.ToggleCanvas(canvas.Gameplay, !newValue);
    }

    private Action? _blankSubtitle;

    private void SetSubtitleText(string newText)
    {
        subtitleTxt.Text = " ";
        var text = subtitleTxt;
        // Made once, so a line costs no delegate.
        _blankSubtitle ??= () => subtitleTxt.Text = " ";
        // No ease of its own: it types with the project's default.
        text.TweenText(newText ?? "", textAnimationDuration, richText: true).OnStart(_blankSubtitle);
    }

    private void ClearSubtitleText() => subtitleTxt.Text = " ";

    private void ToggleSubtitleText(bool newValue)
    {
        if (subtitleTxt != null) subtitleTxt.Enabled = newValue;
    }

    private void PlayClip()
    {
        if (cinematicClips == null || cinematicClips.Count == 0)
        {
            Log.Error($"CinematicHandler on '{Name}': no cinematic clips; the cinematic plays without a sound");
            return;
        }
        cinematicAudio.PlayOneShot(cinematicClips[_clipRandom.Range(0, cinematicClips.Count)]);
    }

    private List<Transform> PointsOf(CinematicSocket? socket)
    {
        if (socket == null)
        {
            Log.Error($"CinematicHandler on '{Name}': a cinematic without a socket; the camera stays where it is");
            return NoPoints;
        }
        return socket.CinematicCameraPositions ?? NoPoints;
    }
}
