using Sublevel.Engine;
using Sublevel.Engine.Input;
using Sublevel.Engine.UI;

namespace Sublevel.Game.Online;

/// <summary>
/// The settings row that names the player on the leaderboard. Working its button starts typing: letters
/// (Shift for capitals), digits and spaces go in, Backspace takes the last one back, Enter stores the name
/// with the profile, Escape keeps the old one. The keys come through the page's key capture, one at a time.
/// </summary>
public sealed class PlayerNameField : Component
{
    public const int MaxLength = 24;
    public const string Caret = "_";

    /// <summary>The label of the row's button: the name, or the name being typed with a caret.</summary>
    public UiText label = null!;

    /// <summary>What the last change did, in words.</summary>
    public UiText? statusText;

    private string _typed = "";

    public bool IsTyping { get; private set; }

    protected override void OnStart() => Show();

    /// <summary>Bound to the row's button.</summary>
    public void BeginTyping()
    {
        var names = World.GetSingleton<IPlayerName>();
        if (names == null)
        {
            SetStatus("The game services are off, so there is no name to change");
            return;
        }
        IsTyping = true;
        _typed = names.Name;
        label.Text = _typed + Caret;
        SetStatus("Type the name; Enter keeps it, Escape the old one");
        Listen();
    }

    /// <summary>One key while typing (what the capture hands over); public for the tests' rigs.</summary>
    public void Type(Key key)
    {
        if (!IsTyping) return;
        if (key == Key.Enter)
        {
            Finish();
            return;
        }
        if (key == Key.Backspace && _typed.Length > 0) _typed = _typed[..^1];
        else if (CharOf(key, World.Input.GetKey(Key.LeftShift) || World.Input.GetKey(Key.RightShift)) is char c && _typed.Length < MaxLength) _typed += c;
        label.Text = _typed + Caret;
        Listen();
    }

    private void Listen() => UiNavigation.Of(World).BeginCapture(binding =>
    {
        if (binding.Kind == BindingKind.Key) Type(binding.Key);
        else Listen();
    }, Cancel);

    private void Finish()
    {
        IsTyping = false;
        var names = World.GetSingleton<IPlayerName>();
        string name = _typed.Trim();
        if (names == null || name.Length == 0) SetStatus("The name was left as it was");
        else if (names.Rename(name)) SetStatus("On the leaderboard as " + names.Name + " from the next sign-in");
        else SetStatus("The name could not be stored; it stays " + names.Name);
        Show();
    }

    private void Cancel()
    {
        IsTyping = false;
        SetStatus("");
        Show();
    }

    private void Show() => label.Text = World.GetSingleton<IPlayerName>()?.Name ?? "Player";

    private void SetStatus(string text)
    {
        if (statusText != null) statusText.Text = text.Length == 0 ? " " : text;
    }

    private static char? CharOf(Key key, bool shift) => key switch
    {
        >= Key.A and <= Key.Z => (char)((shift ? 'A' : 'a') + (key - Key.A)),
        >= Key.Digit0 and <= Key.Digit9 => (char)('0' + (key - Key.Digit0)),
        Key.Space => ' ',
        _ => null,
    };
}
