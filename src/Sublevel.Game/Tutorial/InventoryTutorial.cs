using Sublevel.Engine;
using Sublevel.Engine.UI;

namespace Sublevel.Game.Tutorial;

/// <summary>
/// The guided tour of the inventory screen, once per run of the level. Each <see cref="NextTutorial"/> darkens
/// the screen and lifts the next target above the darkening (putting the previous one back exactly where it
/// was); from the second step on the step's picture pulses. The call after the last step ends the tour for good.
/// </summary>
public class InventoryTutorial : Component
{
    /// <summary>How far the pulse fades before it climbs back, and its step per frame.</summary>
    public const float PulseLowAlpha = 0.05f;
    public const float PulseStep = 0.01f;

    /// <summary>The targets of the steps, in order.</summary>
    public List<RectTransform> tutorialList = new();

    /// <summary>Per step, the picture that pulses during it, or null; read from step 1 on.</summary>
    public List<UiImage?> tutorialImages = new();

    /// <summary>The darkening layer.</summary>
    public GameObject darkenImage = null!;

    /// <summary>Where the current target is lifted, above the darkening.</summary>
    public RectTransform darkenParent = null!;

    /// <summary>Where the lifted target came from.</summary>
    public RectTransform? oldParent;

    /// <summary>Moved to sibling position 1 when the tour ends.</summary>
    public RectTransform? panel;

    /// <summary>The lifted target's former position among its siblings.</summary>
    public int oldSiblingIndex;

    /// <summary>The alpha the pulsing picture is moving towards.</summary>
    public float TargetAlpha;

    /// <summary>The pulsing picture, or null.</summary>
    public UiImage? targetImage;

    /// <summary>The next step to show.</summary>
    public int tutorialIndex;

    public bool TutorialStarted;
    public bool TutorialDone;

    /// <summary>Whether the picture pulses.</summary>
    public bool highlightStatus;

    private bool _reportedShortImages;

    protected override void OnStart()
    {
        darkenImage?.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        if (highlightStatus) HighlightTargetButton();
    }

    /// <summary>Shows the next step, or ends the tour after the last one; does nothing once it has ended.</summary>
    public void NextTutorial()
    {
        TutorialStarted = true;
        if (TutorialDone) return;

        if (tutorialIndex >= tutorialList.Count)
        {
            TutorialDone = true;
            if (tutorialList.Count == 0) Log.Error($"Inventory tour on '{Name}' has no steps; it ends at once");
            else SetParentOfTarget(tutorialList[Math.Min(tutorialIndex, tutorialList.Count) - 1], false);
            darkenImage?.SetActive(false);
            panel?.Transform.SetSiblingIndex(1);
            Enabled = false;
            return;
        }

        darkenImage?.SetActive(true);
        if (tutorialIndex >= 1)
        {
            targetImage = null;
            highlightStatus = false;
            SetParentOfTarget(tutorialList[tutorialIndex - 1], false);
            if (tutorialIndex < tutorialImages.Count)
            {
                if (tutorialImages[tutorialIndex] is { } image)
                {
                    targetImage = image;
                    highlightStatus = true;
                }
            }
            else if (!_reportedShortImages)
            {
                _reportedShortImages = true;
                Log.Error($"Inventory tour on '{Name}' has {tutorialImages.Count} pictures for {tutorialList.Count} steps; steps from {tutorialImages.Count} on do not pulse");
            }
        }
        SetParentOfTarget(tutorialList[tutorialIndex], true);
        tutorialIndex++;
    }

    /// <summary>Lifts <paramref name="target"/> above the darkening, keeping its place on screen (true), or puts it back where it came from (false).</summary>
    public void SetParentOfTarget(RectTransform target, bool newStatus)
    {
        if (target == null) return;
        if (newStatus)
        {
            oldParent = target.ParentRect;
            oldSiblingIndex = target.Transform.GetSiblingIndex();
            target.SetParent(darkenParent, true);
        }
        else
        {
            target.SetParent(oldParent, true);
            target.Transform.SetSiblingIndex(oldSiblingIndex);
            oldSiblingIndex = 0;
            oldParent = null;
        }
    }

    /// <summary>Makes <paramref name="image"/> the pulsing picture; the pulse goes on with it if it runs.</summary>
    public void UpdateTargetImage(UiImage? image) => targetImage = image;

    /// <summary>One pulse step: the alpha moves 0.01 towards the low mark, and back up once it got there.</summary>
    public void HighlightTargetButton()
    {
        if (targetImage == null) return;
        float a = targetImage.Alpha;
        TargetAlpha = a > TargetAlpha ? PulseLowAlpha : 1f;
        targetImage.Alpha = a > TargetAlpha ? a - PulseStep : a + PulseStep;
    }

    /// <summary>Stops the pulse; the picture keeps the alpha it has.</summary>
    public void EndHighLightButton()
    {
        targetImage = null;
        highlightStatus = false;
    }
}
