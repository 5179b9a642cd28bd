using System.Numerics;
using BenchmarkDotNet.Attributes;
using Sublevel.Engine;
using Sublevel.Engine.Hosting;
using Sublevel.Engine.Logging;
using Sublevel.Engine.Tweening;
using Sublevel.Engine.UI;

namespace Sublevel.Bench;

/// <summary>
/// One frame of a busy HUD as the window draws it: a looping typed line with markup, a prompt that switches
/// between two marked-up labels, a fading panel, a slider dragged by the pointer and a row of buttons; the
/// frame, the draw list and every text's runs. Text that keeps changing among strings already shown must
/// allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    private const string PickUp = "[E] <b>Pick up</b>";
    private const string Use = "[E] <color=#FFD040>Use</color>";

    private GameWorld _world = null!;
    private HeadlessHost _host = null!;
    private UiSystem _ui = null!;
    private UiText _prompt = null!;
    private readonly List<UiText> _texts = new();
    private readonly List<UiDrawItem> _items = new();
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _world = new GameWorld(new GameLog());
        _host = new HeadlessHost(_world, 60);
        _ui = _world.GetSystem<UiSystem>();
        var canvas = new GameObject("HUD", _world).AddComponent<Canvas>();

        var panel = Place(canvas.RectTransform, "Panel", new Vector2(40, 40), new Vector2(500, 300));
        panel.GameObject.AddComponent<UiImage>();
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        Tween.To(() => group.Alpha, a => group.Alpha = a, 0.2f, 1.5f).SetLoops(-1, LoopType.Yoyo);

        var story = Text(panel, "Story", new Vector2(10, 10));
        story.TweenText("The <b>pumps</b> stopped at <color=red>03:12</color>. Nobody came down.", 2f).SetLoops(-1);
        _prompt = Text(canvas.RectTransform, "Prompt", new Vector2(560, 400));
        _prompt.Text = PickUp;

        var slider = Place(panel, "Volume", new Vector2(10, 200), new Vector2(300, 20)).GameObject.AddComponent<UiSlider>();
        slider.TargetGraphic = slider.GameObject.AddComponent<UiImage>();
        for (int i = 0; i < 5; i++)
        {
            var button = Place(canvas.RectTransform, "Button" + i, new Vector2(40 + i * 110, 600), new Vector2(100, 40));
            button.GameObject.AddComponent<UiImage>();
            button.GameObject.AddComponent<UiButton>();
            Text(button, "Label", Vector2.Zero).Text = "<b>" + i + "</b>";
        }

        // Warm up: the typed line goes through every prefix, pools and lists reach their size.
        for (int i = 0; i < 600; i++) StepFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Description = "one HUD frame: typed line, switching prompt, fading panel, dragged slider, draw list")]
    public void StepFrame()
    {
        _frame++;
        if (_frame % 30 == 0) _prompt.Text = _prompt.Text == PickUp ? Use : PickUp;
        var input = _world.Input;
        input.SetPointerPosition(new Vector2(60 + _frame % 280, 250));
        input.SetPointerButton(Engine.Input.PointerButton.Left, _frame % 120 < 60);
        _host.RunFrame();
        _ui.CollectDrawList(_items);
        for (int i = 0; i < _texts.Count; i++) _ = _texts[i].Parsed.Runs.Count;
    }

    private static RectTransform Place(RectTransform parent, string name, Vector2 at, Vector2 size)
    {
        var rect = parent.CreateChild(name);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        return rect;
    }

    private UiText Text(RectTransform parent, string name, Vector2 at)
    {
        var text = Place(parent, name, at, new Vector2(480, 60)).GameObject.AddComponent<UiText>();
        _texts.Add(text);
        return text;
    }
}
