namespace Sublevel.Game.Online;

/// <summary>The name the player shows on the leaderboard, kept with the local profile; "Player" until one is given.</summary>
public interface IPlayerName
{
    string Name { get; }

    /// <summary>Stores a new name (cleaned of control characters, at most <see cref="PlayerNameField.MaxLength"/> long); false when it could not be stored.</summary>
    bool Rename(string name);
}
