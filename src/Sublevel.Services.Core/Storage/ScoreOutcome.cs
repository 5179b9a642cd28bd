using System.Text;

namespace Sublevel.Services.Storage;

/// <summary>The player's best after a submission, and whether the submission replaced it. A run that waits for its
/// replay to be checked is <paramref name="Pending"/>: it is not on the board yet, and its best is the time it claims.</summary>
public sealed record ScoreOutcome(long Best, bool Improved, bool Pending = false)
{
    // Printed as before runs were checked unless it is pending, so log lines of boards that check no runs stay the same.
    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append("Best = ").Append(Best).Append(", Improved = ").Append(Improved);
        if (Pending) builder.Append(", Pending = True");
        return true;
    }
}
