/*
 * Holds one banner's scene objects for HouseBannerView, which fills them through Show on the main
 * thread and destroys Root at the end.
 */
using Sublevel.Engine;
using Sublevel.Engine.Rendering;
using Sublevel.Engine.UI;
using Sublevel.HouseAds.Inventory;

namespace Sublevel.Content.Ads;

/// <summary>The banner's widgets: hidden until <see cref="Show"/> fills them with a creative.</summary>
internal sealed class BannerStrip
{
    public BannerStrip(GameObject root, GameObject strip, UiImage picture, UiText title, UiText headline)
    {
        Root = root;
        Strip = strip;
        Picture = picture;
        Title = title;
        Headline = headline;
    }

    public GameObject Root { get; }
    public GameObject Strip { get; }
    public UiImage Picture { get; }
    public UiText Title { get; }
    public UiText Headline { get; }

    public void Show(AdFill fill, TextureData? picture)
    {
        // Null when the lookup finds no picture; assigning it still replaces the previous
        // creative's picture.
        Picture.Sprite = picture;
        Title.Text = fill.Creative.Title;
        Headline.Text = fill.Creative.Headline;
        // Switched on last, so the strip appears already filled; a later fill overwrites it in
        // place.
        Strip.SetActive(true);
    }
}
