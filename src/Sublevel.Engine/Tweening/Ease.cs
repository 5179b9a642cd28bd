namespace Sublevel.Engine.Tweening;

/// <summary>How a tween's progress follows time. In eases start slowly, Out eases end slowly, InOut do both.</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    /// <summary>Pulls back a little before moving (overshoots below 0).</summary>
    InBack, OutBack, InOutBack,
    /// <summary>Springs around the end (or start) value.</summary>
    InElastic, OutElastic, InOutElastic,
    /// <summary>Bounces like a dropped ball.</summary>
    InBounce, OutBounce, InOutBounce,
}
