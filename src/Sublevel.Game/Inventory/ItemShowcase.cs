using Sublevel.Engine;
using Sublevel.Engine.UI;

namespace Sublevel.Game.Inventory;

/// <summary>One slot of the inventory carousel: the item's flat picture, the live showcase picture, and the quantity label.</summary>
public class ItemShowcase : Component
{
    /// <summary>The item's flat picture, shown while the slot is not the centre one.</summary>
    public UiImage normalImage = null!;

    /// <summary>Shows the showcase camera's picture while the slot is the centre one.</summary>
    public UiRawImage rawImage = null!;

    public UiText quantityTxt = null!;

    /// <summary>Shows the live picture (true) or the flat one (false).</summary>
    public void ChangeToRenderTexture(bool newValue)
    {
        normalImage.Enabled = !newValue;
        rawImage.Enabled = newValue;
    }

    /// <summary>The label reads "x" and the number, as in x3.</summary>
    public void ChangeQuantityText(int value) => quantityTxt.Text = QuantityLabel(value);

    // Labels up to the editor's limit are made once, so a refresh builds no strings.
    private static readonly string[] Labels = MakeLabels(99);

    private static string QuantityLabel(int value) =>
        value >= 0 && value < Labels.Length ? Labels[value] : "x" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static string[] MakeLabels(int max)
    {
        var labels = new string[max + 1];
        for (int i = 0; i <= max; i++) labels[i] = "x" + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return labels;
    }
}
