namespace Sublevel.Engine.Preferences;

/// <summary>The three kinds of value a stored preference can hold.</summary>
public enum PreferenceType
{
    Int,
    Float,
    String,
}
