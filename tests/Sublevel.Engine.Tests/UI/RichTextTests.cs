/*
 * Checks how marked-up text is split into styled runs, when a parse is reused, and how UiText
 * behaves on top of it. The first tests drive RichText directly: Update parses a source string,
 * then Runs and PlainText hold the result, which Describe flattens into one string for comparison.
 * The later tests go through UiText in a UiScene, where the tween needs the harness stepped to
 * advance. What ties them together is that a cached result must be reused for equal input yet
 * never leak into another text.
 */
using System.Text;
using Sublevel.Engine.Tweening;
using Sublevel.Engine.UI;

namespace Sublevel.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Each run as text{flags}: b, i, u, c=RRGGBBAA, s=size at a base size of 10.</summary>
    private static string Describe(RichText rich)
    {
        var sb = new StringBuilder();
        foreach (var run in rich.Runs)
        {
            if (sb.Length > 0) sb.Append('|');
            sb.Append(run.Text).Append('{');
            if (run.Style.HasFlag(UiFontStyle.Bold)) sb.Append('b');
            if (run.Style.HasFlag(UiFontStyle.Italic)) sb.Append('i');
            if (run.Style.HasFlag(UiFontStyle.Underline)) sb.Append('u');
            if (run.HasColor)
                sb.Append(" c=").Append($"{B(run.Color.R):X2}{B(run.Color.G):X2}{B(run.Color.B):X2}{B(run.Color.A):X2}");
            // The base of 10 makes relative sizes visible: size=50% prints as 5, while size=20
            // prints as 20 whatever the base.
            if (run.HasSize) sb.Append(" s=").Append(run.FontSize(10f));
            sb.Append('}');
        }
        return sb.ToString();
    }

    /// <summary>
    /// Rounding matters because a plain cast cuts off: a channel parsed from 80 hex may come back
    /// just below 128 and would print as 7F.
    /// </summary>
    private static int B(float v) => (int)MathF.Round(v * 255f);

    [Theory]
    [InlineData("plain words", "plain words{}")]
    [InlineData("<b>bold</b> text", "bold{b}| text{}")]
    [InlineData("<b>a<i>b<u>c</u></i></b>d", "a{b}|b{bi}|c{biu}|d{}")]
    [InlineData("<B>case</B>", "case{b}")]
    [InlineData("<color=red>r</color>", "r{ c=FF0000FF}")]
    [InlineData("<color=\"lightblue\">x</color>", "x{ c=ADD8E6FF}")]
    [InlineData("<color=#00FF0080>g</color>", "g{ c=00FF0080}")]
    [InlineData("<color=#0F0>g", "g{ c=00FF00FF}")]
    [InlineData("<color=red>a<color=#0000FF>b</color>c</color>", "a{ c=FF0000FF}|b{ c=0000FFFF}|c{ c=FF0000FF}")]
    [InlineData("<size=20>big</size> <size=50%>small</size>", "big{ s=20}| {}|small{ s=5}")]
    [InlineData("<b><color=red>x</color></b>", "x{b c=FF0000FF}")]
    [InlineData("a<b></b>b", "ab{}")]
    [InlineData("<b>open to the end", "open to the end{b}")]
    [InlineData("stray</b> close", "stray close{}")]
    [InlineData("<foo>x</foo>", "<foo>x</foo>{}")]
    [InlineData("<color=nope>x</color>", "<color=nope>x{}")]
    [InlineData("<color=#12345>x", "<color=#12345>x{}")]
    [InlineData("<size=big>x", "<size=big>x{}")]
    [InlineData("<size=-4>x", "<size=-4>x{}")]
    [InlineData("a < b and <b", "a < b and <b{}")]
    [InlineData("<<b>x</b>", "<{}|x{b}")]
    [InlineData("line one\n<i>line two</i>", "line one\n{}|line two{i}")]
    [InlineData("", "")]
    public void Tags_become_styled_runs_and_anything_else_stays_text(string source, string expected)
    {
        var rich = new RichText();
        // A tag with an unknown name or a bad value stays as text. The closing tag of a known name
        // is dropped even when its opening tag was refused, so the color=nope row loses only its
        // end tag, while the foo row keeps both. Neighbours with equal style merge, as in "ab".
        rich.Update(source);
        Assert.Equal(expected, Describe(rich));
        Assert.Equal(string.Concat(rich.Runs.Select(r => r.Text)), rich.PlainText);
    }

    [Fact]
    public void Rich_text_off_shows_tags_as_written()
    {
        var rich = new RichText();
        rich.Update("<b>x</b>", richTextEnabled: false);
        Assert.Equal("<b>x</b>{}", Describe(rich));
    }

    [Fact]
    public void Unchanged_text_is_not_parsed_again()
    {
        var rich = new RichText();
        Assert.True(rich.Update("<b>x</b>"));
        var plain = rich.PlainText;
        // Going through a span builds a separate string object with equal characters, so this
        // fails if the check compares references only.
        Assert.False(rich.Update(new string("<b>x</b>".AsSpan())));
        Assert.Same(plain, rich.PlainText);
        // The flag counts as part of the input: the same text with tags switched off must be
        // parsed again.
        Assert.True(rich.Update("<b>x</b>", richTextEnabled: false));
    }

    [Fact]
    public void A_marked_up_text_shown_before_is_not_parsed_again()
    {
        var rich = new RichText();
        const string pickUp = "[E] <b>Pick up</b>";
        const string use = "[E] <color=red>Use</color>";
        rich.Update(pickUp);
        var plain = rich.PlainText;
        var runs = rich.Runs;
        var described = Describe(rich);

        // A different text in between shows that more than the latest result is remembered.
        rich.Update(use);
        Assert.Equal("Use", rich.Runs[^1].Text);
        rich.Update(pickUp);

        Assert.Same(plain, rich.PlainText);
        Assert.Same(runs, rich.Runs);
        // Same list object is not enough; this catches a list that was cleared and refilled for
        // the other text.
        Assert.Equal(described, Describe(rich));
    }

    [Fact]
    public void Typing_tween_shows_tags_whole_in_every_frame()
    {
        using var ui = new UiScene();
        var text = ui.Rect("Name", ui.Root, 0, 0, 400, 50).GameObject.AddComponent<UiText>();
        const string full = "<color=#FF0000>Old</color> <b>key</b>";
        text.TweenText(full, 1f);

        var seen = new List<string>();
        for (int frame = 0; frame < 70; frame++)
        {
            ui.Harness.Step();
            var plain = text.PlainText;
            Assert.DoesNotContain('<', plain);
            // The typed part is the expected prefix here, so every frame must show some beginning
            // of the final plain text.
            Assert.StartsWith(plain, "Old key");
            // The first three letters all lie inside the colour tag, so the colour has to apply
            // before its closing tag has been reached. An empty text is left out, as it may have
            // no runs to index.
            if (plain.Length > 0 && plain.Length <= 3) Assert.True(text.Parsed.Runs[0].HasColor, plain);
            seen.Add(plain);
        }
        Assert.Equal("Old key", seen[^1]);
        Assert.Equal(full, text.Text);
        // "Old key" has seven non-empty beginnings, so a tween that jumped several letters at a
        // time would fall short.
        Assert.True(seen.Distinct().Count() >= 7, "typed letter by letter");
    }

    [Fact]
    public void Copied_texts_and_buttons_keep_their_own_caches_and_listeners()
    {
        using var ui = new UiScene();
        var label = ui.Image("Slot", ui.Root, 0, 0, 100, 100).GameObject.AddComponent<UiText>(t => t.Text = "<b>x1</b>");
        var button = label.GameObject.AddComponent<UiButton>();
        int originalClicks = 0;
        button.OnClick.AddListener(() => originalClicks++);
        // Reading the text fills the original's cache before the clone is made, which is when a
        // shared cache could do harm.
        _ = label.PlainText;

        var copy = label.GameObject.Clone(ui.Root.Transform);
        var copyText = copy.GetComponent<UiText>()!;
        copyText.Text = "<b>x3</b>";
        // Added to the copy only; the count of 1 on the original below shows that the listener
        // lists are separate.
        copy.GetComponent<UiButton>()!.OnClick.AddListener(() => { });

        Assert.Equal("x1", label.PlainText);
        Assert.Equal("x3", copyText.PlainText);
        Assert.Equal(1, button.OnClick.ListenerCount);
        copy.GetComponent<UiButton>()!.Click();
        Assert.Equal(1, originalClicks); // the copy starts with the original's listeners
    }
}
