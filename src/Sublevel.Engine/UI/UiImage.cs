using Sublevel.Engine.Rendering;

namespace Sublevel.Engine.UI;

/// <summary>A picture, or a plain coloured rectangle when it has no sprite.</summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    public TextureData? Sprite { get; set; }

    /// <summary>Keeps the sprite's proportions inside the rectangle (see <see cref="FitToSprite"/>).</summary>
    public bool PreserveAspect { get; set; }

    public UiFillMethod FillMethod { get; set; } = UiFillMethod.None;

    /// <summary>0 to 1: how much of the image <see cref="FillMethod"/> shows.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? _fillAmount : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Where the sprite is drawn inside <paramref name="rect"/>: the whole rectangle, or with
    /// <see cref="PreserveAspect"/> the largest centred rectangle of the sprite's proportions.
    /// </summary>
    public UiRect FitToSprite(UiRect rect)
    {
        if (!PreserveAspect || Sprite == null || rect.Width <= 0 || rect.Height <= 0) return rect;
        float spriteAspect = Sprite.Width / (float)Sprite.Height;
        float rectAspect = rect.Width / rect.Height;
        if (spriteAspect > rectAspect)
        {
            float h = rect.Width / spriteAspect;
            return new UiRect(rect.X, rect.Y + (rect.Height - h) * 0.5f, rect.Width, h);
        }
        float w = rect.Height * spriteAspect;
        return new UiRect(rect.X + (rect.Width - w) * 0.5f, rect.Y, w, rect.Height);
    }
}
