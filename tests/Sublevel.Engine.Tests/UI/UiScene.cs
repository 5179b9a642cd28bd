using System.Numerics;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.UI;

namespace Sublevel.Engine.Tests.UI;

/// <summary>A headless world with one 1280 x 720 canvas at scale 1, and builders for top-left placed widgets.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene(float screenWidth = 1280f, float screenHeight = 720f)
    {
        Harness = new GameHarness();
        Ui = Harness.World.GetSystem<UiSystem>();
        Ui.ScreenSize = new Vector2(screenWidth, screenHeight);
        Canvas = AddCanvas("Canvas", 0);
    }

    public GameHarness Harness { get; }
    public UiSystem Ui { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.RectTransform;

    /// <summary>Names of the buttons clicked, in order.</summary>
    public List<string> Clicks { get; } = new();

    public Canvas AddCanvas(string name, int sortOrder)
    {
        var obj = Harness.CreateObject(name);
        return obj.AddComponent<Canvas>(c => c.SortOrder = sortOrder);
    }

    /// <summary>A rectangle whose top-left corner is at (x, y) inside the parent's top-left corner.</summary>
    public RectTransform Rect(string name, RectTransform parent, float x, float y, float width, float height)
    {
        var rect = parent.CreateChild(name);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    public UiImage Image(string name, RectTransform parent, float x, float y, float width, float height) =>
        Rect(name, parent, x, y, width, height).GameObject.AddComponent<UiImage>();

    /// <summary>A panel covering its parent, with a panel group.</summary>
    public CanvasGroup Panel(string name, RectTransform parent)
    {
        var rect = parent.CreateChild(name);
        rect.StretchToParent();
        return rect.GameObject.AddComponent<CanvasGroup>();
    }

    public UiButton Button(string name, RectTransform parent, float x, float y, float width = 200f, float height = 100f)
    {
        var image = Image(name, parent, x, y, width, height);
        var button = image.GameObject.AddComponent<UiButton>();
        button.OnClick.AddListener(() => Clicks.Add(name));
        return button;
    }

    /// <summary>Presses at <paramref name="at"/> for one frame and releases at <paramref name="releaseAt"/> (default the same point) the next.</summary>
    public void Click(Vector2 at, Vector2? releaseAt = null)
    {
        Ui.SetPointer(at, true);
        Harness.Step();
        Ui.SetPointer(releaseAt ?? at, false);
        Harness.Step();
    }

    public void Dispose() => Harness.Dispose();
}
