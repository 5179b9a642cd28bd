using Sublevel.Engine.Preferences;

namespace Sublevel.Game.Settings;

/// <summary>One key the game keeps in the stored preferences: its name, its value's type and what it holds.</summary>
public sealed record StoredKey(string Name, PreferenceType Type, string Holds)
{
    public string TypeName => PreferenceEntry.TypeNameOf(Type);
}
