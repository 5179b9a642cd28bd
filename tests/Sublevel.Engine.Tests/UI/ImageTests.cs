/*
 * Checks the rectangle an image's sprite is drawn in, with and without its proportions preserved.
 */
using Sublevel.Engine.Rendering;
using Sublevel.Engine.UI;

namespace Sublevel.Engine.Tests.UI;

public class ImageTests
{
    [Theory]
    [InlineData(false, 64, 32, 0f, 0f, 100f, 100f)]  // stretched to the rectangle
    [InlineData(true, 64, 32, 0f, 25f, 100f, 50f)]   // wide picture: letterboxed
    [InlineData(true, 32, 64, 25f, 0f, 50f, 100f)]   // tall picture: pillarboxed
    [InlineData(true, 16, 16, 0f, 0f, 100f, 100f)]   // same proportions
    public void Preserved_aspect_centres_the_sprite_in_its_rectangle(bool preserve, int w, int h, float x, float y, float width, float height)
    {
        using var ui = new UiScene();
        var image = ui.Image("Picture", ui.Root, 0, 0, 100, 100);
        image.Sprite = new TextureData("sprite", w, h);
        image.PreserveAspect = preserve;

        // A 64 x 32 sprite in the 100 x 100 box scales by the smaller ratio, 100 / 64, to 100 x
        // 50, and half the spare 50 goes above it, so y is 25.
        Assert.Equal(new UiRect(x, y, width, height), image.FitToSprite(image.RectTransform.ScreenRect));
    }
}
