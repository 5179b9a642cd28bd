namespace Sublevel.Game.Accessibility;

/// <summary>
/// The player's choice of interface text size and subtitle backdrop, kept on the world for the texts that
/// follow it (<see cref="ScaledText"/>): the subtitles, the use prompt and the checklist.
/// </summary>
public sealed class InterfaceTextSize
{
    public const string Small = "Small";
    public const string Medium = "Medium";
    public const string Large = "Large";

    /// <summary>The level names in button order.</summary>
    public static readonly string[] Levels = { Small, Medium, Large };

    /// <summary>The size as the player chose it: "Small", "Medium" or "Large".</summary>
    public string Level { get; private set; } = Medium;

    /// <summary>What the chosen size multiplies a text's own size by.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Opacity of the dark band behind the subtitles, 0 to 1.</summary>
    public float SubtitleBackdrop { get; set; }

    /// <summary>The scale of a level name; false (and 1) for a name it does not know.</summary>
    public static bool TryScaleOf(string level, out float scale)
    {
        switch (level)
        {
            case Small: scale = 0.8f; return true;
            case Medium: scale = 1f; return true;
            case Large: scale = 1.4f; return true;
            default: scale = 1f; return false;
        }
    }

    /// <summary>Chooses a level; an unknown name leaves the size as it was and says false.</summary>
    public bool TrySet(string level)
    {
        if (!TryScaleOf(level, out float scale)) return false;
        Level = level;
        Scale = scale;
        return true;
    }

    /// <summary>The world's setting, made on first use at the medium size without a backdrop.</summary>
    public static InterfaceTextSize Of(Engine.GameWorld world)
    {
        var size = world.GetSingleton<InterfaceTextSize>();
        if (size != null) return size;
        size = new InterfaceTextSize();
        world.SetSingleton(size);
        return size;
    }
}
