using Sublevel.Engine;
using Sublevel.Engine.Input;
using Sublevel.Engine.UI;

namespace Sublevel.Content.Ads;

/// <summary>
/// A full-screen ad on screen. It holds all of the game's input while it is up (the pointer is free and only
/// its own widgets answer it) and leaves the time scale alone. Its close button counts down
/// <see cref="CountdownSeconds"/> of real time and then closes it, as does Escape from then on.
/// </summary>
public sealed class FullScreenAdPresenter : Component
{
    public const float CountdownSeconds = 5f;
    public const string CloseLabel = "Close  X";

    // "Close in 5" .. "Close in 1", made once so the countdown's frames allocate nothing.
    private static readonly string[] CountdownLabels = { "Close in 1", "Close in 2", "Close in 3", "Close in 4", "Close in 5" };

    private UiButton _close = null!;
    private UiText _closeLabel = null!;
    private Action _onClose = null!;
    private float _remaining = CountdownSeconds;
    private int _shownSecond = -1;
    private bool _closed;

    internal void Configure(UiButton close, UiText closeLabel, Action onClose)
    {
        _close = close;
        _closeLabel = closeLabel;
        _onClose = onClose;
    }

    /// <summary>Seconds left before the ad can be closed.</summary>
    public float Remaining => MathF.Max(0f, _remaining);

    public bool CanClose => _remaining <= 0f;

    public bool IsClosed => _closed;

    public UiButton CloseButton => _close;

    protected override void OnCreate()
    {
        World.HoldInput(this);
        ShowCountdown();
    }

    protected override void OnUpdate()
    {
        if (_closed) return;
        if (_remaining > 0f)
        {
            _remaining -= Time.UnscaledDeltaTime;
            ShowCountdown();
            return;
        }
        if (World.DeviceInput.GetKeyDown(Key.Escape)) Close();
    }

    /// <summary>Closes the ad once the countdown is over; before that nothing happens.</summary>
    public void Close()
    {
        if (_closed || !CanClose) return;
        _closed = true;
        World.ReleaseInput(this);
        GameObject.Destroy(GameObject);
        _onClose();
    }

    protected override void OnDestroy()
    {
        // Gone without a close (the app ending): the game gets its input back, and nobody is told.
        World.ReleaseInput(this);
    }

    private void ShowCountdown()
    {
        int second = _remaining > 0f ? Math.Min(CountdownLabels.Length, (int)MathF.Ceiling(_remaining)) : 0;
        if (second == _shownSecond) return;
        _shownSecond = second;
        _closeLabel.Text = second > 0 ? CountdownLabels[second - 1] : CloseLabel;
        _close.Interactable = second == 0;
    }
}
